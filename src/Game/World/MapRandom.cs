namespace TaigaHaul.World;

/// <summary>
/// A small seeded generator (SplitMix64) so the map comes out the same on every machine and runtime:
/// System.Random's sequence is an implementation detail we should not bake a world into.
/// </summary>
public sealed class MapRandom
{
    private ulong state;

    public MapRandom(ulong seed) { state = seed; }

    public ulong NextULong()
    {
        unchecked
        {
            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextULong() >> 40) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(NextULong() % (ulong)(maxExclusive - min));
}
