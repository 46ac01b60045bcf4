namespace Platform;

/// <summary>Small seeded white noise for made sounds (xorshift): the same seed gives the same samples in every run.</summary>
public struct SynthNoise
{
    private uint s;

    public SynthNoise(uint seed) { s = seed * 2654435761u + 1u; }

    /// <summary>The next sample, in [−1, 1].</summary>
    public float Next()
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s & 0xFFFFFF) / 8388607.5f - 1f;
    }
}
