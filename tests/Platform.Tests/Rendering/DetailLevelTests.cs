/*
 * Collects the same simple scenes at different graphics options and compares what is drawn.
 * OneTree supplies a flat terrain with one tree whose near and far forms are separate meshes, and
 * the tests read the result from the collector's tree counts, chunk meshes and draw distance. The
 * options are static, so a test sets the ones it depends on after starting its Engine and before
 * collecting.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>How the detail level and the view distance of the graphics options change what the collector draws.</summary>
public class DetailLevelTests
{
    /// <summary>
    /// A three-sided cone 10 high. The name keeps tree meshes apart from ground chunks when
    /// triangles are counted.
    /// </summary>
    private static Mesh Spike(string name)
    {
        var b = new MeshBuilder();
        b.Tube(Vector3.Zero, new Vector3(0f, 10f, 0f), 1f, 0f, 3, _ => Color.white);
        return b.ToMesh(name);
    }

    /// <summary>A flat 512 m terrain, the camera at its south edge looking north, one tree straight ahead.</summary>
    private static Terrain OneTree(float metresAhead)
    {
        var data = new TerrainData(129, new Vector3(512f, 20f, 512f));
        data.treePrototypes = new[] { new TreePrototype { mesh = Spike("near"), farMesh = Spike("far"), height = 10f } };
        // Tree positions are fractions of the terrain size. The 8 is the camera's Z in the tests:
        // 40 m ahead gives 48 / 512, which puts the tree at Z 48. Move the camera and this must
        // change with it.
        data.SetTreeInstances(new[]
        {
            new TreeInstance { position = new Vector3(0.5f, 0f, (8f + metresAhead) / 512f), widthScale = 1f, heightScale = 1f, color = Color.white },
        });
        var t = new SceneObject("Terrain").AddComponent<Terrain>();
        t.terrainData = data;
        t.treeBillboardDistance = 100f;   // medium: near within 100 m, low 55 m, high 150 m
        t.treeDistance = 200f;            // medium: drawn within 200 m, low 140 m, high 240 m
        return t;
    }

    /// <summary>
    /// Each distance is tried at levels on both sides of a limit. At 80 m the tree is past the low
    /// limit of 55 but within the medium one of 100; at 220 m it is past the medium draw limit of
    /// 200 but within the high one of 240.
    /// </summary>
    [Theory]
    [InlineData(40f, 0, "near")]
    [InlineData(80f, 0, "far")]
    [InlineData(80f, 1, "near")]
    [InlineData(120f, 1, "far")]
    [InlineData(120f, 2, "near")]
    [InlineData(170f, 0, "none")]
    [InlineData(170f, 1, "far")]
    [InlineData(220f, 1, "none")]
    [InlineData(220f, 2, "far")]
    public void A_tree_changes_form_and_disappears_nearer_on_lower_detail(float metresAhead, int level, string form)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        RenderOptions.detailLevel = level;
        OneTree(metresAhead);
        var cam = RenderFixture.Camera(new Vector3(256f, 5f, 8f));
        var q = RenderFixture.Collect(engine, cam);
        // With one tree in the scene each counter is 0 or 1, and both at 0 means the tree was not
        // drawn.
        string seen = q.treesNear == 1 ? "near" : q.treesFar == 1 ? "far" : "none";
        Assert.True(form == seen, $"a tree {metresAhead} m ahead at detail level {level} is drawn '{seen}', expected '{form}'");
    }

    [Fact]
    public void Lower_detail_draws_the_same_ground_with_coarser_chunks()
    {
        // Runs in an Engine of its own for each level, disposed on return, so no level sees the
        // terrain of the one before.
        long Triangles(int level)
        {
            using var engine = new Engine();
            RenderSettings.fog = false;
            RenderOptions.detailLevel = level;
            var t = OneTree(10f);
            t.detailDistance = 60f;
            var q = RenderFixture.Collect(engine, RenderFixture.Camera(new Vector3(256f, 5f, 8f)));
            // Counts only meshes with "chunk" in their name, so a tree changing form cannot alter
            // the result. Three indices make one triangle.
            return q.opaque.Where(d => d.mesh.name.Contains("chunk")).Sum(d => (long)d.mesh.TriangleSpan.Length / 3);
        }
        long low = Triangles(0), medium = Triangles(1), high = Triangles(2);
        Assert.True(low < medium && medium < high, $"ground triangles by detail level: low {low}, medium {medium}, high {high}");
    }

    [Theory]
    [InlineData(150f, 120f, true)]
    [InlineData(150f, 180f, false)]
    [InlineData(3000f, 800f, true)]    // the far plane (1000 m) still limits a long view distance
    public void Nothing_is_drawn_beyond_the_view_distance(float viewDistance, float boxDistance, bool drawn)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        RenderOptions.viewDistance = viewDistance;
        var cam = RenderFixture.Camera();
        var box = RenderFixture.Box(new Vector3(0f, 0f, boxDistance));
        var q = RenderFixture.Collect(engine, cam);
        Assert.Equal(drawn, q.Contains(RenderFixture.MeshOf(box)));
        // The smaller limit wins: a view distance of 3000 with the far plane at 1000 may give at
        // most 1000.
        Assert.True(q.drawDistance <= Math.Min(viewDistance, cam.farClipPlane),
            $"draw distance {q.drawDistance} must not pass the view distance {viewDistance} or the far plane");
    }

    [Theory]
    [InlineData(170f, 0, false)]
    [InlineData(170f, 1, true)]
    [InlineData(190f, 1, false)]
    [InlineData(190f, 2, true)]
    public void Lower_detail_stops_drawing_where_the_fog_has_nearly_hidden_things(float distance, int level, bool drawn)
    {
        using var engine = new Engine();
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.01f;   // 8% of a thing's colour is left at 159 m, 4% at 179 m, 1% at 215 m
        // Each level stops at a different share of colour left: low at 8%, medium at 4%, high at
        // 1%. A box at 170 m is therefore past the low limit of 159 but within the medium 179, and
        // one at 190 m is past that but within the high 215.
        RenderOptions.detailLevel = level;
        var box = RenderFixture.Box(new Vector3(0f, 0f, distance));
        var q = RenderFixture.Collect(engine, RenderFixture.Camera());
        Assert.True(drawn == q.Contains(RenderFixture.MeshOf(box)),
            $"a box {distance} m away in fog at detail level {level} should {(drawn ? "" : "not ")}be drawn (draw distance {q.drawDistance:F0} m)");
    }
}
