using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;
using Platform.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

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

    public int Run(LaunchOptions options, TextWriter output)
    {
        // Alternate the two so neither gets the warmer machine; take each one's best of three.
        double ours = double.MaxValue, raw = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            ours = Math.Min(ours, RunOurs());
            raw = Math.Min(raw, RunRaw());
        }
        output.WriteLine($"step_ms: {ours:F3}");
        output.WriteLine($"raw_step_ms: {raw:F3}");
        output.WriteLine($"wrapper_overhead_ratio: {ours / raw:F3}");
        return 0;
    }

    // ---- through the engine ----

    private static double RunOurs()
    {
        using var engine = new Engine();
        var data = new TerrainData(Res, new Vector3(Size, HeightScale, Size));
        var h = data.HeightsForEdit;
        for (int z = 0; z < Res; z++) for (int x = 0; x < Res; x++) h[z, x] = Height01(x, z);
        data.MarkHeightsChanged();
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
        for (int i = 0; i < Warmup; i++) engine.Tick(Dt);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) engine.Tick(Dt);
        return sw.Elapsed.TotalMilliseconds / Measured;
    }

    // ---- straight on the library ----

    private sealed class RawWheel
    {
        public Vector3 mount;
        public float omega;
    }

    private static double RunRaw()
    {
        var world = new World
        {
            Gravity = new JVector(0, -9.81f, 0),
            SubstepCount = 4,
            SolverIterations = (4, 2),
        };
        var cell = Size / (Res - 1);
        float HeightAt(int x, int z) => Height01(x, z) * HeightScale;
        var verts = new JVector[Res * Res];
        for (int z = 0; z < Res; z++) for (int x = 0; x < Res; x++) verts[z * Res + x] = new JVector(x * cell, HeightAt(x, z), z * cell);
        var idx = new List<int>();
        for (int z = 0; z < Res - 1; z++)
            for (int x = 0; x < Res - 1; x++)
            {
                int i00 = z * Res + x, i10 = i00 + 1, i01 = i00 + Res, i11 = i01 + 1;
                idx.AddRange(new[] { i00, i01, i11, i00, i11, i10 });
            }
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, idx.ToArray(), true)), MassInertiaUpdateMode.Preserve);
        ground.Friction = 0.6f;
        float GroundAt(Vector3 p)
        {
            float fx = p.X / cell, fz = p.Z / cell;
            return Height01((int)fx, (int)fz) * HeightScale;
        }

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
            cars.Add((b, WheelMounts.Select(m => new RawWheel { mount = new Vector3(m.x, -0.2f, m.z) }).ToArray()));
        }

        void StepCars()
        {
            foreach (var (body, carWheels) in cars)
            {
                var rot = body.Orientation.ToQuaternionRaw();
                var up = Vector3.Transform(Vector3.UnitY, rot);
                var fwd = Vector3.Transform(Vector3.UnitZ, rot);
                var com = body.Position.ToVectorRaw();
                JRigidBody self = body;
                foreach (var w in carWheels)
                {
                    var top = com + Vector3.Transform(w.mount, rot);
                    float inertia = 0.5f * 20f * WheelRadius * WheelRadius;
                    w.omega += (300f - 0.25f * w.omega) * Dt / inertia;
                    var down = (-up).ToJRaw();
                    if (!world.DynamicTree.RayCast(top.ToJRaw(), down, Travel + WheelRadius,
                            proxy => proxy is RigidBodyShape s && !ReferenceEquals(s.RigidBody, self), null,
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

        for (int i = 0; i < Warmup; i++) { StepCars(); world.Step(Dt, false); }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) { StepCars(); world.Step(Dt, false); }
        double ms = sw.Elapsed.TotalMilliseconds / Measured;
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
