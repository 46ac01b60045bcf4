using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// The engine's mesh builder as the map's set-pieces use it: one mesh per set-piece (one draw call), shapes
/// shaded by the way they face, primitives placed in a frame of a position and a yaw, and every solid box
/// remembered so colliders can be made for it.
/// </summary>
public sealed class PieceBuilder : MeshBuilder
{
    /// <summary>Tops in their colour, faces along ±X darker than faces along ±Z, as under a high sun from the south.</summary>
    public static readonly BoxShading Sunlit = new(FaceShade.Same, new FaceShade(0.93f), new FaceShade(0.86f), new FaceShade(0.93f));

    private float frameYaw;

    /// <summary>Solid boxes in the mesh's own space: centre, size, yaw.</summary>
    public readonly List<(Vector3 center, Vector3 size, float yaw)> solids = new();

    public PieceBuilder() { boxShading = Sunlit; }

    /// <summary>Places the following primitives: local (0,0,0) lands on <paramref name="position"/>, local +Z turned by <paramref name="yaw"/>.</summary>
    public void SetFrame(Vector3 position, float yaw)
    {
        frameYaw = yaw;
        SetFrame(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    /// <summary>A box standing in the local frame: centre, full size, its own extra yaw. Bottoms are left out (nobody sees them).</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f, bool solid = true, bool bottom = false)
    {
        Box(center, size, color, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), bottom);
        if (solid) solids.Add((InFrame(center), size, frameYaw + yaw));
    }

    /// <summary>A collider box with nothing drawn (for round things: piles, tanks, chimneys), in the current frame.</summary>
    public void Solid(Vector3 center, Vector3 size, float yaw = 0f) => solids.Add((InFrame(center), size, frameYaw + yaw));

    /// <summary>A gable roof over a w × l footprint (ridge along local Z) from height y0 up by rise, with a little overhang.</summary>
    public void GableRoof(Vector3 center, float w, float l, float rise, Color color, float yaw = 0f)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Vector3 R(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), q);
        float hw = w * 0.5f + 0.4f, hl = l * 0.5f + 0.4f;
        var eL0 = R(-hw, 0, -hl); var eL1 = R(-hw, 0, hl);
        var eR0 = R(hw, 0, -hl); var eR1 = R(hw, 0, hl);
        var r0 = R(0, rise, -hl); var r1 = R(0, rise, hl);
        Quad(eL0, eL1, r1, r0, color);
        Quad(eR1, eR0, r0, r1, Shade(color, 0.9f));
        var gable = new Color(color.r * 0.8f, color.g * 0.8f, color.b * 0.8f);
        Triangle(eL0, r0, eR0, gable);
        Triangle(eR1, r1, eL1, gable);
    }

    /// <summary>A prism with <paramref name="sides"/> sides between two points (logs, pipes, chimneys, trunks), lit round its side.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radius, int sides, Color color, bool caps = true)
    {
        var axis = b - a;
        if (axis.LengthSquared() < 1e-10f) return;
        var dir = Vector3.Normalize(axis);
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
        Color? cap = caps ? Shade(color, 0.8f) : null;
        Tube(a, b, radius, radius, sides, i => Shade(color, 0.85f + 0.15f * MathF.Cos(i * MathF.Tau / sides)), cap, cap,
            new Ring(side, Vector3.Cross(dir, side)));
    }

    /// <summary>A cone (or cut cone with topRadius &gt; 0) standing on the local Y axis, without a base.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Color color, float topRadius = 0f, float phase = 0f)
    {
        Tube(baseCenter, baseCenter + new Vector3(0, height, 0), radius, topRadius, sides,
            i => Shade(color, 0.82f + 0.18f * MathF.Sin(phase + i * MathF.Tau / sides + 0.7f)),
            ring: new Ring(Vector3.UnitX, Vector3.UnitZ, phase));
    }

    /// <summary>A colour darkened for a face turned from the light; alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
