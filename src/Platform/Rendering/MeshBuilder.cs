using System.Numerics;

namespace Platform;

/// <summary>
/// Collects triangles for simple shapes (boxes, cylinders, cones) in the engine's winding: clockwise seen from the
/// side the face looks at. Each face gets its own vertices so edges stay sharp.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> v = new();
    private readonly List<Vector3> n = new();
    private readonly List<Color> c = new();
    private readonly List<int> t = new();

    public Color color = Color.white;

    /// <summary>A triangle facing <paramref name="outward"/>; the corner order is fixed up to match.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 d, Vector3 outward)
    {
        var normal = Vector3.Cross(b - a, d - a);
        if (Vector3.Dot(normal, outward) < 0f) (b, d) = (d, b);
        normal = Vector3.Cross(b - a, d - a);
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(d);
        n.Add(normal); n.Add(normal); n.Add(normal);
        c.Add(color); c.Add(color); c.Add(color);
        t.Add(i); t.Add(i + 1); t.Add(i + 2);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Vector3 outward)
    {
        Triangle(a, b, d, outward);
        Triangle(a, d, e, outward);
    }

    /// <summary>An axis-aligned box (turned by <paramref name="rotation"/>) around <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 D(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), D(0, 0, 1));
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), D(0, 0, -1));
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), D(1, 0, 0));
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), D(-1, 0, 0));
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), D(0, 1, 0));
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), D(0, -1, 0));
    }

    /// <summary>A cone or a cylinder (equal radii) standing on <paramref name="baseCenter"/> along +Y.</summary>
    public void Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, bool caps = true)
    {
        sides = Math.Max(3, sides);
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var b0 = baseCenter + d0 * bottomRadius; var b1 = baseCenter + d1 * bottomRadius;
            if (topRadius <= 1e-4f) Triangle(b0, b1, top, mid + new Vector3(0, bottomRadius / Math.Max(height, 1e-3f), 0));
            else
            {
                var t0 = top + d0 * topRadius; var t1 = top + d1 * topRadius;
                Quad(b0, b1, t1, t0, mid);
                if (caps) Triangle(top, t0, t1, Vector3.UnitY);
            }
            if (caps) Triangle(baseCenter, b0, b1, -Vector3.UnitY);
        }
    }

    /// <summary>A cylinder lying along X (a wheel), centred on <paramref name="center"/>.</summary>
    public void Wheel(Vector3 center, float radius, float width, int sides)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        int start = v.Count;
        Frustum(Vector3.Zero - new Vector3(0, width / 2, 0), radius, radius, width, sides);
        for (int i = start; i < v.Count; i++)
        {
            v[i] = center + Vector3.Transform(v[i], q);
            n[i] = Vector3.Transform(n[i], q);
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh { name = name };
        m.SetData(v.ToArray(), t.ToArray(), n.ToArray(), null, c.ToArray());
        return m;
    }
}
