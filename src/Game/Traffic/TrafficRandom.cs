using System.Numerics;

namespace TaigaHaul.Traffic;

/// <summary>
/// The dice of traffic and NPCs, one seeded sequence per engine: a test or a soak run plays out the same way every
/// time, and two engines side by side never share draws.
/// </summary>
public static class TrafficRandom
{
    public const int DefaultSeed = 0x7A16A;

    private sealed class Dice
    {
        public Random random = new(DefaultSeed);
    }

    [ThreadStatic] private static EngineLocal<Dice> dice;

    private static Random R
    {
        get
        {
            var d = dice.Value;
            if (d is null) dice.Value = d = new Dice();
            return d.random;
        }
    }

    /// <summary>Starts this engine's sequence again from a seed.</summary>
    public static void Seed(int seed)
    {
        var d = dice.Value;
        if (d is null) dice.Value = d = new Dice();
        d.random = new Random(seed);
    }

    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : R.Next(min, maxExclusive);

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value() => (float)R.NextDouble();

    /// <summary>A point drawn uniformly inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle()
    {
        float a = Value() * MathF.Tau;
        float r = MathF.Sqrt(Value());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
