namespace TaigaHaul.Watchdog;

/// <summary>What is wrong with a body the physics has lost.</summary>
public enum BodyFault
{
    None,
    /// <summary>Its position or rotation is not a number (or endless).</summary>
    BadPose,
    /// <summary>Its velocity or spin is not a number (or endless).</summary>
    BadVelocity,
    /// <summary>It moves faster than anything in the game can: flung by a solver blow-up.</summary>
    TooFast,
    /// <summary>It has sunk under the terrain: it fell through the ground and would fall for ever.</summary>
    BelowGround,
}
