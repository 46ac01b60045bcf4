namespace Platform;

/// <summary>How a face's colour is changed by the way it faces: scaled, then lifted, each channel at most 1; alpha kept.</summary>
public readonly record struct FaceShade(float scale, float lift = 0f)
{
    public static readonly FaceShade Same = new(1f);

    public Color Apply(Color c) =>
        new(MathF.Min(1f, c.r * scale + lift), MathF.Min(1f, c.g * scale + lift), MathF.Min(1f, c.b * scale + lift), c.a);
}
