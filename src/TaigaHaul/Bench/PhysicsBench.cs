/*
 * Builds one scene twice, once from engine components and once by hand on Jitter2, and compares
 * the time per physics step. The constants, start positions and height function at the top feed
 * both versions, so a change to a body on one side needs its match on the other or the ratio stops
 * meaning anything. RunRaw must do for itself what the components do in RunOurs: keep terrain
 * tiles around moving bodies, compute wheel forces, then step the world. Both run 100 warm-up
 * ticks before timing 400, and Run alternates them over several rounds.
 */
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

    /// <summary>
    /// Warm-up lasts 100 × 0.02 = 2 s of simulated time. The highest crates start 9 m above the
    /// ground and need about 1.35 s to fall, so the timed part begins after the first landings.
    /// </summary>
    private const int Boxes = 500, Vehicles = 20, Warmup = 100, Measured = 400;
    /// <summary>
    /// 129 samples make 128 cells across 256 m, or 2 m per cell.
    /// </summary>
    private const int Res = 129;
    private const float Size = 256f, HeightScale = 12f, Dt = 0.02f;
    private const float WheelRadius = 0.4f, Travel = 0.3f, Spring = 35000f, Damper = 4500f, CarMass = 1500f;

    /// <summary>
    /// Stays within 0.25 to 0.75, which HeightScale turns into 3 to 9 m. It depends on the sample
    /// indices alone, so each run gets identical hills.
    /// </summary>
    private static float Height01(int x, int z) => 0.5f + 0.25f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f);

    /// <summary>
    /// Lays crates in 25 columns and 20 rows, 2.5 m apart: crate 499 has column 24 and row 19, so
    /// it stands at x 138, z 125.5. Y is left at zero for the caller to set from the ground height.
    /// </summary>
    private static Vector3 BoxStart(int i)
    {
        int gx = i % 25, gz = i / 25;
        return new Vector3(78f + gx * 2.5f, 0f, 78f + gz * 2.5f);
    }

    /// <summary>
    /// Five cars to a row, four rows; z runs from 150 to 180, beyond the last crate row at 125.5.
    /// </summary>
    private static Vector3 CarStart(int i) => new(60f + (i % 5) * 8f, 0f, 150f + (i / 5) * 10f);

    /// <summary>
    /// Offsets from the car's centre, with +Z as forward. The raw wheel code divides the car's mass
    /// by a literal 4, so adding a mount means changing that too.
    /// </summary>
    private static readonly (float x, float z)[] WheelMounts = { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) };

    private const int Rounds = 5;

    public int Run(LaunchOptions options, TextWriter output)
    {
        // Alternate the two so neither gets the warmer machine; a shared machine is noisy, so each one's best counts.
        double ours = double.MaxValue, raw = double.MaxValue;
        // Overwritten each round, so the counts printed at the end are those of the last round.
        PhysicsDiagnostics oursCounts = default, rawCounts = default;
        for (int round = 0; round < Rounds; round++)
        {
            double o = RunOurs(out oursCounts);
            double r = RunRaw(out rawCounts);
            output.WriteLine($"round {round + 1}: step_ms {o:F3}  raw_step_ms {r:F3}  ratio {o / r:F3}");
            // The minimums are taken separately, so the final ratio may pair times from two
            // different rounds and match none of the printed ones.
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
        // The array is indexed z first, then x, and holds fractions of HeightScale rather than
        // metres.
        for (int z = 0; z < Res; z++) for (int x = 0; x < Res; x++) h[z, x] = Height01(x, z);
        data.MarkHeightsChanged();
        return data;
    }

    // ---- through the engine ----

    private static double RunOurs(out PhysicsDiagnostics counts)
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
            // The i % 7 term spreads the drop heights from 3 to 9 m, so the crates do not all land
            // in the same step.
            o.transform.position = p with { Y = GroundAt(p) + 3f + (i % 7) };
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>().mass = 10f;
        }
        var wheels = new List<WheelCollider>();
        for (int i = 0; i < Vehicles; i++)
        {
            var p = CarStart(i);
            var car = new SceneObject("car" + i);
            // Wheel mounts sit 0.2 m lower, about 1 m above the ground, while a wheel reaches 0.7
            // m, so the cars begin with a short drop.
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
        int before = physics.Diagnostics.steps;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) engine.Tick(Dt);
        double elapsed = sw.Elapsed.TotalMilliseconds;
        // Per physics step, not per frame: a frame that ran no step or two must not skew the figure.
        var after = physics.Diagnostics;
        int steps = after.steps - before;
        // Replaces the running total with the timed steps only, leaving out the warm-up.
        counts = after with { steps = steps };
        return elapsed / Math.Max(1, steps);
    }

    // ---- straight on the library ----

    private sealed class RawWheel
    {
        public Vector3 mount;
        public float omega;
    }

    /// <summary>
    /// The terrain given to the library the way our layer gives it: by the engine's own tiling, with the same
    /// tiles made and dropped around the same moving bodies, so both scenes hold the same shapes.
    /// </summary>
    private sealed class RawTerrain
    {
        private readonly TerrainTiles<JRigidBody> tiles;
        /// <summary>
        /// What each body last asked of the tiling, carried between steps; a body seen for the
        /// first time starts from the default value.
        /// </summary>
        private readonly Dictionary<JRigidBody, GroundReach> kept = new();

        public RawTerrain(JWorld world, TerrainData data)
        {
            // The lambda reads the tiles field, which is still null while this constructor call
            // runs, so tiles may be built only after the assignment, from Reset onwards.
            tiles = new TerrainTiles<JRigidBody>((tx, tz) =>
            {
                var body = world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.AddShapes(TriangleShape.CreateAllShapes(tiles!.TileMesh(tx, tz)).ToArray(), MassInertiaUpdateMode.Preserve);
                body.Friction = 0.6f;
                body.Restitution = 0f;
                return body;
            }, world.Remove);
            tiles.Reset(data, Vector3.Zero);
        }

        public int Count => tiles.Count;

        public void Update(IReadOnlyList<JRigidBody> movers, int stamp)
        {
            foreach (var b in movers)
            {
                var reach = kept.GetValueOrDefault(b);
                // When this returns true the bounding box work is skipped. Otherwise the boxes of
                // all the body's shapes are merged, starting from shape 0, so a mover needs at
                // least one shape.
                if (!tiles.KeepAsleep(ref reach, b.IsActive, stamp))
                {
                    var box = b.Shapes[0].WorldBoundingBox;
                    for (int i = 1; i < b.Shapes.Count; i++) { var wb = b.Shapes[i].WorldBoundingBox; box = JBoundingBox.CreateMerged(in box, in wb); }
                    tiles.Follow(ref reach, box.Min.ToVectorRaw(), box.Max.ToVectorRaw(), b.Velocity.Length(), Dt, stamp);
                }
                // The reach was passed by ref as a local, so it has to be stored back for the next
                // step to see it.
                kept[b] = reach;
            }
            // Comes after the loop so that every mover has been handled under this stamp before
            // unused tiles are dropped.
            tiles.EvictUnused(stamp);
        }
    }

    private static double RunRaw(out PhysicsDiagnostics counts)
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
        // Fraction of spin lost per step: 1 - 1/1.001, or about 0.001. Linear damping is left at
        // zero.
        float angular = 1f - 1f / (1f + 0.05f * Dt);
        for (int i = 0; i < Boxes; i++)
        {
            var p = BoxStart(i);
            var b = world.CreateRigidBody();
            // The shape goes on first because SetMassInertia works out the inertia for the given
            // mass from the attached shapes.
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
        // Wheel mounts lie inside the chassis box, so an unfiltered ray could hit the car it
        // belongs to. The filter reads the captured variable self, which StepCars must set before
        // casting.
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
                    // The motor turns the wheel even in the air. With inertia 0.5 × 20 × 0.16 =
                    // 1.6, a wheel at rest gains 300 × 0.02 / 1.6 = 3.75 rad/s in one step.
                    w.omega += (300f - 0.25f * w.omega) * Dt / inertia;
                    var down = (-up).ToJRaw();
                    // The ray covers full travel plus the radius, 0.7 m. On a miss the wheel gives
                    // no support or grip this step but keeps its spin.
                    if (!world.DynamicTree.RayCast(top.ToJRaw(), down, Travel + WheelRadius, notSelf, null,
                            out _, out var n, out float lambda))
                        continue;
                    var contact = top - up * lambda;
                    var v = body.Velocity.ToVectorRaw() + Vector3.Cross(body.AngularVelocity.ToVectorRaw(), contact - com);
                    // A hit at 0.7 m means a fully extended spring and 0; a hit at 0.4 m means the
                    // whole 0.3 m of travel is used.
                    float compression = Travel - (lambda - WheelRadius);
                    // At 0.15 m, half the travel, a still wheel carries a quarter of the weight,
                    // about 3679 N, so the car rests there; at 0.2 m it carries 1750 N more.
                    // Sinking adds load through the damper, and the floor at zero keeps the
                    // suspension from pulling the car down.
                    float load = MathF.Max(0f, CarMass / 4f * 9.81f + Spring * (compression - 0.15f) - Damper * Vector3.Dot(v, up));
                    var jl = (up * load).ToJRaw();
                    var jc = contact.ToJRaw();
                    // This force waits for the next world.Step, whereas ApplyImpulse below changes
                    // the velocity at once, so the car's later wheels already see the effect of
                    // earlier ones.
                    body.AddForce(in jl, in jc);
                    var nn = Vector3.Normalize(n.ToVectorRaw());
                    var f = Vector3.Normalize(fwd - nn * Vector3.Dot(fwd, nn));
                    var side = Vector3.Cross(nn, f);
                    float share = CarMass / 4f;
                    // The force that would end the slip within one step, limited to the load. At
                    // 3.75 rad/s on a standing car the slip is 1.5 m/s, giving 1.5 / (0.02 ×
                    // 0.10267), about 731 N; the reaction below then takes about 3.65 rad/s off
                    // the wheel.
                    float fx = Math.Clamp((w.omega * WheelRadius - Vector3.Dot(v, f)) / (Dt * (1f / share + WheelRadius * WheelRadius / inertia)), -load, load);
                    // Cancels sideways motion for this wheel's quarter of the mass: 0.1 m/s needs
                    // 375 × 0.1 / 0.02 = 1875 N. It is clamped separately from the forward force.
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
            // Tiles come first so that the wheel rays and the contacts have ground to hit, and the
            // wheel forces must be in place before world.Step uses them. The false argument keeps
            // the library on a single thread.
            terrain.Update(movers, ++stamp);
            StepCars();
            world.Step(Dt, false);
        }

        for (int i = 0; i < Warmup; i++) Step();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) Step();
        // Each Step call makes exactly one world step, so the fixed count is the right divisor
        // here.
        double ms = sw.Elapsed.TotalMilliseconds / Measured;
        // Read before the world is disposed.
        counts = PhysicsDiagnostics.Of(world, Measured, terrain.Count);
        world.Dispose();
        return ms;
    }
}

/// <summary>
/// Plain component copies with no axis swap or scaling, so positions and rotations mean the same in
/// both libraries' types.
/// </summary>
internal static class RawConvert
{
    public static JVector ToJRaw(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToVectorRaw(this JVector v) => new(v.X, v.Y, v.Z);
    public static Quaternion ToQuaternionRaw(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
