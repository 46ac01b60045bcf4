/*
 * Checks which colliders a ray reports, in what order, and how distance, layers and triggers
 * narrow the result. The tests line up static boxes and terrain from PhysicsScene along a ray and
 * query Physics directly. Most need no simulation step, since objects can be hit as soon as they
 * are built. Physics.queriesHitTriggers is shared static state, so the test that changes it puts
 * the old value back.
 */
using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

using Physics = Platform.Simulation.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_hits_the_nearest_of_two_boxes_and_RaycastAll_returns_both_in_order()
    {
        using var engine = new Engine();
        var far = PhysicsScene.StaticBox("far", new Vector3(0, 0, 10), Vector3.One);
        var near = PhysicsScene.StaticBox("near", new Vector3(0, 0, 5), Vector3.One);
        var body = PhysicsScene.Box("body", new Vector3(0, 0, 20), Vector3.One);
        body.useGravity = false;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));   // the length of the direction does not matter
        Assert.Same(near.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(4.5f, hit.distance, 1e-3f);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 1e-3f);
        Assert.Same(near.transform, hit.transform);
        Assert.Null(hit.rigidbody);

        var all = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "near", "far", "body" }, all.Select(h => h.collider.name).ToArray());
        Assert.Equal(new[] { 4.5f, 9.5f, 19.5f }, all.Select(h => MathF.Round(h.distance, 3)).ToArray());
        Assert.Same(body, all[2].rigidbody);

        // The nearest face is at 4.5 m, so a 4 m ray falls short. The 10 m ray below reaches the
        // faces at 4.5 and 9.5 but not the one at 19.5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f).Length);
    }

    [Theory]
    [InlineData(8, new[] { "near", "zone", "far", "Terrain" })]
    [InlineData(2, new[] { "near", "zone" })]
    [InlineData(0, new string[0])]
    public void RaycastNonAlloc_fills_the_callers_array_nearest_first_and_keeps_the_nearest_when_it_is_short(int capacity, string[] expected)
    {
        using var engine = new Engine();
        PhysicsScene.StaticBox("far", new Vector3(0, 0, 10), Vector3.One);
        PhysicsScene.StaticBox("zone", new Vector3(0, 0, 7), Vector3.One, trigger: true);
        PhysicsScene.StaticBox("near", new Vector3(0, 0, 5), Vector3.One);
        // Samples are about 1.56 m apart, so the ground climbs from -1 to 9 just past z = 12.5.
        // The ray meets that slope near z = 12.6, behind the far box, which makes the terrain the
        // last hit.
        PhysicsScene.Terrain(new Vector3(-50, -1, -50), 100f, 20f, (x, z) => z > 40 ? 0.5f : 0f);
        // The ray starts inside this box, so the box is not hit, as with every ray.
        PhysicsScene.StaticBox("around the origin", Vector3.Zero, Vector3.One);
        var origin = Vector3.Zero;
        // The slope is chosen with care: at the far box's face, z = 9.5, the ray is at y = -0.475,
        // barely above the box's lower edge at -0.5. A steeper ray would miss that box.
        var dir = Vector3.Normalize(new Vector3(0, -0.05f, 1f));
        var results = new RaycastHit[capacity];

        int n = Physics.RaycastNonAlloc(origin, dir, results, 40f);

        Assert.Equal(expected, results.Take(n).Select(h => h.collider.name).ToArray());
        var all = Physics.RaycastAll(origin, dir, 40f);
        Assert.Equal(all.Take(n).Select(h => h.distance), results.Take(n).Select(h => h.distance));
        // A steady stream of the same ray makes no garbage.
        for (int i = 0; i < 10; i++) Physics.RaycastNonAlloc(origin, dir, results, 40f);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Physics.RaycastNonAlloc(origin, dir, results, 40f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// UseGlobal follows the static setting. In the last two rows the setting says the opposite of
    /// the argument, which shows that Ignore and Collide override it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "wall")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "wall")]
    [InlineData(QueryTriggerInteraction.Collide, false, "zone")]
    public void Triggers_count_only_when_asked(QueryTriggerInteraction q, bool global, string expected)
    {
        using var engine = new Engine();
        bool saved = Physics.queriesHitTriggers;
        try
        {
            Physics.queriesHitTriggers = global;
            PhysicsScene.StaticBox("zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
            PhysicsScene.StaticBox("wall", new Vector3(0, 0, 6), Vector3.One);
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.DefaultRaycastLayers, q));
            Assert.Equal(expected, hit.collider.name);
        }
        finally { Physics.queriesHitTriggers = saved; }
    }

    [Fact]
    public void Masks_and_layer_names_select_what_a_ray_sees()
    {
        using var engine = new Engine();
        LayerMask.SetLayerName(8, "Player");
        Assert.Equal(8, LayerMask.NameToLayer("Player"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        var player = PhysicsScene.StaticBox("player", new Vector3(0, 0, 3), Vector3.One);
        player.layer = 8;
        var ignored = PhysicsScene.StaticBox("ignored", new Vector3(0, 0, 2), Vector3.One);
        ignored.layer = 2;   // "Ignore Raycast"
        PhysicsScene.StaticBox("wall", new Vector3(0, 0, 6), Vector3.One);

        // The box on layer 2 is the nearest, at z = 2, but the default mask leaves that layer out
        // and the ray goes on to the player.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("player", hit.collider.name);
        // Clearing the player's bit from the default mask lets the ray through to the wall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.DefaultRaycastLayers & ~LayerMask.GetMask("Player")));
        Assert.Equal("wall", hit.collider.name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.GetMask("Ignore Raycast")));
        Assert.Equal("ignored", hit.collider.name);
        // A mask holds one bit per layer, so layer 8 is 1 << 8 = 256 and not 8. The conversions to
        // and from int must keep that value.
        LayerMask mask = 1 << 8;
        Assert.Equal(256, (int)mask);
    }

    [Fact]
    public void An_unbounded_ray_down_finds_the_terrain_and_rays_from_inside_a_box_pass_out_of_it()
    {
        using var engine = new Engine();
        var terrain = PhysicsScene.Terrain(new Vector3(-50, 0, -50), 100f, 20f, (x, z) => 0.25f);
        Assert.True(Physics.Raycast(new Vector3(3, 256, 7), -Vector3.UnitY, out var hit));
        Assert.Same(terrain, hit.collider);
        // 0.25 of the 20 m height scale puts the surface at 5 m, some 251 m below the start of the
        // ray.
        Assert.Equal(5f, hit.point.Y, 1e-3f);
        Assert.Equal(1f, hit.normal.Y, 1e-3f);
        Assert.False(Physics.Raycast(new Vector3(3, 1, 7), Vector3.UnitY));   // from below the ground is not seen

        PhysicsScene.StaticBox("shell", new Vector3(3, 10, 7), new Vector3(2, 2, 2));
        // The ray starts at the centre of the shell, so it must leave the box without a hit and go
        // on to the ground.
        Assert.True(Physics.Raycast(new Vector3(3, 10, 7), -Vector3.UnitY, out hit));
        Assert.Same(terrain, hit.collider);
    }

    [Fact]
    public void A_sloped_terrain_is_hit_where_its_triangles_are()
    {
        using var engine = new Engine();
        // Height rises 0.5 m per metre along x.
        PhysicsScene.Terrain(Vector3.Zero, 64f, 32f, (x, z) => x / 64f, res: 65);
        Assert.True(Physics.Raycast(new Vector3(10.5f, 100, 20.25f), -Vector3.UnitY, out var hit));
        Assert.Equal(5.25f, hit.point.Y, 1e-3f);
        // The slope reaches the ray's height of 2 m at x = 2 / 0.5 = 4.
        Assert.True(Physics.Raycast(new Vector3(-5, 2, 20), Vector3.UnitX, out hit));
        Assert.Equal(4f, hit.point.X, 0.01f);
        // The surface is at 5 m here, so the sphere's centre is about 0.18 m from the slope, well
        // within its radius. The terrain must be listed once, however many triangles the sphere
        // touches.
        var overlap = Physics.OverlapSphere(new Vector3(10, 5.2f, 10), 0.5f);
        Assert.Single(overlap);
    }
}
