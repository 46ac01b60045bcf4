namespace Platform.Vehicles;

/// <summary>Per-engine hooks the game fills so the vehicle package can follow game state it does not know.</summary>
public sealed class VehicleHooks : EngineSubsystem
{
    /// <summary>True while the player's vehicle is in mud or snow.</summary>
    public Func<bool>? inMud;
}
