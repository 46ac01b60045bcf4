using System.Numerics;

namespace Platform.Vehicles;

/// <summary>
/// The driver aid: takes out part of the sideways slide and of the yaw that the steering did not ask
/// for, each step, in proportion to its strength. At strength 0 it does nothing.
/// </summary>
public static class SteeringHelper
{
    /// <summary>Share of the drift removed per second at full strength.</summary>
    public const float Rate = 4f;

    public static void Apply(float strength, float dt, Vector3 forward, Vector3 up, float wheelBase, float steerAngleDeg,
        ref Vector3 velocity, ref Vector3 angularVelocity)
    {
        float k = Math.Clamp(strength, 0f, 1f) * Rate * dt;
        if (k <= 0f) return;
        k = MathF.Min(k, 1f);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        float forwardSpeed = Vector3.Dot(velocity, forward);
        float side = Vector3.Dot(velocity, right);
        velocity -= right * (side * k);

        float yaw = Vector3.Dot(angularVelocity, up);
        float asked = wheelBase > 0.1f ? forwardSpeed * MathF.Tan(steerAngleDeg * Mathf.Deg2Rad) / wheelBase : 0f;
        angularVelocity -= up * ((yaw - asked) * k);
    }
}
