using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;
using Platform.Simulation;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace TaigaHaul.Bench;

/// <summary>
/// 500 crates falling onto hilly terrain plus 20 four-wheel vehicles driving on it: the cost of one physics
/// step through our layer, and the same scene built straight on the physics library in the same run.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public bool NeedsWindow => false;

    private const int Boxes = 500, Vehicles = 20, Warmup = 100, Measured = 400;
    private const int Res = 129;
    private const float Size = 256f, HeightScale = 12f, Dt = 0.02f;
    private const float WheelRadius = 0.4f, Travel = 0.3f, Spring = 35000f, Damper = 4500f, CarMass = 1500f;

    private static float Height01(int x, int z) => 0.5f + 0.25f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f);

    private static Vector3 BoxStart(int i)
    {
        int gx = i % 25, gz = i / 25;
        return new Vector3(78f + gx * 2.5f, 0f, 78f + gz * 2.5f);
    }

    private static Vector3 CarStart(int i) => new(60f + (i % 5) * 8f, 0f, 150f + (i / 5) * 10f);

    private static readonly (float x, float z)[] WheelMounts = { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) };

    private const int Rounds = 5;

    /// <summary>What the library holds at the end of a run: both scenes must agree here for the ratio to mean anything.</summary>
    private readonly record struct SceneCounts(int bodies, int activeBodies, int proxies, int contacts, int steps)
    {
        public override string ToString() => $"bodies {bodies} (active {activeBodies}), proxies {proxies}, contacts {contacts}, steps {steps}";

        public static SceneCounts Of(JWorld w, int steps) =>
            new(w.RigidBodies.Count, w.RigidBodies.ActiveCount, w.DynamicTree.Proxies.Count, w.RawData.Contacts.Length, steps);
    }

    public int Run(LaunchOptions options, TextWriter output)
    {
        // Alternate the two so neither gets the warmer machine; a shared machine is noisy, so each one's best counts.
        double ours = double.MaxValue, raw = double.MaxValue;
        SceneCounts oursCounts = default, rawCounts = default;
        for (int round = 0; round < Rounds; round++)
        {
            double o = RunOurs(out oursCounts);
            double r = RunRaw(out rawCounts);
            output.WriteLine($"round {round + 1}: step_ms {o:F3}  raw_step_ms {r:F3}  ratio {o / r:F3}");
            ours = Math.Min(ours, o);
            raw = Math.Min(raw, r);
        }
        output.WriteLine($"ours: {oursCounts}");
        output.WriteLine($"raw:  {rawCounts}");
        output.WriteLine($"step_ms: {ours:F3}");
        output.WriteLine($"raw_step_ms: {raw:F3}");
        output.WriteLine($"wrapper_overhead_ratio: {ours / raw:F3}");
        return 0;
    }

    private static TerrainData BuildTerrainData()
    {
        var data = new TerrainData(Res, new Vector3(Size, HeightScale, Size));
        var h = data.HeightsForEdit;
        for (int z = 0; z < Res; z++) for (int x = 0; x < Res; x++) h[z, x] = Height01(x, z);
        data.MarkHeightsChanged();
        return data;
    }

    // ---- through the engine ----

    private static double RunOurs(out SceneCounts counts)
    {
        using var engine = new Engine(BenchFolder.Options());
        var data = BuildTerrainData();
        var terrain = new SceneObject("Terrain");
        terrain.AddComponent<TerrainCollider>().terrainData = data;
        float GroundAt(Vector3 p) => data.GetInterpolatedHeight(p.X / Size, p.Z / Size);

        for (int i = 0; i < Boxes; i++)
        {
            var p = BoxStart(i);
            var o = new SceneObject("crate" + i);
            o.transform.position = p with { Y = GroundAt(p) + 3f + (i % 7) };
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>().mass = 10f;
        }
        var wheels = new List<WheelCollider>();
        for (int i = 0; i < Vehicles; i++)
        {
            var p = CarStart(i);
            var car = new SceneObject("car" + i);
            car.transform.position = p with { Y = GroundAt(p) + 1.2f };
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 4f);
            car.AddComponent<Rigidbody>().mass = CarMass;
            foreach (var (x, z) in WheelMounts)
            {
                var w = new SceneObject("wheel");
                w.transform.SetParent(car.transform, false);
                w.transform.localPosition = new Vector3(x, -0.2f, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.radius = WheelRadius;
                wc.suspensionDistance = Travel;
                wc.suspensionSpring = new JointSpring(Spring, Damper, 0.5f);
                wc.motorTorque = 300f;
                wheels.Add(wc);
            }
        }
        var physics = engine.GetSubsystem<PhysicsWorld>();
        for (int i = 0; i < Warmup; i++) engine.Tick(Dt);
        int before = physics.stepIndex;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) engine.Tick(Dt);
        double elapsed = sw.Elapsed.TotalMilliseconds;
        // Per physics step, not per frame: a frame that ran no step or two must not skew the figure.
        int steps = physics.stepIndex - before;
        counts = SceneCounts.Of(physics.jworld, steps);
        return elapsed / Math.Max(1, steps);
    }

    // ---- straight on the library ----

    private sealed class RawWheel
    {
        public Vector3 mount;
        public float omega;
    }

    /// <summary>
    /// The terrain as our layer gives it to the library: static tiles of 8×8 cells made around moving bodies
    /// and dropped once nobody has been near for a while, so both scenes hold the same shapes.
    /// </summary>
    private sealed class RawTerrain
    {
        private const int TileCells = 8, KeepSteps = 150;
        private readonly JWorld world;
        private readonly TerrainData data;
        private readonly Dictionary<long, (JRigidBody body, int lastUsed)> tiles = new();
        private readonly Dictionary<JRigidBody, (JVector min, JVector max, int stamp)> kept = new();
        private readonly List<long> evict = new();

        public RawTerrain(JWorld world, TerrainData data) { this.world = world; this.data = data; }

        public void Update(IReadOnlyList<JRigidBody> movers, int stamp)
        {
            float top = data.size.Y;
            foreach (var b in movers)
            {
                if (!b.IsActive && kept.TryGetValue(b, out var k))
                {
                    if (stamp - k.stamp > KeepSteps / 2) { Touch(k.min, k.max, stamp); kept[b] = (k.min, k.max, stamp); }
                    continue;
                }
                var box = b.Shapes[0].WorldBoundingBox;
                for (int i = 1; i < b.Shapes.Count; i++) { var wb = b.Shapes[i].WorldBoundingBox; box = JBoundingBox.CreateMerged(in box, in wb); }
                float margin = 0.5f + b.Velocity.Length() * Dt * 2f;
                var mn = box.Min - new JVector(margin);
                var mx = box.Max + new JVector(margin);
                if (mn.Y > top) continue;
                Touch(mn, mx, stamp);
                kept[b] = (mn, mx, stamp);
            }
            if (stamp % 25 != 0) return;
            evict.Clear();
            foreach (var (key, t) in tiles) if (stamp - t.lastUsed > KeepSteps) evict.Add(key);
            foreach (var key in evict) { world.Remove(tiles[key].body); tiles.Remove(key); }
        }

        private void Touch(JVector mn, JVector mx, int stamp)
        {
            int n = Res - 1;
            var cell = data.cellSize;
            int x0 = (int)MathF.Floor(mn.X / cell.X), x1 = (int)MathF.Floor(mx.X / cell.X);
            int z0 = (int)MathF.Floor(mn.Z / cell.Y), z1 = (int)MathF.Floor(mx.Z / cell.Y);
            if (x1 < 0 || z1 < 0 || x0 >= n || z0 >= n) return;
            x0 = Math.Clamp(x0, 0, n - 1); x1 = Math.Clamp(x1, 0, n - 1);
            z0 = Math.Clamp(z0, 0, n - 1); z1 = Math.Clamp(z1, 0, n - 1);
            for (int tz = z0 / TileCells; tz <= z1 / TileCells; tz++)
                for (int tx = x0 / TileCells; tx <= x1 / TileCells; tx++)
                {
                    long key = ((long)tz << 32) | (uint)tx;
                    var body = tiles.TryGetValue(key, out var t) ? t.body : CreateTile(tx, tz);
                    tiles[key] = (body, stamp);
                }
        }

        private JRigidBody CreateTile(int tx, int tz)
        {
            int n = Res - 1;
            var cell = data.cellSize;
            var h = data.HeightsForEdit;
            int cx0 = tx * TileCells, cz0 = tz * TileCells;
            int cx1 = Math.Min(cx0 + TileCells, n), cz1 = Math.Min(cz0 + TileCells, n);
            int w = cx1 - cx0 + 1, l = cz1 - cz0 + 1;
            var verts = new JVector[w * l];
            for (int z = 0; z < l; z++)
                for (int x = 0; x < w; x++)
                    verts[z * w + x] = new JVector((cx0 + x) * cell.X, h[cz0 + z, cx0 + x] * data.size.Y, (cz0 + z) * cell.Y);
            var idx = new int[(w - 1) * (l - 1) * 6];
            int k = 0;
            for (int z = 0; z < l - 1; z++)
                for (int x = 0; x < w - 1; x++)
                {
                    int i00 = z * w + x, i10 = i00 + 1, i01 = i00 + w, i11 = i01 + 1;
                    idx[k++] = i00; idx[k++] = i01; idx[k++] = i11;
                    idx[k++] = i00; idx[k++] = i11; idx[k++] = i10;
                }
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, idx, true)).ToArray(), MassInertiaUpdateMode.Preserve);
            body.Friction = 0.6f;
            body.Restitution = 0f;
            return body;
        }
    }

    private static double RunRaw(out SceneCounts counts)
    {
        var world = new JWorld
        {
            Gravity = new JVector(0, -9.81f, 0),
            SubstepCount = 4,
            SolverIterations = (4, 2),
        };
        var data = BuildTerrainData();
        var terrain = new RawTerrain(world, data);
        float GroundAt(Vector3 p) => data.GetInterpolatedHeight(p.X / Size, p.Z / Size);

        var movers = new List<JRigidBody>();
        float angular = 1f - 1f / (1f + 0.05f * Dt);
        for (int i = 0; i < Boxes; i++)
        {
            var p = BoxStart(i);
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(10f);
            b.Position = new JVector(p.X, GroundAt(p) + 3f + (i % 7), p.Z);
            b.Friction = 0.6f;
            b.Damping = (0f, angular);
            b.DeactivationThreshold = (0.1f, 0.1f);
            movers.Add(b);
        }
        var cars = new List<(JRigidBody body, RawWheel[] wheels)>();
        for (int i = 0; i < Vehicles; i++)
        {
            var p = CarStart(i);
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1.8f, 0.5f, 4f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(CarMass);
            b.Position = new JVector(p.X, GroundAt(p) + 1.2f, p.Z);
            b.Friction = 0.6f;
            b.Damping = (0f, angular);
            b.DeactivationThreshold = (0.02f, 0.02f);
            movers.Add(b);
            var carWheels = new RawWheel[WheelMounts.Length];
            for (int k = 0; k < carWheels.Length; k++) carWheels[k] = new RawWheel { mount = new Vector3(WheelMounts[k].x, -0.2f, WheelMounts[k].z) };
            cars.Add((b, carWheels));
        }

        JRigidBody? self = null;
        DynamicTree.RayCastFilterPre notSelf = proxy => proxy is RigidBodyShape s && !ReferenceEquals(s.RigidBody, self);

        void StepCars()
        {
            foreach (var (body, carWheels) in cars)
            {
                var rot = body.Orientation.ToQuaternionRaw();
                var up = Vector3.Transform(Vector3.UnitY, rot);
                var fwd = Vector3.Transform(Vector3.UnitZ, rot);
                var com = body.Position.ToVectorRaw();
                self = body;
                foreach (var w in carWheels)
                {
                    var top = com + Vector3.Transform(w.mount, rot);
                    float inertia = 0.5f * 20f * WheelRadius * WheelRadius;
                    w.omega += (300f - 0.25f * w.omega) * Dt / inertia;
                    var down = (-up).ToJRaw();
                    if (!world.DynamicTree.RayCast(top.ToJRaw(), down, Travel + WheelRadius, notSelf, null,
                            out _, out var n, out float lambda))
                        continue;
                    var contact = top - up * lambda;
                    var v = body.Velocity.ToVectorRaw() + Vector3.Cross(body.AngularVelocity.ToVectorRaw(), contact - com);
                    float compression = Travel - (lambda - WheelRadius);
                    float load = MathF.Max(0f, CarMass / 4f * 9.81f + Spring * (compression - 0.15f) - Damper * Vector3.Dot(v, up));
                    var jl = (up * load).ToJRaw();
                    var jc = contact.ToJRaw();
                    body.AddForce(in jl, in jc);
                    var nn = Vector3.Normalize(n.ToVectorRaw());
                    var f = Vector3.Normalize(fwd - nn * Vector3.Dot(fwd, nn));
                    var side = Vector3.Cross(nn, f);
                    float share = CarMass / 4f;
                    float fx = Math.Clamp((w.omega * WheelRadius - Vector3.Dot(v, f)) / (Dt * (1f / share + WheelRadius * WheelRadius / inertia)), -load, load);
                    float fy = Math.Clamp(-Vector3.Dot(v, side) * share / Dt, -load, load);
                    w.omega -= fx * WheelRadius * Dt / inertia;
                    var imp = ((f * fx + side * fy) * Dt).ToJRaw();
                    body.ApplyImpulse(in imp, in jc);
                }
            }
        }

        int stamp = 0;
        void Step()
        {
            terrain.Update(movers, ++stamp);
            StepCars();
            world.Step(Dt, false);
        }

        for (int i = 0; i < Warmup; i++) Step();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) Step();
        double ms = sw.Elapsed.TotalMilliseconds / Measured;
        counts = SceneCounts.Of(world, Measured);
        world.Dispose();
        return ms;
    }
}

internal static class RawConvert
{
    public static JVector ToJRaw(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToVectorRaw(this JVector v) => new(v.X, v.Y, v.Z);
    public static Quaternion ToQuaternionRaw(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
