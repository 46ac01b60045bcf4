using System.Numerics;

namespace Platform;

/// <summary>
/// Where the corners of a round shape's cross-section go: corner i of n lies along
/// <c>u·cos(θ) + v·sin(θ)</c> with θ = <see cref="phase"/> + i·2π/n. <c>u</c> and <c>v</c> are unit and square to the axis.
/// </summary>
public readonly record struct Ring(Vector3 u, Vector3 v, float phase = 0f)
{
    /// <summary>The usual ring round <paramref name="axis"/>: u square to the axis and to up (or to +X for an upright axis), v = axis × u.</summary>
    public static Ring Around(Vector3 axis)
    {
        axis = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, axis));
        return new Ring(u, Vector3.Cross(axis, u));
    }

    public Vector3 At(int i, int sides, float radius) => Direction(phase + i * MathF.Tau / sides) * radius;

    public Vector3 Direction(float angle) => u * MathF.Cos(angle) + v * MathF.Sin(angle);
}
