using System.Numerics;

namespace TaigaHaul.World;

/// <summary>A raised rock table with cliff sides; its foot is where a vehicle that drives off the top is lost.</summary>
public sealed class MapMesa
{
    public readonly string name;
    public readonly Vector2 center;
    public readonly float radius;
    /// <summary>Height of the table above the surrounding ground.</summary>
    public readonly float rise;
    /// <summary>Horizontal width of the cliff face.</summary>
    public readonly float cliffWidth = 9f;
    private readonly int seed;

    public MapMesa(string name, Vector2 center, float radius, float rise, int seed)
    {
        this.name = name;
        this.center = center;
        this.radius = radius;
        this.rise = rise;
        this.seed = seed;
    }

    /// <summary>Edge radius in a direction: wobbly so it reads as rock, not a drum.</summary>
    public float RadiusAt(float angle) =>
        radius * (1f + 0.16f * MapNoise.Fbm(MathF.Cos(angle) * 1.7f + 10f, MathF.Sin(angle) * 1.7f + 10f, 3, seed));

    /// <summary>0 outside the foot, 1 on the table, rising across the cliff face.</summary>
    public float Lift(float x, float z)
    {
        var d = new Vector2(x, z) - center;
        float r = d.Length();
        if (r > radius * 1.3f + cliffWidth) return 0f;
        float edge = RadiusAt(MathF.Atan2(d.Y, d.X));
        return MapNoise.SmoothStep(edge + cliffWidth * 0.5f, edge - cliffWidth * 0.5f, r);
    }
}
