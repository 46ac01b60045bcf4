using System.Numerics;

namespace TaigaHaul.Watchdog;

/// <summary>
/// The rule that tells a lost body from a moving one. Nothing in the game goes faster than about 30 m/s on its
/// wheels, and a truck dropped off the highest cliff of the map lands at about 55 m/s; 80 m/s (288 km/h) is beyond
/// anything real, so only a blown-up solve gets there. The origin of a vehicle is at its wheels' feet; a few metres
/// under the ground means the ground is above its roof.
/// </summary>
public static class BodyCheck
{
    /// <summary>Metres per second beyond which a body is taken as flung.</summary>
    public const float MaxSpeed = 80f;
    /// <summary>How far under the terrain's surface a body's origin may be before it is taken as fallen through.</summary>
    public const float MaxSink = 5f;

    /// <param name="ground">The terrain's height under the body, or NaN where there is no terrain to fall through.</param>
    public static BodyFault Check(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity, float ground)
    {
        if (!Finite(position) || !Finite(rotation)) return BodyFault.BadPose;
        if (!Finite(velocity) || !Finite(angularVelocity)) return BodyFault.BadVelocity;
        if (velocity.LengthSquared() > MaxSpeed * MaxSpeed) return BodyFault.TooFast;
        if (float.IsFinite(ground) && position.Y < ground - MaxSink) return BodyFault.BelowGround;
        return BodyFault.None;
    }

    /// <summary>Only a broken pose or motion: what makes a body poison the world for the others.</summary>
    public static bool Poisoned(BodyFault fault) => fault is BodyFault.BadPose or BodyFault.BadVelocity;

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
}
