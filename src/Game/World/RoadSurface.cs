namespace TaigaHaul.World;

/// <summary>What a road is paved with; it only changes its colour on the map (and the traffic uses gravel ones).</summary>
public enum RoadSurface
{
    Dirt,
    Gravel,
}
