using System.Numerics;

namespace Platform.Vehicles;

/// <summary>Per-engine hooks the game fills so the vehicle package can follow game state it does not know.</summary>
public sealed class VehicleHooks : EngineSubsystem
{
    /// <summary>True while the player's vehicle is in mud or snow.</summary>
    public Func<bool>? inMud;
    /// <summary>
    /// Share of a tyre's own grip the ground gives at a world position (1 = all of it): the game knows what lies
    /// there (a dirt road, gravel, grass) and what the weather did to it. Null leaves every tyre its own grip.
    /// </summary>
    public Func<Vector3, float>? groundGrip;
}
