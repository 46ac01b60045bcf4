using System.Numerics;

namespace TaigaHaul.Damage;

/// <summary>
/// Meshes fine enough to dent: every face of a box cut into a grid, a barrel of rings, each vertex with its own
/// colour (alpha 1, untouched). A plain eight-corner box has no vertex in the middle of a face to press in.
/// </summary>
public static class DentMeshes
{
    /// <summary>A box of <paramref name="size"/> standing on its base, each face cut into cells about <paramref name="cell"/> across.</summary>
    public static Mesh Box(Vector3 size, Color color, float cell, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        var h = size * 0.5f;
        var centre = new Vector3(0f, h.Y, 0f);
        (Vector3 normal, Vector3 u, Vector3 w, float du, float dw)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, size.X, size.Y),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, size.X, size.Y),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, size.X, size.Z),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, size.X, size.Z),
        };
        foreach (var (normal, u, w, du, dw) in faces)
        {
            int nu = Math.Max(1, (int)MathF.Ceiling(du / cell)), nw = Math.Max(1, (int)MathF.Ceiling(dw / cell));
            float depth = MathF.Abs(Vector3.Dot(normal, h));
            int start = v.Count;
            for (int b = 0; b <= nw; b++)
                for (int a = 0; a <= nu; a++)
                {
                    v.Add(centre + normal * depth + u * (a / (float)nu - 0.5f) * du + w * (b / (float)nw - 0.5f) * dw);
                    n.Add(normal);
                }
            for (int b = 0; b < nw; b++)
                for (int a = 0; a < nu; a++)
                {
                    int i0 = start + b * (nu + 1) + a, i1 = i0 + 1, i2 = i0 + nu + 1, i3 = i2 + 1;
                    Quad(t, v, normal, i0, i1, i3, i2);
                }
        }
        return Finish(name, v, n, t, color);
    }

    /// <summary>An upright barrel with its lids, in rings about <paramref name="cell"/> apart.</summary>
    public static Mesh Barrel(float radius, float height, Color color, float cell, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        int seg = Math.Max(8, (int)MathF.Ceiling(MathF.Tau * radius / cell));
        int rings = Math.Max(1, (int)MathF.Ceiling(height / cell));
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= seg; s++)
            {
                float ang = MathF.Tau * s / seg;
                var dir = new Vector3(MathF.Sin(ang), 0f, MathF.Cos(ang));
                v.Add(dir * radius + Vector3.UnitY * (height * r / rings));
                n.Add(dir);
            }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                int i0 = r * (seg + 1) + s, i1 = i0 + 1, i2 = i0 + seg + 1, i3 = i2 + 1;
                Quad(t, v, Vector3.Normalize(v[i0] with { Y = 0f }), i0, i1, i3, i2);
            }
        foreach (float y in new[] { 0f, height })
        {
            var up = y > 0f ? Vector3.UnitY : -Vector3.UnitY;
            int c = v.Count;
            v.Add(new Vector3(0f, y, 0f));
            n.Add(up);
            for (int s = 0; s <= seg; s++)
            {
                float ang = MathF.Tau * s / seg;
                v.Add(new Vector3(MathF.Sin(ang) * radius, y, MathF.Cos(ang) * radius));
                n.Add(up);
            }
            for (int s = 0; s < seg; s++) Tri(t, v, up, c, c + 1 + s, c + 2 + s);
        }
        return Finish(name, v, n, t, color);
    }

    private static void Quad(List<int> t, List<Vector3> v, Vector3 normal, int a, int b, int c, int d)
    {
        Tri(t, v, normal, a, b, c);
        Tri(t, v, normal, a, c, d);
    }

    /// <summary>Adds a triangle wound so that its front faces along <paramref name="normal"/>.</summary>
    private static void Tri(List<int> t, List<Vector3> v, Vector3 normal, int a, int b, int c)
    {
        var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(f, normal) >= 0f) t.AddRange(new[] { a, b, c });
        else t.AddRange(new[] { a, c, b });
    }

    private static Mesh Finish(string name, List<Vector3> v, List<Vector3> n, List<int> t, Color color)
    {
        var mesh = new Mesh { name = name };
        mesh.SetData(v.ToArray(), t.ToArray(), n.ToArray(), null, Enumerable.Repeat(color, v.Count).ToArray());
        return mesh;
    }
}
