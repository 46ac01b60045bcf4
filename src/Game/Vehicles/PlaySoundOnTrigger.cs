namespace TaigaHaul.Vehicles;

/// <summary>Placed on sound zones of the map; the zones make no sound of their own yet.</summary>
public class PlaySoundOnTrigger : Behaviour
{
}
