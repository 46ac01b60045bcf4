/*
 * Places boxes around a camera, runs the collector once and checks which meshes it hands over for
 * drawing and in what order. The reasons for leaving one out are tried apart from each other: the
 * view volume, a layer's cull distance, a disabled renderer, the layer mask and fog. Fog is a
 * static setting that shortens the draw distance, so each test sets it before collecting.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public class CullingTests
{
    [Theory]
    [InlineData(0f, 0f, 50f, true)]       // straight ahead
    [InlineData(0f, 0f, -20f, false)]     // behind the camera
    [InlineData(200f, 0f, 50f, false)]    // far off to the right, outside the view
    [InlineData(0f, 300f, 50f, false)]    // high above the view
    [InlineData(20f, 0f, 50f, true)]      // right of centre, still in view
    public void Only_meshes_inside_the_view_volume_are_submitted(float x, float y, float z, bool drawn)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var cam = RenderFixture.Camera();
        var box = RenderFixture.Box(new Vector3(x, y, z));
        var q = RenderFixture.Collect(engine, cam);
        Assert.Equal(drawn, q.Contains(RenderFixture.MeshOf(box)));
        // The scene holds a single box, so the counter shows that the view volume test removed it
        // and not some other rule.
        Assert.Equal(drawn ? 0 : 1, q.culledByFrustum);
    }

    [Theory]
    [InlineData(40f, 100f, true)]
    [InlineData(120f, 100f, false)]
    [InlineData(120f, 0f, true)]          // 0: the layer uses the far plane
    public void A_mesh_beyond_its_layers_cull_distance_is_not_submitted(float distance, float layerDistance, bool drawn)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var cam = RenderFixture.Camera();
        // The index is the layer number, so this entry concerns layer 8 alone.
        cam.layerCullDistances[8] = layerDistance;
        var far = RenderFixture.Box(new Vector3(0, 0, distance), layer: 8);
        // Same place, other layer: at 120 with a limit of 100, the box on layer 8 goes while this
        // one stays. That can be told apart only because each box has a mesh of its own.
        var other = RenderFixture.Box(new Vector3(0, 0, distance), layer: 0);
        var q = RenderFixture.Collect(engine, cam);
        Assert.Equal(drawn, q.Contains(RenderFixture.MeshOf(far)));
        Assert.True(q.Contains(RenderFixture.MeshOf(other)), "the cull distance of one layer must not touch another");
    }

    [Fact]
    public void Cull_distance_is_measured_to_the_nearest_point_of_a_long_mesh()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var cam = RenderFixture.Camera();
        // The limit lies between the road's near end at 30 and its centre at 130, so measuring to
        // the centre would wrongly drop it.
        cam.layerCullDistances[0] = 50f;
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(2f, 2f, 200f), Color.white);   // a road piece: its centre is 130 m away, its near end 30 m
        var road = RenderFixture.Box(new Vector3(0, 0, 130f), mesh: b.ToMesh());
        Assert.True(RenderFixture.Collect(engine, cam).Contains(RenderFixture.MeshOf(road)));
    }

    [Fact]
    public void Disabled_renderers_layers_outside_the_mask_and_fully_fogged_meshes_are_not_submitted()
    {
        using var engine = new Engine();
        var cam = RenderFixture.Camera();
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.01f;   // everything is fogged out past about 215 m
        RenderOptions.detailLevel = 2;       // high detail draws until only 1% is left; lower levels stop earlier
        var fogged = RenderFixture.Box(new Vector3(0, 0, 400f));
        var seen = RenderFixture.Box(new Vector3(0, 0, 150f));
        // This box and the masked one stand 10 m straight ahead, well clear of the fog limit, so
        // only the disabled flag and the layer mask can keep them out.
        var off = RenderFixture.Box(new Vector3(0, 0, 10f));
        off.enabled = false;
        var masked = RenderFixture.Box(new Vector3(0, 0, 10f), layer: 5);
        // Clears bit 5 and leaves the other layers visible.
        cam.cullingMask = ~(1 << 5);
        var q = RenderFixture.Collect(engine, cam);
        Assert.False(q.Contains(RenderFixture.MeshOf(fogged)));
        Assert.True(q.Contains(RenderFixture.MeshOf(seen)));
        Assert.False(q.Contains(RenderFixture.MeshOf(off)));
        Assert.False(q.Contains(RenderFixture.MeshOf(masked)));
        // The share of colour left follows exp(-(density x distance)²). It falls to 1% where
        // density x distance is about 2.146, which is 215 m at a density of 0.01.
        Assert.InRange(q.drawDistance, 200f, 230f);
    }

    [Fact]
    public void A_turned_camera_culls_by_where_it_looks()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var cam = RenderFixture.Camera(rotation: Mathf.Euler(0f, 90f, 0f));   // now looking along +X
        var ahead = RenderFixture.Box(new Vector3(50f, 0, 0));
        var oldAhead = RenderFixture.Box(new Vector3(0, 0, 50f));
        var q = RenderFixture.Collect(engine, cam);
        Assert.True(q.Contains(RenderFixture.MeshOf(ahead)));
        // This box was straight ahead before the quarter turn and is now directly to the camera's
        // side.
        Assert.False(q.Contains(RenderFixture.MeshOf(oldAhead)));
    }

    [Fact]
    public void Opaque_meshes_are_drawn_near_to_far_and_see_through_ones_far_to_near()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        var cam = RenderFixture.Camera();
        var glass = new Material { transparent = true };
        // Neither rising nor falling, so a queue left in creation order fails both checks. Sorted,
        // the opaque boxes run 20, 40, 60 and the glass ones 60, 40, 20.
        foreach (var z in new[] { 60f, 20f, 40f })
        {
            RenderFixture.Box(new Vector3(0, 0, z));
            RenderFixture.Box(new Vector3(3, 0, z)).sharedMaterial = glass;
        }
        var q = RenderFixture.Collect(engine, cam);
        // Compares the queue with a sorted copy of itself, so the test needs no exact distances.
        Assert.Equal(q.opaque.Select(d => d.distance).OrderBy(d => d), q.opaque.Select(d => d.distance));
        Assert.Equal(q.transparent.Select(d => d.distance).OrderByDescending(d => d), q.transparent.Select(d => d.distance));
        // An empty list would pass the order check, so the count shows that the glass boxes did
        // reach this queue.
        Assert.Equal(3, q.transparent.Count);
    }
}
