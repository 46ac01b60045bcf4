/*
 * Builds ten sample shapes with MeshBuilder and checks the finished vertex, normal and triangle
 * arrays. Build makes one shape together with a point inside it, and the winding test walks the
 * triangles and measures each against that point. Two further tests cover the colours a box gets
 * per face and the vertex order of single triangles. Front is the side that (b − a) × (c − a)
 * points to, and the stored normals have to agree with it.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>Every shape the one mesh builder makes faces outwards by the engine's winding, with normals to match.</summary>
public class MeshBuilderTests
{
    public enum Shape { Box, TurnedBox, BoxWithoutBottom, BevelBox, Cylinder, CylinderOnReversedRing, Cone, CutCone, ClosedTube, FramedBox }

    /// <summary>
    /// Returns the mesh and a point strictly inside it. The shapes are convex, so a triangle faces
    /// outwards exactly when its front points away from that point.
    /// </summary>
    private static (Mesh mesh, Vector3 inside) Build(Shape shape)
    {
        var b = new MeshBuilder();
        var c = new Vector3(1f, 2f, 3f);
        switch (shape)
        {
            case Shape.Box: b.Box(c, new Vector3(2f, 1f, 4f), Color.white); break;
            case Shape.TurnedBox: b.Box(c, new Vector3(2f, 1f, 4f), Color.white, Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f)); break;
            case Shape.BoxWithoutBottom: b.Box(c, new Vector3(2f, 1f, 4f), Color.white, bottom: false); break;
            case Shape.BevelBox: b.BevelBox(c, new Vector3(2f, 1.5f, 3f), 0.4f, Color.white); break;
            case Shape.Cylinder: b.Cylinder(c, new Vector3(1f, 0.2f, 0.1f), 0.5f, 2f, 12, Color.white); break;
            // X × Z points along −Y, against the cylinder's axis, so the sides would turn inwards
            // if the builder took the ring's direction as given.
            case Shape.CylinderOnReversedRing: b.Cylinder(c, Vector3.UnitY, 0.5f, 2f, 7, Color.white, ring: new Ring(Vector3.UnitX, Vector3.UnitZ)); break;
            case Shape.Cone: b.Tube(c, c + new Vector3(0, 3f, 0), 1f, 0f, 6, _ => Color.white, fromCap: Color.white); break;
            case Shape.CutCone: b.Tube(c, c + new Vector3(0, 0, 3f), 1f, 0.4f, 5, _ => Color.white, ring: new Ring(Vector3.UnitY, Vector3.UnitX, 0.3f)); break;
            case Shape.ClosedTube: b.Tube(c - Vector3.UnitX, c + Vector3.UnitX, 0.6f, 0.6f, 9, _ => Color.white, Color.white, Color.white); break;
            // Returns early because the inside point has to pass through the same frame as the
            // box; plain c would lie outside the moved mesh.
            case Shape.FramedBox:
                b.SetFrame(new Vector3(10f, 0f, -5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f));
                b.Box(c, Vector3.One, Color.white);
                return (b.ToMesh(), b.InFrame(c));
        }
        // The cone's point sits at a quarter of its 3 m height, its centroid. For the box-like
        // shapes and tubes centred on c, c itself will do.
        return (b.ToMesh(), shape switch
        {
            Shape.Cone => c + new Vector3(0, 0.75f, 0),
            Shape.CutCone => c + new Vector3(0, 0, 1.2f),
            Shape.BevelBox => c - new Vector3(0, 0.1f, 0),
            _ => c,
        });
    }

    /// <summary>
    /// Counts follow from the sides: the 12-sided cylinder has 12 × 2 wall triangles and 12 in each
    /// cap, 48 in all. The cone's walls end in a point, so 6 sides give 6 plus 6 for its one cap.
    /// The cut cone has no caps: 5 × 2 = 10.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 12)]
    [InlineData(Shape.TurnedBox, 12)]
    [InlineData(Shape.BoxWithoutBottom, 10)]
    [InlineData(Shape.BevelBox, 20)]
    [InlineData(Shape.Cylinder, 48)]
    [InlineData(Shape.CylinderOnReversedRing, 28)]
    [InlineData(Shape.Cone, 12)]
    [InlineData(Shape.CutCone, 10)]
    [InlineData(Shape.ClosedTube, 36)]
    [InlineData(Shape.FramedBox, 12)]
    public void Every_triangle_of_a_closed_shape_faces_away_from_its_inside_with_its_normal(Shape shape, int triangles)
    {
        var (mesh, inside) = Build(shape);
        var v = mesh.VertexSpan; var n = mesh.NormalSpan; var t = mesh.TriangleSpan;
        Assert.Equal(triangles, t.Length / 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var front = Vector3.Cross(b - a, c - a);
            var away = (a + b + c) / 3f - inside;
            // Strictly greater than zero, so a triangle without area fails as well.
            Assert.True(Vector3.Dot(front, away) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            var unit = Vector3.Normalize(front);
            // A dot product of 0.999 allows about 2.6 degrees, so corners need flat normals rather
            // than ones smoothed across neighbouring faces.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(n[t[i + k]], unit) > 0.999f, $"{shape}: triangle {i / 3} has a normal that disagrees with its winding");
        }
    }

    [Fact]
    public void A_box_shades_each_face_by_where_it_looks_and_keeps_alpha()
    {
        // Shades go top, bottom, X sides, Z sides. The top's second number is added after scaling:
        // 0.95 × 1 + 0.1 = 1.05, held to 1.
        var shading = new BoxShading(new FaceShade(1f, 0.1f), new FaceShade(0.5f), new FaceShade(0.8f), new FaceShade(0.9f));
        var b = new MeshBuilder { boxShading = shading };
        var paint = new Color(0.5f, 0.4f, 0.95f, 0.6f);
        b.Box(Vector3.Zero, Vector3.One, paint);
        var mesh = b.ToMesh();
        var expected = new Dictionary<Vector3, Color>
        {
            [Vector3.UnitY] = new(0.6f, 0.5f, 1f, 0.6f),        // lifted, each channel at most 1
            [-Vector3.UnitY] = new(0.25f, 0.2f, 0.475f, 0.6f),
            [Vector3.UnitX] = new(0.4f, 0.32f, 0.76f, 0.6f), [-Vector3.UnitX] = new(0.4f, 0.32f, 0.76f, 0.6f),
            [Vector3.UnitZ] = new(0.45f, 0.36f, 0.855f, 0.6f), [-Vector3.UnitZ] = new(0.45f, 0.36f, 0.855f, 0.6f),
        };
        var n = mesh.NormalSpan; var col = mesh.ColorSpan;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            // Rounding removes float noise so the normal matches a key; a normal off the axes
            // would throw here.
            var want = expected[Vector3.Round(n[i])];
            Assert.Equal(want.r, col[i].r, 4); Assert.Equal(want.g, col[i].g, 4); Assert.Equal(want.b, col[i].b, 4); Assert.Equal(want.a, col[i].a, 4);
        }
    }

    [Fact]
    public void Plain_triangles_keep_the_order_given_and_facing_ones_are_turned_to_face_the_way_asked()
    {
        var b = new MeshBuilder();
        var (p, q, r) = (Vector3.Zero, Vector3.UnitX, Vector3.UnitZ);   // (q − p) × (r − p) points down
        b.Triangle(p, q, r, Color.white);
        b.Triangle(p, q, r, Vector3.UnitY, Color.white);
        var n = b.ToMesh().NormalSpan;
        // Triangles don't share vertices: the first owns normals 0 to 2, the second 3 to 5.
        Assert.Equal(-Vector3.UnitY, n[0]);
        Assert.Equal(Vector3.UnitY, n[3]);
    }
}
