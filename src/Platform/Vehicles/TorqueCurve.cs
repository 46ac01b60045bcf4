namespace Platform.Vehicles;

/// <summary>
/// How much of the engine's rated torque comes out at a given crankshaft speed: a diesel that pulls
/// hard from idle, peaks low and fades toward the governed limit, and gives nothing past it.
/// </summary>
[Serializable]
public sealed class TorqueCurve
{
    public float idleRpm = 700f;
    public float peakRpm = 1400f;
    public float maxRpm = 2600f;
    /// <summary>Share of the rated torque at idle.</summary>
    public float idleFactor = 0.7f;
    /// <summary>Share of the rated torque just below the limit.</summary>
    public float limitFactor = 0.7f;

    public float Evaluate(float rpm)
    {
        if (rpm >= maxRpm) return 0f;
        if (rpm <= idleRpm) return idleFactor;
        if (rpm <= peakRpm) return Mathf.Lerp(idleFactor, 1f, (rpm - idleRpm) / MathF.Max(1f, peakRpm - idleRpm));
        return Mathf.Lerp(1f, limitFactor, (rpm - peakRpm) / MathF.Max(1f, maxRpm - peakRpm));
    }
}
