using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Gathers flat-shaded, vertex-coloured geometry into one mesh, so a whole set-piece draws in one call.
/// Primitives are given in a local frame set by <see cref="SetFrame"/> (a position and a yaw), and every
/// solid box is remembered so colliders can be made for it.
/// </summary>
public sealed class PieceBuilder
{
    private readonly List<Vector3> verts = new();
    private readonly List<Vector3> norms = new();
    private readonly List<Color> cols = new();
    private readonly List<int> tris = new();
    private Vector3 origin;
    private Quaternion turn = Quaternion.Identity;
    private float frameYaw;

    /// <summary>Solid boxes in the mesh's own space: centre, size, yaw.</summary>
    public readonly List<(Vector3 center, Vector3 size, float yaw)> solids = new();

    public int TriangleCount => tris.Count / 3;
    public int VertexCount => verts.Count;

    /// <summary>Places the following primitives: local (0,0,0) lands on <paramref name="position"/>, local +Z turned by <paramref name="yaw"/>.</summary>
    public void SetFrame(Vector3 position, float yaw)
    {
        origin = position;
        frameYaw = yaw;
        turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private Vector3 P(Vector3 local) => origin + Vector3.Transform(local, turn);

    /// <summary>A triangle whose front (normal = (b-a)×(c-a)) faces outward.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = P(a); b = P(b); c = P(c);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = verts.Count;
        verts.Add(a); verts.Add(b); verts.Add(c);
        norms.Add(n); norms.Add(n); norms.Add(n);
        cols.Add(color); cols.Add(color); cols.Add(color);
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        a = P(a); b = P(b); c = P(c); d = P(d);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = verts.Count;
        verts.Add(a); verts.Add(b); verts.Add(c); verts.Add(d);
        for (int k = 0; k < 4; k++) { norms.Add(n); cols.Add(color); }
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
        tris.Add(i); tris.Add(i + 2); tris.Add(i + 3);
    }

    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] Faces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    /// <summary>A box standing in the local frame: centre, full size, its own extra yaw. Bottoms are left out (nobody sees them).</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f, bool solid = true, bool bottom = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var h = size * 0.5f;
        foreach (var (n, u, v) in Faces)
        {
            if (!bottom && n.Y < -0.5f) continue;
            var c = center + Vector3.Transform(n * h, q);
            var uu = Vector3.Transform(u * h, q);
            var vv = Vector3.Transform(v * h, q);
            var shade = Shade(color, n.Y > 0.5f ? 1f : MathF.Abs(n.X) > 0.5f ? 0.86f : 0.93f);
            Quad(c - uu - vv, c + uu - vv, c + uu + vv, c - uu + vv, shade);
        }
        if (solid)
        {
            var world = P(center);
            solids.Add((world, size, frameYaw + yaw));
        }
    }

    /// <summary>A collider box with nothing drawn (for round things: piles, tanks, chimneys), in the current frame.</summary>
    public void Solid(Vector3 center, Vector3 size, float yaw = 0f) => solids.Add((P(center), size, frameYaw + yaw));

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

    /// <summary>A prism with <paramref name="sides"/> sides between two points (logs, pipes, chimneys, trunks).</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radius, int sides, Color color, bool caps = true)
    {
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-5f) return;
        var dir = axis / len;
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
        var up = Vector3.Cross(dir, side);
        Vector3 Ring(Vector3 c, int i)
        {
            float t = i * MathF.Tau / sides;
            return c + (side * MathF.Cos(t) + up * MathF.Sin(t)) * radius;
        }
        for (int i = 0; i < sides; i++)
        {
            var a0 = Ring(a, i); var a1 = Ring(a, i + 1);
            var b0 = Ring(b, i); var b1 = Ring(b, i + 1);
            Quad(a0, a1, b1, b0, Shade(color, 0.85f + 0.15f * MathF.Cos(i * MathF.Tau / sides)));
            if (caps)
            {
                Triangle(a, a1, a0, Shade(color, 0.8f));
                Triangle(b, b0, b1, Shade(color, 0.8f));
            }
        }
    }

    /// <summary>A cone (or cut cone with topRadius &gt; 0) standing on the local Y axis.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Color color, float topRadius = 0f, float phase = 0f)
    {
        for (int i = 0; i < sides; i++)
        {
            float t0 = phase + i * MathF.Tau / sides, t1 = phase + (i + 1) * MathF.Tau / sides;
            var a0 = baseCenter + new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0)) * radius;
            var a1 = baseCenter + new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1)) * radius;
            var shade = Shade(color, 0.82f + 0.18f * MathF.Sin(t0 + 0.7f));
            if (topRadius <= 0f)
                Triangle(a1, a0, baseCenter + new Vector3(0, height, 0), shade);
            else
            {
                var b0 = baseCenter + new Vector3(MathF.Cos(t0) * topRadius, height, MathF.Sin(t0) * topRadius);
                var b1 = baseCenter + new Vector3(MathF.Cos(t1) * topRadius, height, MathF.Sin(t1) * topRadius);
                Quad(a1, a0, b0, b1, shade);
            }
        }
    }

    /// <summary>A colour darkened for a face turned from the light; alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>The gathered geometry as one mesh (null when nothing was added).</summary>
    public Mesh? ToMesh(string name)
    {
        if (verts.Count == 0) return null;
        var m = new Mesh { name = name };
        m.SetData(verts.ToArray(), tris.ToArray(), norms.ToArray(), null, cols.ToArray());
        return m;
    }
}
