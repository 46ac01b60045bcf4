/*
 * Checks what the collector queues for a terrain, and the chunk meshes TerrainChunks builds. The
 * tree and culling tests set up a flat terrain through Forest, put a camera near its south edge
 * looking north, and read the counts from the queue. The chunk tests skip the scene's collector:
 * they call Refresh on their own TerrainChunks and then examine the vertices and triangles from
 * GetMesh. Edits to trees or heights made in place are followed by a Mark call before the result
 * is read again.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public class TerrainDrawingTests
{
    private static Mesh Spike()
    {
        var b = new MeshBuilder();
        b.Tube(Vector3.Zero, new Vector3(0f, 10f, 0f), 1f, 0f, 3, _ => Color.white);
        return b.ToMesh("spike");
    }

    /// <summary>A flat 256 m terrain with trees in a row along +Z from the camera.</summary>
    private static (Terrain terrain, TreePrototype proto) Forest(params TreeInstance[] trees)
    {
        var data = new TerrainData(129, new Vector3(256f, 20f, 256f));
        // Near and far forms are separate meshes of the same shape; Count tells them apart by the
        // batch's far flag.
        var proto = new TreePrototype { mesh = Spike(), farMesh = Spike(), height = 10f };
        data.treePrototypes = new[] { proto };
        data.SetTreeInstances(trees);
        var t = new SceneObject("Terrain").AddComponent<Terrain>();
        t.terrainData = data;
        // Up to 50 m a tree is near, up to 150 m far, and beyond that it isn't drawn.
        t.treeBillboardDistance = 50f;
        t.treeDistance = 150f;
        return (t, proto);
    }

    /// <summary>
    /// Tree positions are fractions of the terrain's size. The camera stands at z = 8 m, so a tree
    /// 20 m ahead lies at 28 / 256 = 0.109375.
    /// </summary>
    private static TreeInstance Tree(float metresAhead, float width = 1f, float height = 1f) => new()
    {
        position = new Vector3(128f / 256f, 0f, (8f + metresAhead) / 256f),
        widthScale = width, heightScale = height, color = Color.white,
    };

    /// <summary>
    /// Sums the instances, since one batch can hold many trees.
    /// </summary>
    private static int Count(RenderQueue q, bool far) => q.batches.Where(b => b.far == far).Sum(b => b.count);

    [Fact]
    public void Trees_are_split_into_near_meshes_far_forms_and_nothing_beyond_the_tree_distance()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        Forest(Tree(20f), Tree(30f), Tree(80f), Tree(120f), Tree(200f));
        var cam = RenderFixture.Camera(new Vector3(128f, 5f, 8f));
        var q = RenderFixture.Collect(engine, cam);
        Assert.Equal(2, Count(q, far: false));
        Assert.Equal(2, Count(q, far: true));
        Assert.Equal(2, q.treesNear);
        Assert.Equal(2, q.treesFar);
    }

    /// <summary>
    /// NaN has its own case because every ordering comparison with it is false: a check for "zero
    /// or less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_tree_of_zero_width_or_height_is_not_drawn(float width, float height)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        // The sound tree at 22 m must survive, so the expected count is one rather than none.
        Forest(Tree(20f, width, height), Tree(22f));
        var cam = RenderFixture.Camera(new Vector3(128f, 5f, 8f));
        var q = RenderFixture.Collect(engine, cam);
        Assert.Equal(1, q.treesNear + q.treesFar);
    }

    [Fact]
    public void A_felled_tree_disappears_once_the_trees_are_marked_changed()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var (terrain, _) = Forest(Tree(20f), Tree(22f));
        var cam = RenderFixture.Camera(new Vector3(128f, 5f, 8f));
        Assert.Equal(2, RenderFixture.Collect(engine, cam).treesNear);
        // Writes straight into the stored instance, which is why MarkTreesChanged has to follow.
        terrain.terrainData!.treeInstances[0].heightScale = 0f;
        terrain.terrainData.MarkTreesChanged();
        Assert.Equal(1, RenderFixture.Collect(engine, cam).treesNear);
    }

    [Fact]
    public void Ground_chunks_behind_the_camera_are_culled_and_far_ones_use_less_detail()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        // With no trees planted, the opaque list holds ground chunks only and its length counts
        // them.
        var (terrain, _) = Forest();
        terrain.detailDistance = 30f;
        var cam = RenderFixture.Camera(new Vector3(128f, 5f, 8f));   // at the south edge, looking north over it
        var q = RenderFixture.Collect(engine, cam);
        var chunks = terrain.GetChunks()!;
        int ground = q.opaque.Count;
        Assert.InRange(ground, 1, chunks.chunks.Length - 1);
        Assert.True(q.culledByFrustum > 0);
        // Relies on the opaque list running from near to far.
        var near = q.opaque.First(); var far = q.opaque.Last();
        Assert.True(far.mesh.vertexCount < near.mesh.vertexCount, "a far chunk is coarser than the one underfoot");
    }

    /// <summary>
    /// With a base distance of 90 m, level 1 covers 100 m and level 2 covers 300 m, which lies
    /// between 180 and 360. At 5000 m doubling alone would go past 3, so the level is capped there.
    /// </summary>
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(100f, 1)]
    [InlineData(300f, 2)]
    [InlineData(5000f, 3)]
    public void Detail_halves_with_each_doubling_of_distance(float distance, int lod) =>
        Assert.Equal(lod, TerrainChunks.LodFor(distance, 90f));

    [Fact]
    public void Chunk_meshes_follow_the_heights_and_the_colour_map()
    {
        using var engine = new Engine();
        var data = new TerrainData(33, new Vector3(64f, 10f, 64f));
        var h = new float[33, 33];
        // 33 samples over 64 m stand 2 m apart, so sample 16 lies at 32 m, and height 1 times the
        // terrain's 10 m puts the peak at (32, 10, 32).
        h[16, 16] = 1f;
        data.SetHeights(h);
        var map = new Color[33, 33];
        map[16, 16] = Color.red;
        data.colorMap = map;
        var chunks = new TerrainChunks(data);
        chunks.Refresh(Vector3.Zero);
        // Level 0 keeps every sample as a vertex, so the peak can be looked up by exact position.
        var mesh = chunks.GetMesh(chunks.chunks[0], 0);
        var v = mesh.VertexSpan.ToArray();
        int peak = Array.FindIndex(v, p => p == new Vector3(32f, 10f, 32f));
        Assert.True(peak >= 0);
        Assert.Equal(Color.red, mesh.ColorSpan[peak]);
        // Ground faces up in the engine's winding.
        var t = mesh.TriangleSpan;
        var n = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(n.Y > 0f);
        data.HeightsForEdit[16, 16] = 0.5f;
        data.MarkHeightsChanged();
        // The chunks pick up the new height in Refresh, after the data is marked; 0.5 × 10 m gives
        // 5 m.
        chunks.Refresh(Vector3.Zero);
        Assert.Contains(chunks.GetMesh(chunks.chunks[0], 0).VertexSpan.ToArray(), p => p == new Vector3(32f, 5f, 32f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_skirt_under_a_chunk_edge_faces_out_of_the_chunk(int lod)
    {
        using var engine = new Engine();
        var data = new TerrainData(65, new Vector3(128f, 10f, 128f));
        var chunks = new TerrainChunks(data);
        chunks.Refresh(Vector3.Zero);
        var chunk = chunks.chunks[0];
        var mesh = chunks.GetMesh(chunk, lod);
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var middle = chunk.localBounds.center;
        int skirt = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // The terrain is flat, so ground normals point straight up and skirt normals lie
            // level. Scaling the limit by the normal's length keeps the test independent of
            // triangle size.
            if (MathF.Abs(n.Y) > 1e-4f * n.Length()) continue;   // ground, not skirt
            skirt++;
            var outward = (a + b + c) / 3f - middle;
            // The skirt hangs below the rim, so only the level part of the direction says whether
            // it faces out.
            outward.Y = 0f;
            Assert.True(Vector3.Dot(n, outward) > 0f, $"skirt triangle {i / 3} at {(a + b + c) / 3f} faces into the chunk");
        }
        // A chunk side has 32 cells at level 0, halved per level. Level 2 gives 4 × 8 = 32
        // segments and 64 skirt triangles, level 0 gives 128 and 256.
        int rimSegments = 4 * (32 >> lod);
        Assert.True(skirt == 2 * rimSegments, $"one quad (two triangles) per rim segment: {skirt} skirt triangles for {rimSegments} segments");
    }
}
