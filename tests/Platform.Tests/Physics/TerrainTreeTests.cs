using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

/// <summary>
/// Terrain trees stand as trunks: a body meets them, a thin one snaps under a hard enough blow and is gone from
/// the terrain, rays hit them, and their bodies exist only near moving things.
/// </summary>
public class TerrainTreeTests
{
    /// <summary>A flat 64 m terrain with one tree prototype (12 m tall, trunk radius 0.25 m at scale 1) and the given trees.</summary>
    private static TerrainCollider Forest(params (float x, float z, float width)[] trees)
    {
        var tc = PhysicsScene.Terrain(Vector3.Zero, 64f, 10f, (_, _) => 0f);
        var data = tc.terrainData!;
        data.treePrototypes = new[] { new TreePrototype { mesh = new Mesh { name = "Tree" }, trunkRadius = 0.25f, height = 12f, crownBase = 2f, crownWidest = 2f, crownRadius = 2.5f } };
        data.SetTreeInstances(trees.Select(t => new TreeInstance
        {
            position = new Vector3(t.x / 64f, 0f, t.z / 64f), widthScale = t.width, heightScale = 1f, prototypeIndex = 0,
        }).ToArray());
        return tc;
    }

    /// <summary>A box floating a metre over the ground (no gravity, no ground contact) sent north at a speed.</summary>
    private static Rigidbody Ram(float mass, float speed, float z = 10f)
    {
        var rb = PhysicsScene.Box("ram", new Vector3(32f, 1.5f, z), new Vector3(2f, 1.6f, 4f), mass);
        rb.useGravity = false;
        // Held square on to the trunk: a free box meeting a round trunk dead centre would spin off it.
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX;
        rb.velocity = new Vector3(0f, 0f, speed);
        return rb;
    }

    [Theory]
    // radius (m), ram mass (kg), speed (m/s), snaps
    [InlineData(0.35f, 12000f, 8f, false)]   // a big trunk stops even a heavy truck
    [InlineData(0.25f, 3000f, 15f, false)]   // a thick one stands whatever the blow
    [InlineData(0.1f, 3000f, 8f, true)]      // a sapling snaps under a light truck's blow
    [InlineData(0.18f, 12000f, 8f, true)]    // a young tree gives way to a heavy one
    [InlineData(0.18f, 1500f, 3f, false)]    // but holds off a light, slow one
    public void A_body_driven_at_a_trunk_stops_against_a_thick_one_and_snaps_a_thin_one_at_the_cost_of_its_strength(
        float radius, float mass, float speed, bool snaps)
    {
        using var engine = new Engine();
        var tc = Forest((32f, 20f, radius / 0.25f));
        var breaks = new List<TreeBreak>();
        tc.treeBroken += breaks.Add;
        var ram = Ram(mass, speed);
        engine.Steps(150);

        float trunkZ = 20f;
        float front = ram.position.Z + 2f;
        if (!snaps)
        {
            Assert.Empty(breaks);
            Assert.True(front < trunkZ - radius + 0.15f, $"the box went through: its front is at z {front:F2}, the trunk at {trunkZ}");
            Assert.True(ram.velocity.Z < 0.5f, $"the box still moves on at {ram.velocity.Z:F2} m/s");
            Assert.True(tc.terrainData!.treeInstances[0].widthScale > 0f, "the tree was taken off the terrain");
            return;
        }
        var b = Assert.Single(breaks);
        Assert.Equal(0, b.index);
        Assert.Equal(radius / 0.25f, b.tree.widthScale, 3);
        Assert.True(b.impulse.Z > 0f, $"the tree was pushed {b.impulse}, not north");
        Assert.Same(ram.GetComponent<BoxCollider>(), b.by);
        Assert.True(front > trunkZ + 5f, $"the box stopped at z {front:F2} instead of going through");
        Assert.Equal(0f, tc.terrainData!.treeInstances[0].widthScale);
        // The trunk took its strength out of the box's way, and not much more.
        float strength = 2000f * MathF.Pow(radius / 0.1f, 3);
        float lost = speed - ram.velocity.Z;
        Assert.InRange(lost, strength / mass * 0.5f, strength / mass * 1.6f + 0.2f);
    }

    [Fact]
    public void A_steady_push_below_its_hold_never_snaps_a_sapling()
    {
        using var engine = new Engine();
        var tc = Forest((32f, 14f, 0.5f));   // radius 0.125 m: holds about 88 kN
        // Resting against the trunk: no run-up, so no blow, only the push.
        var ram = Ram(2000f, 0f, z: 14f - 0.125f - 2f - 0.01f);
        var breaks = new List<TreeBreak>();
        tc.treeBroken += breaks.Add;
        for (int i = 0; i < 300; i++)
        {
            ram.AddForce(new Vector3(0f, 0f, 30000f));
            engine.Steps(1);
        }
        Assert.Empty(breaks);
        Assert.True(ram.position.Z + 2f < 14f, $"the box pushed past the sapling to z {ram.position.Z + 2f:F2}");
    }

    /// <summary>A box flying up and down a lane between two rows of thick trees (or the same lane with no trees).</summary>
    private sealed class Lane : IDisposable
    {
        public readonly Engine engine = new();
        public readonly Rigidbody ram;
        public readonly TerrainField field;
        public readonly int trunksWithNothingMoving;

        public Lane(bool trees)
        {
            var rows = new List<(float, float, float)>();
            if (trees) for (float z = 4f; z < 60f; z += 4f) { rows.Add((29f, z, 1.2f)); rows.Add((35f, z, 1.2f)); }
            Forest(rows.ToArray());
            field = engine.GetSubsystem<PhysicsWorld>().terrains.Single();
            engine.Steps(5);
            trunksWithNothingMoving = field.TrunkCount;
            ram = Ram(1000f, 6f, z: 4f);
        }

        public void Drive(int steps, Action? each = null)
        {
            for (int i = 0; i < steps; i++)
            {
                if (ram.position.Z > 55f) ram.velocity = new Vector3(0f, 0f, -6f);
                if (ram.position.Z < 6f) ram.velocity = new Vector3(0f, 0f, 6f);
                engine.Steps(1);
                each?.Invoke();
            }
        }

        public long Garbage(int steps)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Drive(steps);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void Dispose() => engine.Dispose();
    }

    [Fact]
    public void Trunks_stand_only_near_moving_bodies_and_their_bodies_are_reused_on_the_way_back()
    {
        long withTrees;
        using (var lane = new Lane(trees: true))
        {
            Assert.Equal(0, lane.trunksWithNothingMoving);
            // A trunk stays three seconds after the box passed it, as the ground does: at 6 m/s, the trees of
            // some 25 m of lane (two rows, 4 m apart), never the whole lane's 28.
            const int reach = 14;
            int most = 0;
            lane.Drive(400, () =>
            {
                most = Math.Max(most, lane.field.TrunkCount);
                Assert.True(lane.field.TrunkCount <= reach, $"{lane.field.TrunkCount} trunks stand round one box in a lane");
            });
            Assert.True(most >= 2, "no trunk stood beside the box");
            Assert.True(lane.ram.position.Z is > 0f and < 64f && MathF.Abs(lane.ram.position.X - 32f) < 0.01f, "the box left its lane");
            int bodies = lane.field.TrunkCount + lane.field.Trunks.Pooled;

            // Once the pool has grown, further trips make no new bodies.
            withTrees = lane.Garbage(400);
            Assert.Equal(bodies, lane.field.TrunkCount + lane.field.Trunks.Pooled);

            lane.ram.sceneObject.SetActive(false);
            lane.engine.Steps(200);
            Assert.Equal(0, lane.field.TrunkCount);
        }
        // Nor do the trees add garbage to the step: the same trips down a lane without trees allocate as much
        // (the ground tiles come and go in both).
        using var bare = new Lane(trees: false);
        bare.Drive(400);
        long without = bare.Garbage(400);
        Assert.True(withTrees - without < 2048, $"400 steps past trees allocate {withTrees} bytes, without trees {without}");
    }

    [Theory]
    // ray from, direction, hits the trunk
    [InlineData(20f, 1f, 30f, 1f, 0f, true)]      // level, at the trunk
    [InlineData(20f, 9f, 30f, 1f, 0f, false)]     // over the trunk's top
    [InlineData(20f, 1f, 33f, 1f, 0f, false)]     // beside it
    public void Rays_meet_standing_trunks(float x, float y, float z, float dx, float dy, bool hits)
    {
        using var engine = new Engine();
        var tc = Forest((32f, 30f, 1.2f));   // radius 0.3 m, trunk up to 7.2 m
        engine.Steps(1);
        bool hit = Physics.Raycast(new Vector3(x, y, z), new Vector3(dx, dy, 0f), out var info, 30f);
        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Same(tc, info.collider);
        Assert.Equal(32f - 0.3f, info.point.X, 2);
        Assert.Equal(-1f, info.normal.X, 2);
    }

    [Fact]
    public void Trees_without_colliders_or_taken_off_the_terrain_stop_nothing()
    {
        using var engine = new Engine();
        var tc = Forest((32f, 20f, 1.4f), (32f, 40f, 1.4f));
        tc.enableTreeColliders = false;
        var ram = Ram(2000f, 8f);
        engine.Steps(75);
        Assert.True(ram.position.Z > 22f, $"the box stopped at {ram.position.Z:F1} with the tree colliders off");
        Assert.False(Physics.Raycast(new Vector3(20f, 1f, 40f), Vector3.UnitX, 30f));

        // With them on again, the second tree stands in the way until someone else takes it off the terrain.
        tc.enableTreeColliders = true;
        Assert.True(Physics.Raycast(new Vector3(20f, 1f, 40f), Vector3.UnitX, 30f));
        var data = tc.terrainData!;
        data.treeInstances[1].widthScale = 0f;
        data.MarkTreesChanged();
        engine.Steps(150);
        Assert.True(ram.position.Z > 42f, $"the box stopped at {ram.position.Z:F1} at a tree that is gone");
        Assert.False(Physics.Raycast(new Vector3(20f, 1f, 40f), Vector3.UnitX, 30f));
    }

    [Fact]
    public void A_tree_hidden_on_its_own_goes_from_the_drawing_and_the_trunks_at_once_without_a_rebuild_of_the_rest()
    {
        using var engine = new Engine();
        var tc = Forest((32f, 20f, 1.4f), (40f, 40f, 1.4f));
        var data = tc.terrainData!;
        var chunks = new TerrainChunks(data);
        chunks.Refresh(Vector3.Zero);
        var groups = chunks.chunks.SelectMany(c => c.trees).ToList();
        int treeVersion = data.treeVersion;
        var ram = Ram(2000f, 0f, z: 20f - 0.35f - 2f - 0.05f);
        engine.Steps(3);
        var field = engine.GetSubsystem<PhysicsWorld>().terrains.Single();
        Assert.Equal(1, field.TrunkCount);

        data.HideTree(0);
        chunks.Refresh(Vector3.Zero);
        ram.velocity = new Vector3(0f, 0f, 6f);
        engine.Steps(90);

        Assert.Equal(treeVersion, data.treeVersion);
        Assert.Equal(new[] { 0 }, data.hiddenTrees);
        // The other tree keeps its copy; the hidden one shrinks to nothing where nobody is ever near enough to draw it.
        var copies = groups.SelectMany(g => g.positions.Zip(g.matrices)).ToList();
        Assert.Single(copies, c => float.IsPositiveInfinity(c.First.X) && c.Second == default);
        Assert.Single(copies, c => float.IsFinite(c.First.X));
        Assert.True(ram.position.Z > 25f, $"the box stopped at z {ram.position.Z:F1} at a hidden tree");
        Assert.False(Physics.Raycast(new Vector3(20f, 1f, 20f), Vector3.UnitX, 30f));
        Assert.True(Physics.Raycast(new Vector3(30f, 1f, 40f), Vector3.UnitX, 30f), "the other tree went too");
    }
}
