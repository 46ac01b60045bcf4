namespace Platform.Vehicles;

/// <summary>Steering lock that narrows with speed, so a truck that turns tight in a yard does not flip on the road.</summary>
[Serializable]
public sealed class SteeringModel
{
    /// <summary>Degrees of lock at walking pace.</summary>
    public float lowSpeedAngle = 35f;
    /// <summary>Degrees of lock at <see cref="fadeSpeed"/> and above.</summary>
    public float highSpeedAngle = 8f;
    /// <summary>km/h at which the lock has narrowed fully.</summary>
    public float fadeSpeed = 70f;
    /// <summary>How fast the wheels turn toward the asked angle, in full locks per second.</summary>
    public float steerRate = 2.5f;

    public float MaxAngle(float speedKmh) =>
        Mathf.Lerp(lowSpeedAngle, highSpeedAngle, MathF.Abs(speedKmh) / MathF.Max(1f, fadeSpeed));
}
