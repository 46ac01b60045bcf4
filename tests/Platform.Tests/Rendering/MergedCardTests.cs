/*
 * Checks how the collector draws a forest: near trees as full meshes in instanced batches, and far
 * ones as flat cards merged into one mesh per terrain chunk. Forest plants trees at given metres,
 * and each test collects from a camera at Z 10 looking north, so a tree's distance ahead is its Z
 * minus 10. The tests then read the tree counts, the batches and the merged cards. Clearing
 * farMeshIsCard on the prototype sends the far trees back to instanced batches.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public class MergedCardTests
{
    /// <summary>
    /// Takes metres and stores fractions of the 512 m terrain, so 256 becomes 0.5.
    /// </summary>
    private static TreeInstance At(float x, float z, float width = 1f, float height = 1f) => new()
    {
        position = new Vector3(x / 512f, 0f, z / 512f), widthScale = width, heightScale = height, color = Color.white,
    };

    /// <summary>
    /// Returns the prototype as well, so that a test can compare the merged mesh with its card or
    /// change it and set it again.
    /// </summary>
    private static (Terrain terrain, TreePrototype proto) Forest(params TreeInstance[] trees)
    {
        var near = new MeshBuilder();
        near.Tube(Vector3.Zero, new Vector3(0f, 10f, 0f), 1f, 0f, 3, _ => Color.white);
        var proto = new TreePrototype
        {
            mesh = near.ToMesh("near"), farMesh = MeshBuilder.TreeCard(2f, 10f, 2f, Color.white, "card"), farMeshIsCard = true,
            height = 10f, crownRadius = 2f,
        };
        var data = new TerrainData(129, new Vector3(512f, 20f, 512f)) { treePrototypes = new[] { proto } };
        data.SetTreeInstances(trees);
        var t = new SceneObject("Terrain").AddComponent<Terrain>();
        t.terrainData = data;
        // Full meshes up to 50 m, the far form from there to 600 m.
        t.treeBillboardDistance = 50f;
        t.treeDistance = 600f;
        return (t, proto);
    }

    [Fact]
    public void A_chunk_wholly_in_the_far_band_draws_its_cards_as_one_mesh_standing_at_each_tree()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        // Three trees together on one chunk far ahead, of different sizes.
        var (_, proto) = Forest(At(260f, 400f), At(270f, 410f, 2f, 1f), At(280f, 420f, 1f, 3f));
        // The trees are at least 390 m ahead, far past the near distance of 50 and within the tree
        // distance of 600.
        var q = RenderFixture.Collect(engine, RenderFixture.Camera(new Vector3(256f, 5f, 10f)));

        Assert.Equal(3, q.treesFar);
        // The cards must not be drawn a second time as instances beside the merged mesh.
        Assert.DoesNotContain(q.batches, b => b.card && b.count > 0);
        var merged = Assert.Single(q.cards);
        var card = proto.farMesh!;
        Assert.Equal(3 * card.vertexCount, merged.mesh.vertexCount);
        Assert.Equal(3 * card.TriangleSpan.Length, merged.mesh.TriangleSpan.Length);

        // Every corner of one tree sits at that tree (GL space: Z mirrored) and carries its offset, scaled, as its uv.
        var v = merged.mesh.VertexSpan.ToArray();
        var uv = merged.mesh.UvSpan.ToArray();
        var cv = card.VertexSpan.ToArray();
        var origins = new HashSet<Vector3>();
        for (int i = 0; i < 3; i++)
        {
            // All corners of a card share the tree's position. The size is only in the uv, so the
            // mesh looks collapsed until the card program spreads the corners.
            for (int j = 1; j < cv.Length; j++) Assert.True(v[i * cv.Length + j] == v[i * cv.Length], $"tree {i}: corner {j} is not at the tree");
            origins.Add(v[i * cv.Length]);
        }
        // Z is negative in GL space, so the tree planted at Z 410 is looked for at -410.
        Assert.Contains(origins, o => MathF.Abs(o.X - 270f) < 0.01f && MathF.Abs(o.Z + 410f) < 0.01f);
        // The wide tree (x2) and the tall one (x3): the card's right corner and its top.
        int wide = Enumerable.Range(0, 3).Single(i => MathF.Abs(v[i * cv.Length].X - 270f) < 0.01f);
        // Trees are found by their X, because their order inside the merged mesh is not promised.
        // Single throws unless exactly one matches.
        int tall = Enumerable.Range(0, 3).Single(i => MathF.Abs(v[i * cv.Length].X - 280f) < 0.01f);
        Assert.True(MathF.Abs(uv[wide * cv.Length + 2].X - cv[2].X * 2f) < 1e-4f, $"the wide tree's card is {uv[wide * cv.Length + 2].X} across, not {cv[2].X * 2f}");
        Assert.True(MathF.Abs(uv[tall * cv.Length].Y - cv[0].Y * 3f) < 1e-4f, $"the tall tree's card is {uv[tall * cv.Length].Y} high, not {cv[0].Y * 3f}");
        // The corners are joined as the card joins them, each tree's own.
        var ct = card.TriangleSpan;
        var mt = merged.mesh.TriangleSpan;
        // Each tree's indices are the card's own, shifted by the corners of the trees before it.
        // With four corners to a card, index 1 of tree 2 would become 2 x 4 + 1 = 9.
        for (int i = 0; i < 3; i++)
            for (int k = 0; k < ct.Length; k++) Assert.True(mt[i * ct.Length + k] == i * cv.Length + ct[k], $"tree {i}: index {k} is {mt[i * ct.Length + k]}");
    }

    [Fact]
    public void A_felled_far_tree_shrinks_out_of_the_merged_cards_and_the_rest_stay()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var (terrain, _) = Forest(At(260f, 400f), At(270f, 410f));
        var cam = RenderFixture.Camera(new Vector3(256f, 5f, 10f));
        var before = Assert.Single(RenderFixture.Collect(engine, cam).cards).mesh;
        // The number is copied before the tree is felled, since the collector may rebuild the same
        // mesh object, and then before and after would show the same version.
        int built = before.version;

        terrain.terrainData!.HideTree(0);
        var after = Assert.Single(RenderFixture.Collect(engine, cam).cards).mesh;
        Assert.True(after.version != built, "the merged cards were not built again after a tree was felled");
        var v = after.VertexSpan;
        var uv = after.UvSpan;
        int flat = 0, standing = 0;
        // A zero uv means no offset from the tree. When all corners of a card have one, they meet
        // in a single point and its triangles cover nothing.
        for (int i = 0; i < v.Length; i++) if (uv[i] == Vector2.Zero) flat++; else standing++;
        Assert.True(standing > 0, "the tree still standing lost its card");
        // Three corners are the least that make up a triangle.
        Assert.True(flat >= 3, "the felled tree's card still has a size");
    }

    [Fact]
    public void A_chunk_reaching_into_the_near_band_draws_its_near_trees_in_full_and_leaves_their_cards_to_the_band()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        // The trees are 20 m and 80 m ahead, one on each side of the 50 m limit.
        var (_, proto) = Forest(At(256f, 30f), At(256f, 90f));
        var q = RenderFixture.Collect(engine, RenderFixture.Camera(new Vector3(256f, 5f, 10f)));
        Assert.Equal(1, q.treesNear);
        Assert.Equal(1, q.treesFar);
        // Both trees' cards are in the chunk's one merged draw; the near one is drawn in full as well, so the card
        // program must leave out what lies nearer than the near distance, and what lies past the tree distance.
        var merged = Assert.Single(q.cards);
        Assert.True(merged.mesh.vertexCount == 2 * proto.farMesh!.vertexCount, $"the merged cards hold {merged.mesh.vertexCount} corners, not both trees' {2 * proto.farMesh!.vertexCount}");
        Assert.DoesNotContain(q.batches, b => b.card && b.count > 0);
        // Counts the instances over all batches of full meshes, however the collector has split
        // them.
        Assert.True(q.batches.Where(b => !b.far).Sum(b => b.count) == 1, "the near tree is not drawn in full");
        Assert.True(q.cardNearDistance == 50f && q.cardFarDistance == 600f,
            $"the cards are drawn from {q.cardNearDistance} m to {q.cardFarDistance} m, not from the near distance 50 m to the tree distance 600 m");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Near_trees_behind_or_beside_the_view_are_not_handed_over(bool farFormIsCard)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        // Ahead of the camera at (256, 5, 10) looking north; 8 m behind it; 40 m off to the east, level with it.
        var (terrain, proto) = Forest(At(256f, 30f), At(256f, 2f), At(296f, 10f));
        // The prototype is already in the terrain data at this point, so after the change the
        // array is set again before collecting. The near trees must come out the same whichever
        // form the far ones take.
        proto.farMeshIsCard = farFormIsCard;
        terrain.terrainData!.treePrototypes = new[] { proto };
        var q = RenderFixture.Collect(engine, RenderFixture.Camera(new Vector3(256f, 5f, 10f)));
        // Reads each tree's place from the fourth column of its matrix and turns the mirrored Z
        // back. Only the first count entries of the array belong to the batch, hence the Take.
        var drawn = q.batches.Where(b => !b.far).SelectMany(b => b.matrices.Take(b.count)).Select(m => (x: m.M14, z: -m.M34)).ToList();
        // All three trees are nearer than 50 m, so distance alone would keep them. Only the view
        // test can drop the one 8 m behind and the one 40 m to the side.
        Assert.True(drawn.Count == 1 && MathF.Abs(drawn[0].z - 30f) < 0.5f,
            $"near trees drawn in full: {string.Join(", ", drawn.Select(p => $"({p.x:F0}, {p.z:F0})"))}; only the one ahead is in view");
        // The counter must agree with the batches and leave out the trees that were dropped.
        Assert.Equal(1, q.treesNear);
    }

    [Fact]
    public void Trees_whose_far_form_is_not_a_card_stay_instanced_by_distance()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var (terrain, proto) = Forest(At(256f, 30f), At(256f, 90f));
        proto.farMeshIsCard = false;
        terrain.terrainData!.treePrototypes = new[] { proto };
        var q = RenderFixture.Collect(engine, RenderFixture.Camera(new Vector3(256f, 5f, 10f)));
        Assert.Empty(q.cards);
        Assert.True(q.treesNear == 1 && q.treesFar == 1, $"near {q.treesNear}, far {q.treesFar}: expected one of each");
        // The far tree is still drawn, now as one instance in a batch marked far.
        Assert.Contains(q.batches, b => b.far && b.count == 1);
    }
}
