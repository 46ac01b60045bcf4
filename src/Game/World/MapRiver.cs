namespace TaigaHaul.World;

/// <summary>
/// The river: it runs from the north edge to the south edge, its centre line a function of z,
/// in a broad flat valley with a channel deep enough to lose a truck in.
/// </summary>
public sealed class MapRiver
{
    public float waterLevel = 33f;
    public float bedLevel = 29.5f;
    public float valleyFloor = 38f;
    /// <summary>Half width of the deep channel bed.</summary>
    public float bedHalfWidth = 12f;
    /// <summary>Half width where the banks reach the valley floor.</summary>
    public float bankHalfWidth = 26f;
    /// <summary>How far from the channel the valley pulls the hills down.</summary>
    public float valleyHalfWidth = 170f;

    public float CenterX(float z) => 505f + 45f * MathF.Sin(z * 0.0045f) + 15f * MathF.Sin(z * 0.013f);

    private float Slope(float z) => 45f * 0.0045f * MathF.Cos(z * 0.0045f) + 15f * 0.013f * MathF.Cos(z * 0.013f);

    /// <summary>Horizontal distance from the centre line (close enough for a gently winding river).</summary>
    public float Distance(float x, float z)
    {
        float s = Slope(z);
        return MathF.Abs(x - CenterX(z)) / MathF.Sqrt(1f + s * s);
    }

    /// <summary>Yaw (radians) of the flow direction at z, pointing south.</summary>
    public float Yaw(float z) => MathF.Atan2(-Slope(z), -1f);

    /// <summary>Ground height the channel allows at a distance from the centre, or +inf outside the banks.</summary>
    public float ChannelHeight(float distance)
    {
        if (distance >= bankHalfWidth) return float.PositiveInfinity;
        if (distance <= bedHalfWidth) return bedLevel;
        float t = MapNoise.SmoothStep(bedHalfWidth, bankHalfWidth, distance);
        return bedLevel + (valleyFloor - bedLevel) * t;
    }
}
