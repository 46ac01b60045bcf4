using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>The sun's shadow as the collector plans it for the renderer: when there is one, how big, and what casts.</summary>
public class ShadowPlanTests
{
    private static Light Sun(float elevationDegrees = 50f, float intensity = 1f)
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = intensity;
        sun.transform.rotation = Mathf.Euler(elevationDegrees, 30f, 0f);
        return sun;
    }

    /// <summary>A tree of the test forest on the line x = 256 m, <paramref name="z"/> metres north, of its height times <paramref name="height"/>.</summary>
    private static TreeInstance TreeAt(float z, float height = 1f) =>
        new() { position = new Vector3(0.5f, 0f, z / 512f), widthScale = 1f, heightScale = height, color = Color.white };

    /// <summary>A 512 m terrain with 10 m trees of one kind standing where given; their prototype.</summary>
    private static TreePrototype Forest(params TreeInstance[] trees)
    {
        var near = new MeshBuilder();
        near.Tube(Vector3.Zero, new Vector3(0f, 10f, 0f), 1f, 0f, 3, _ => Color.white);
        var proto = new TreePrototype { mesh = near.ToMesh("near"), farMesh = MeshBuilder.TreeCard(2f, 10f, 2f, Color.white), farMeshIsCard = true, height = 10f, crownRadius = 2f };
        var data = new TerrainData(129, new Vector3(512f, 20f, 512f)) { treePrototypes = new[] { proto } };
        data.SetTreeInstances(trees);
        new SceneObject("Terrain").AddComponent<Terrain>().terrainData = data;
        return proto;
    }

    [Theory]
    [InlineData(0, 512)]
    [InlineData(1, 1024)]
    [InlineData(2, 2048)]
    public void With_shadows_on_and_the_sun_up_the_map_size_follows_the_detail_level(int level, int size)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        RenderOptions.shadows = true;
        RenderOptions.detailLevel = level;
        Sun();
        var q = RenderFixture.Collect(engine, RenderFixture.Camera());
        Assert.True(q.shadow.enabled, "the sun is up and shadows are on");
        Assert.Equal(size, q.shadow.mapSize);
        Assert.Equal(RenderDetail.ShadowRadius(level), q.shadow.radius);
    }

    [Theory]
    [InlineData(false, 50f, 1f, true)]     // the player turned shadows off
    [InlineData(true, -20f, 1f, true)]     // the sun is below the horizon
    [InlineData(true, 50f, 0f, true)]      // the sun is out (night)
    [InlineData(true, 50f, 1f, false)]     // no sun at all
    public void No_shadow_is_planned_when_it_is_off_or_there_is_no_sun_to_cast_it(bool shadowsOn, float elevation, float intensity, bool withSun)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        RenderOptions.shadows = shadowsOn;
        if (withSun) Sun(elevation, intensity);
        RenderFixture.Box(new Vector3(0f, 0f, 10f));
        var q = RenderFixture.Collect(engine, RenderFixture.Camera());
        Assert.False(q.shadow.enabled, "no shadow map this frame");
        Assert.Empty(q.shadow.casters);
        Assert.DoesNotContain(q.opaque, d => d.shadowed);
    }

    [Theory]
    [InlineData(0f, 10f, 1f, true, true)]       // in view, close: casts and receives
    [InlineData(0f, -15f, 30f, true, false)]    // behind the camera, tall: its shadow falls forward into the view, so it casts, unseen
    [InlineData(0f, -15f, 1f, false, false)]    // behind the camera, low: its short shadow stays out of sight too
    [InlineData(0f, 400f, 1f, false, true)]     // far ahead: drawn without the shadow lookup, casts nothing
    [InlineData(300f, 10f, 30f, false, false)]  // far to the side, out of view and out of the square
    public void Casters_are_what_can_throw_a_shadow_into_view_whether_or_not_the_camera_sees_them(float x, float z, float height, bool casts, bool drawn)
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        RenderOptions.shadows = true;
        Sun();   // shining forward, along the view, from high on the right
        var box = RenderFixture.Box(new Vector3(x, 0f, z));
        box.transform.localScale = new Vector3(1f, height, 1f);
        var mesh = RenderFixture.MeshOf(box);
        var q = RenderFixture.Collect(engine, RenderFixture.Camera(new Vector3(0f, 3f, 0f)));
        Assert.True(casts == q.shadow.casters.Any(c => c.mesh == mesh), $"the {height} m box at ({x}, {z}) should {(casts ? "" : "not ")}cast");
        Assert.Equal(drawn, q.Contains(mesh));
        if (drawn) Assert.True(casts == q.opaque.Single(d => d.mesh == mesh).shadowed, "what casts in view also receives the shadow");
    }

    [Fact]
    public void Terrain_trees_cast_only_where_their_shadow_can_reach_the_view()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        RenderOptions.shadows = true;
        Sun();
        // The camera stands at (256, 5, 100) looking north, the sun shining north-east from high up. One tree ahead
        // in view; one 15 m behind the camera but three times as tall, its long shadow reaching forward into view;
        // one 40 m behind, of the usual height, whose shadow stops well short of it.
        var proto = Forest(TreeAt(120f), TreeAt(85f, 3f), TreeAt(60f));
        var q = RenderFixture.Collect(engine, RenderFixture.Camera(new Vector3(256f, 5f, 100f)));
        var casting = q.shadow.treeBatches.Where(b => b.mesh == proto.mesh).SelectMany(b => b.matrices.Take(b.count))
            .Select(m => (x: m.M14, z: -m.M34)).ToList();
        Assert.Contains(casting, p => MathF.Abs(p.z - 120f) < 0.5f);
        Assert.Contains(casting, p => MathF.Abs(p.z - 85f) < 0.5f);
        Assert.True(casting.Count == 2, $"{casting.Count} trees cast: {string.Join(", ", casting.Select(p => $"({p.x:F0}, {p.z:F0})"))}; the low one far behind the camera should not");
    }

    [Fact]
    public void See_through_glowing_and_marked_meshes_cast_no_shadow()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        RenderOptions.shadows = true;
        Sun();
        var glass = RenderFixture.Box(new Vector3(-2f, 0f, 10f));
        glass.sharedMaterial = new Material(Color.white) { transparent = true };
        var lamp = RenderFixture.Box(new Vector3(0f, 0f, 10f));
        lamp.sharedMaterial = new Material(Color.white) { unlit = true };
        var marker = RenderFixture.Box(new Vector3(2f, 0f, 10f));
        marker.castShadows = false;
        var solid = RenderFixture.Box(new Vector3(4f, 0f, 10f));
        var q = RenderFixture.Collect(engine, RenderFixture.Camera());
        Assert.Equal(new[] { RenderFixture.MeshOf(solid) }, q.shadow.casters.Select(c => c.mesh));
    }

    [Fact]
    public void Terrain_trees_near_the_view_cast_in_their_near_form_far_ones_do_not()
    {
        using var engine = new Engine();
        RenderSettings.fog = false;
        RenderOptions.shadows = true;
        Sun();
        var proto = Forest(TreeAt(20f), TreeAt(5f), TreeAt(400f));   // ahead, behind the camera, far ahead
        var q = RenderFixture.Collect(engine, RenderFixture.Camera(new Vector3(256f, 5f, 10f)));
        Assert.Equal(2, q.shadow.treeBatches.Where(b => b.mesh == proto.mesh).Sum(b => b.count));
        Assert.DoesNotContain(q.shadow.treeBatches, b => b.mesh == proto.farMesh);
        // The far tree is still drawn, as a card: in its chunk's merged cards.
        Assert.True(q.treesFar == 1 && q.cards.Count > 0, $"the far tree is not drawn as a card ({q.treesFar} far, {q.cards.Count} card draws)");
    }

    [Fact]
    public void The_square_moves_in_whole_texels_so_shadows_do_not_crawl()
    {
        var plan = new ShadowPlan();
        var sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.3f));
        plan.Place(new Vector3(10f, 2f, 10f), Vector3.UnitZ, sun, 1024, 60f);
        var first = plan.center;
        float texel = plan.TexelSize;
        for (int i = 1; i <= 20; i++)
        {
            plan.Place(new Vector3(10f + i * 0.013f, 2f, 10f), Vector3.UnitZ, sun, 1024, 60f);
            var moved = plan.center - first;
            float across = Vector3.Dot(moved, plan.right) / texel, upward = Vector3.Dot(moved, plan.up) / texel;
            Assert.True(MathF.Abs(across - MathF.Round(across)) < 1e-2f && MathF.Abs(upward - MathF.Round(upward)) < 1e-2f,
                $"after {i * 0.013f:F3} m the square moved {across:F3} × {upward:F3} texels, not a whole number");
        }
    }
}
