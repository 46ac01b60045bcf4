using System.Numerics;

namespace Platform;

/// <summary>
/// Gathers flat-shaded, vertex-coloured triangles into one mesh: boxes, bevelled boxes, tubes, cones and any
/// triangle or quad. Every face gets its own vertices, so edges stay sharp and a face can have its own colour.
/// <para>
/// Winding, for every mesh of the engine: the front of a triangle (a, b, c) is the side its normal
/// (b − a) × (c − a) points to. In the engine's left-handed space (+X right, +Y up, +Z forward) that is the side
/// from which the corners run clockwise. The renderer draws only fronts. The shapes here are wound outwards;
/// <see cref="Triangle(Vector3, Vector3, Vector3, Vector3, Color)"/> and its quad twin fix the corner order to
/// face a given direction, the plain ones keep the order given.
/// </para>
/// Shapes are given in a frame (<see cref="SetFrame"/>: a position and a turn), the world by default.
/// </summary>
public class MeshBuilder
{
    private readonly List<Vector3> verts = new();
    private readonly List<Vector3> norms = new();
    private readonly List<Color> cols = new();
    private readonly List<int> tris = new();
    private Vector3 origin;
    private Quaternion turn = Quaternion.Identity;

    /// <summary>How <see cref="Box(Vector3, Vector3, Color, Quaternion?, bool)"/> shades its faces; null is flat.</summary>
    public BoxShading? boxShading;

    public int TriangleCount => tris.Count / 3;
    public int VertexCount => verts.Count;
    public bool IsEmpty => tris.Count == 0;

    /// <summary>
    /// A far tree as a card for <see cref="TreePrototype.farMeshIsCard"/>: one triangle from the crown's base at
    /// <paramref name="baseY"/> (<paramref name="radius"/> wide each side) up to the top at <paramref name="topY"/>, in
    /// card space (x across the view, y up, z towards the eye). The base corners' normals lean out to the sides and
    /// towards the eye, so across the card they turn as over a cone (half way between them they face the eye) and the
    /// card is shaded like the crown it stands for. One triangle: a software GL pays for every triangle it sets up,
    /// and thousands of far trees are on screen.
    /// </summary>
    public static Mesh TreeCard(float baseY, float topY, float radius, Color color, string name = "TreeCard")
    {
        var v = new[] { new Vector3(0f, topY, 0f), new Vector3(-radius, baseY, 0f), new Vector3(radius, baseY, 0f) };
        float lean = radius / Math.Max(0.01f, topY - baseY);
        var n = new[]
        {
            Vector3.Normalize(new Vector3(0f, 1f, lean)),
            Vector3.Normalize(new Vector3(-1f, lean, 0.6f)),
            Vector3.Normalize(new Vector3(1f, lean, 0.6f)),
        };
        // The card shader places these corners in GL space as they are (no Z mirror): wound so the front faces the eye.
        var mesh = new Mesh { name = name };
        mesh.SetData(v, new[] { 0, 2, 1 }, n, null, new[] { color, color, color });
        return mesh;
    }

    /// <summary>Places the shapes that follow: local (0,0,0) lands on <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    public void SetFrame(Vector3 position, Quaternion rotation)
    {
        origin = position;
        turn = rotation;
    }

    /// <summary>Where a point given in the current frame lands in the mesh.</summary>
    public Vector3 InFrame(Vector3 local) => origin + Vector3.Transform(local, turn);

    private Vector3 P(Vector3 local) => InFrame(local);

    /// <summary>A triangle with its corners in the order given.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => AddTriangle(P(a), P(b), P(c), color);

    /// <summary>A triangle whose front faces <paramref name="outward"/>; the corner order is fixed up to match.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }

    /// <summary>A flat quad (a, b, c, d round its edge) with its corners in the order given.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => AddQuad(P(a), P(b), P(c), P(d), color);

    /// <summary>A flat quad whose front faces <paramref name="outward"/>; the corner order is fixed up to match.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        Quad(a, b, c, d, color);
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = FaceNormal(a, b, c);
        int i = verts.Count;
        verts.Add(a); verts.Add(b); verts.Add(c);
        for (int k = 0; k < 3; k++) { norms.Add(n); cols.Add(color); }
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = FaceNormal(a, b, c);
        int i = verts.Count;
        verts.Add(a); verts.Add(b); verts.Add(c); verts.Add(d);
        for (int k = 0; k < 4; k++) { norms.Add(n); cols.Add(color); }
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
        tris.Add(i); tris.Add(i + 2); tris.Add(i + 3);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    // Each face: its outward normal n and two edges u, v with u × v = n, so (−u−v, +u−v, +u+v, −u+v) faces out.
    // Top and bottom first: where a thin part lies flush on another, its top is the face that should win.
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxFaces =
    {
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
    };

    /// <summary>
    /// A box of <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="rotation"/>, its faces
    /// shaded by <see cref="boxShading"/>. Without <paramref name="bottom"/> the face that looks down is left out.
    /// </summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, bool bottom = true)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        var shading = boxShading ?? BoxShading.Flat;
        foreach (var (n, u, v) in BoxFaces)
        {
            if (!bottom && n.Y < -0.5f) continue;
            var shade = n.Y > 0.5f ? shading.top : n.Y < -0.5f ? shading.bottom : MathF.Abs(n.X) > 0.5f ? shading.sidesX : shading.sidesZ;
            var c = center + Vector3.Transform(n * h, q);
            var uu = Vector3.Transform(u * h, q);
            var vv = Vector3.Transform(v * h, q);
            Quad(c - uu - vv, c + uu - vv, c + uu + vv, c - uu + vv, shade.Apply(color));
        }
        return this;
    }

    /// <summary>
    /// A box along Z whose two top long edges are cut at <paramref name="bevel"/> (cabs, bonnets); the bottom and the
    /// top face are shaded as a box's.
    /// </summary>
    public MeshBuilder BevelBox(Vector3 center, Vector3 size, float bevel, Color color)
    {
        var shading = boxShading ?? BoxShading.Flat;
        var h = size * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(h.X, h.Y) * 0.9f);
        // The cross-section in the x-y plane, round its edge from the bottom left.
        var sec = new Vector2[]
        {
            new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y - b), new(h.X - b, h.Y), new(-h.X + b, h.Y), new(-h.X, h.Y - b),
        };
        Vector3 S(Vector2 s, float z) => center + new Vector3(s.X, s.Y, z);
        for (int i = 0; i < sec.Length; i++)
        {
            var a = sec[i]; var c = sec[(i + 1) % sec.Length];
            var shade = i == 0 ? shading.bottom : i == 3 ? shading.top : FaceShade.Same;
            var mid = (a + c) * 0.5f;
            Quad(S(a, -h.Z), S(c, -h.Z), S(c, h.Z), S(a, h.Z), new Vector3(mid.X, mid.Y, 0f), shade.Apply(color));
        }
        for (int i = 1; i + 1 < sec.Length; i++)
        {
            Triangle(S(sec[0], h.Z), S(sec[i], h.Z), S(sec[i + 1], h.Z), Vector3.UnitZ, color);
            Triangle(S(sec[0], -h.Z), S(sec[i + 1], -h.Z), S(sec[i], -h.Z), -Vector3.UnitZ, color);
        }
        return this;
    }

    /// <summary>
    /// A round shape of <paramref name="sides"/> sides from <paramref name="from"/> to <paramref name="to"/>: a tube, a cut
    /// cone, or a cone when <paramref name="toRadius"/> is 0. Side i (from corner i to i + 1 of the ring) is coloured
    /// <paramref name="sideColor"/>(i); an end is closed when its cap colour is given.
    /// </summary>
    public MeshBuilder Tube(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Func<int, Color> sideColor,
        Color? fromCap = null, Color? toCap = null, Ring? ring = null)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-10f) return this;
        sides = Math.Max(3, sides);
        var dir = Vector3.Normalize(axis);
        var r = ring ?? Ring.Around(dir);
        // Corners that turn the right way round the axis give outward faces in the order (i, i + 1); else (i + 1, i).
        bool forward = Vector3.Dot(Vector3.Cross(dir, r.u), r.v) >= 0f;
        for (int i = 0; i < sides; i++)
        {
            var d0 = r.At(forward ? i : i + 1, sides, 1f);
            var d1 = r.At(forward ? i + 1 : i, sides, 1f);
            var a0 = from + d0 * fromRadius; var a1 = from + d1 * fromRadius;
            var out_ = d0 + d1;
            if (toRadius <= 1e-4f) Triangle(a0, a1, to, out_, sideColor(i));
            else
            {
                var b0 = to + d0 * toRadius; var b1 = to + d1 * toRadius;
                Quad(a0, a1, b1, b0, out_, sideColor(i));
                if (toCap is { } tc) Triangle(to, b0, b1, dir, tc);
            }
            if (fromCap is { } fc && fromRadius > 1e-4f) Triangle(from, a1, a0, -dir, fc);
        }
        return this;
    }

    /// <summary>A closed cylinder of one colour along <paramref name="axis"/>, centred on <paramref name="center"/> (a wheel, a tank, a pipe).</summary>
    public MeshBuilder Cylinder(Vector3 center, Vector3 axis, float radius, float length, int sides, Color side, Color? caps = null, Ring? ring = null)
    {
        var half = Vector3.Normalize(axis) * (length * 0.5f);
        var cap = caps ?? side;
        return Tube(center - half, center + half, radius, radius, sides, _ => side, cap, cap, ring);
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh { name = name };
        m.SetData(verts.ToArray(), tris.ToArray(), norms.ToArray(), null, cols.ToArray());
        return m;
    }

    /// <summary>A box of one colour as a mesh of its own, centred on <paramref name="center"/>.</summary>
    public static Mesh BoxMesh(Vector3 size, Color color, Vector3 center = default, string name = "Box")
    {
        var b = new MeshBuilder();
        b.Box(center, size, color);
        return b.ToMesh(name);
    }
}
