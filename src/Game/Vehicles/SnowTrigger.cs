namespace TaigaHaul.Vehicles;

/// <summary>A snow zone: the same loss of grip as mud.</summary>
public class SnowTrigger : DirtTrigger
{
}
