namespace Platform.Simulation;

/// <summary>
/// Tyre grip against slip: rises to the extremum, falls to the asymptote and stays there.
/// The value times <see cref="stiffness"/> times the wheel's load is the force the tyre can give.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>The grip factor at a slip (sign ignored), before the stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (extremumSlip <= 0f) return extremumValue;
        if (slip <= extremumSlip) return extremumValue * slip / extremumSlip;
        if (slip >= asymptoteSlip || asymptoteSlip <= extremumSlip) return asymptoteValue;
        float t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
        return extremumValue + (asymptoteValue - extremumValue) * t;
    }
}
