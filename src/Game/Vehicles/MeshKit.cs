using System.Numerics;

namespace TaigaHaul.Vehicles;

/// <summary>
/// Builds flat-shaded meshes from boxes, chamfered boxes and cylinders with vertex colours, so a truck's
/// parts can be one mesh each and painted per face.
/// </summary>
public sealed class MeshKit
{
    private readonly List<Vector3> verts = new();
    private readonly List<Vector3> norms = new();
    private readonly List<Color> cols = new();
    private readonly List<int> tris = new();

    public bool IsEmpty => tris.Count == 0;

    /// <summary>Faces of convex parts: <see cref="inside"/> is a point inside the part, so every face can be turned outwards.</summary>
    private Vector3 inside;

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + c) * 0.5f - inside) < 0f) (b, d) = (d, b);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = verts.Count;
        verts.AddRange(new[] { a, b, c, d });
        for (int k = 0; k < 4; k++) { norms.Add(n); cols.Add(col); }
        tris.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
    }

    private void Tri(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = verts.Count;
        verts.AddRange(new[] { a, b, c });
        for (int k = 0; k < 3; k++) { norms.Add(n); cols.Add(col); }
        tris.AddRange(new[] { i, i + 1, i + 2 });
    }

    /// <summary>An axis-aligned box (before <paramref name="rotation"/>) around <paramref name="center"/>.</summary>
    public MeshKit Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        inside = center;
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        // Faces wound so their normals point outwards; the top is a shade lighter, the bottom darker, for shape.
        var top = Lighter(color, 0.08f); var bottom = color * 0.7f; bottom.a = color.a;
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), bottom);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
        return this;
    }

    /// <summary>A box whose top long edges are cut at <paramref name="bevel"/>, for cabs and bonnets.</summary>
    public MeshKit BevelBox(Vector3 center, Vector3 size, float bevel, Color color)
    {
        inside = center;
        var h = size * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(h.X, h.Y) * 0.9f);
        // Cross-section in the x-y plane, counter-clockwise seen from +z.
        var sec = new Vector2[]
        {
            new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y - b), new(h.X - b, h.Y), new(-h.X + b, h.Y), new(-h.X, h.Y - b),
        };
        Vector3 P(Vector2 s, float z) => center + new Vector3(s.X, s.Y, z);
        for (int i = 0; i < sec.Length; i++)
        {
            var a = sec[i]; var c = sec[(i + 1) % sec.Length];
            var col = i == 0 ? color * 0.7f : i == 3 ? Lighter(color, 0.08f) : color;
            col.a = color.a;
            Quad(P(a, -h.Z), P(c, -h.Z), P(c, h.Z), P(a, h.Z), col);
        }
        for (int i = 1; i + 1 < sec.Length; i++)
        {
            Tri(P(sec[0], h.Z), P(sec[i], h.Z), P(sec[i + 1], h.Z), color);
            Tri(P(sec[0], -h.Z), P(sec[i + 1], -h.Z), P(sec[i], -h.Z), color);
        }
        return this;
    }

    /// <summary>A closed cylinder along <paramref name="axis"/> (unit), centred on <paramref name="center"/>.</summary>
    public MeshKit Cylinder(Vector3 center, Vector3 axis, float radius, float length, int segments, Color side, Color? caps = null)
    {
        inside = center;
        axis = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, axis));
        var v = Vector3.Cross(axis, u);
        var a0 = center - axis * (length * 0.5f);
        var a1 = center + axis * (length * 0.5f);
        var capCol = caps ?? side;
        for (int i = 0; i < segments; i++)
        {
            float t0 = MathF.Tau * i / segments, t1 = MathF.Tau * (i + 1) / segments;
            var r0 = (u * MathF.Cos(t0) + v * MathF.Sin(t0)) * radius;
            var r1 = (u * MathF.Cos(t1) + v * MathF.Sin(t1)) * radius;
            Quad(a0 + r0, a0 + r1, a1 + r1, a1 + r0, side);
            Tri(a1, a1 + r0, a1 + r1, capCol);
            Tri(a0, a0 + r1, a0 + r0, capCol);
        }
        return this;
    }

    public Mesh Build(string name)
    {
        var m = new Mesh { name = name };
        var t = tris.ToArray();
        var vs = verts.ToArray();
        var ns = norms.ToArray();
        m.SetData(vs, t, ns, null, cols.ToArray());
        return m;
    }

    public static Color Lighter(Color c, float by) => new(MathF.Min(1f, c.r + by), MathF.Min(1f, c.g + by), MathF.Min(1f, c.b + by), c.a);
}
