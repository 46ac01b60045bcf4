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

    /// <summary>
    /// The sideways pull, in m/s², that the lock may ask of the tyres at speed; 0 leaves it to the tyres. A truck
    /// steered harder than its tyres hold only slides, and a tall one leans over: past a walking pace the lock
    /// narrows to the turn this pull allows.
    /// </summary>
    public float gripLimit;

    public float MaxAngle(float speedKmh) =>
        Mathf.Lerp(lowSpeedAngle, highSpeedAngle, MathF.Abs(speedKmh) / MathF.Max(1f, fadeSpeed));

    /// <summary>The lock at a speed for a vehicle of this wheel base: the speed's lock, narrowed to the grip limit.</summary>
    public float LockAt(float speedKmh, float wheelBase)
    {
        float angle = MaxAngle(speedKmh);
        float v = MathF.Abs(speedKmh) / 3.6f;
        if (gripLimit <= 0f || wheelBase <= 0.1f || v < 1f) return angle;
        // A turn of radius R at speed v pulls v²/R sideways, and a wheel base L steered by δ turns on R = L / tan δ.
        float grip = MathF.Atan(wheelBase * gripLimit / (v * v)) * Mathf.Rad2Deg;
        return MathF.Min(angle, grip);
    }
}
