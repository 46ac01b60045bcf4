using System.Numerics;

namespace TaigaHaul.Menus;

/// <summary>Boxes and flat discs with vertex colours, enough to build the garage's stage and show models.</summary>
public static class ShapeMesh
{
    /// <summary>An axis-aligned box of <paramref name="size"/> centred at the origin, one colour, flat faces.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box")
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u × v points along n, so the face winds counter-clockwise seen from outside.
            var c = n * Vector3.Dot(h, Vector3.Abs(n));
            var du = u * Vector3.Dot(h, Vector3.Abs(u));
            var dv = v * Vector3.Dot(h, Vector3.Abs(v));
            int b = verts.Count;
            verts.Add(c - du - dv); verts.Add(c + du - dv); verts.Add(c + du + dv); verts.Add(c - du + dv);
            for (int i = 0; i < 4; i++) norms.Add(n);
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        var mesh = new Mesh { name = name };
        mesh.SetData(verts.ToArray(), tris.ToArray(), norms.ToArray(), null, Enumerable.Repeat(color, verts.Count).ToArray());
        return mesh;
    }

    /// <summary>A cylinder along X (a wheel) or, with <paramref name="upright"/>, along Y (a floor disc).</summary>
    public static Mesh Cylinder(float radius, float width, int sides, Color color, bool upright = false, string name = "Cylinder")
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        Vector3 Axis(float a, float r, float along) => upright
            ? new Vector3(MathF.Cos(a) * r, along, MathF.Sin(a) * r)
            : new Vector3(along, MathF.Cos(a) * r, MathF.Sin(a) * r);
        var axis = upright ? Vector3.UnitY : Vector3.UnitX;
        float hw = width * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = Axis(a0, radius, -hw); var p1 = Axis(a1, radius, -hw);
            var p2 = Axis(a1, radius, hw); var p3 = Axis(a0, radius, hw);
            var n = Vector3.Normalize(Axis((a0 + a1) * 0.5f, 1f, 0f));
            int b = verts.Count;
            verts.AddRange(new[] { p0, p1, p2, p3 });
            norms.AddRange(new[] { n, n, n, n });
            // Either winding works for the faces we see; choose by the outward normal.
            var cross = Vector3.Cross(p1 - p0, p2 - p0);
            if (Vector3.Dot(cross, n) > 0) tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
            else tris.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
            foreach (float s in new[] { -1f, 1f })
            {
                int c = verts.Count;
                var centre = axis * hw * s;
                var q0 = Axis(a0, radius, hw * s); var q1 = Axis(a1, radius, hw * s);
                verts.AddRange(new[] { centre, q0, q1 });
                var cn = axis * s;
                norms.AddRange(new[] { cn, cn, cn });
                var cc = Vector3.Cross(q0 - centre, q1 - centre);
                if (Vector3.Dot(cc, cn) > 0) tris.AddRange(new[] { c, c + 1, c + 2 });
                else tris.AddRange(new[] { c, c + 2, c + 1 });
            }
        }
        var mesh = new Mesh { name = name };
        mesh.SetData(verts.ToArray(), tris.ToArray(), norms.ToArray(), null, Enumerable.Repeat(color, verts.Count).ToArray());
        return mesh;
    }

    /// <summary>A child object drawing <paramref name="mesh"/> at a local position.</summary>
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Vector3 localPosition, Material material)
    {
        var o = SceneObject.Create(name, parent, localPosition);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }
}
