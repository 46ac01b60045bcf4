using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Bench;

/// <summary>Twenty trucks driven over rolling terrain, headless: the cost of one physics step and how much faster than real time it runs.</summary>
public sealed class VehiclesBench : IBenchmark
{
    public string Name => "vehicles";
    public bool NeedsWindow => false;

    public int Run(LaunchOptions options, TextWriter output)
    {
        RunCrowd(output, Course.Weave);
        RunCrowd(output, Course.Ring);
        RunCrowd(output, Course.RingInForest);
        Figures(output);
        DrivingFigures.Write(output);
        return 0;
    }

    /// <summary>
    /// How the crowd drives: weaving circles on open ground, or round rings of their own at 30 km/h, on open
    /// ground or cut through a forest as thick as the map's taiga (trunks close by on both sides all the way).
    /// </summary>
    private enum Course { Weave, Ring, RingInForest }

    private const float RingRadius = 18f;

    private static Vector3 RingCentre(int i) => new((i % 5 - 2) * 50f, 0f, (i / 5 - 1.5f) * 50f);

    private static void RunCrowd(TextWriter output, Course course)
    {
        bool forest = course == Course.RingInForest, ring = course != Course.Weave;
        using var engine = new Engine(BenchFolder.Options());
        VehicleCatalog.Register(engine);

        const int res = 129;
        const float size = 600f;
        var data = new TerrainData(res, new Vector3(size, 30f, size));
        var h = data.HeightsForEdit;
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                h[z, x] = 0.3f + 0.12f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) + 0.05f * MathF.Sin((x + z) * 0.31f);
        data.MarkHeightsChanged();
        var ground = new SceneObject("Terrain");
        ground.transform.position = new Vector3(-size / 2f, 0f, -size / 2f);
        ground.AddComponent<TerrainCollider>().terrainData = data;
        var terrain = ground.AddComponent<Terrain>();
        terrain.terrainData = data;
        if (forest) Plant(data, size);

        var drivers = new List<VehicleController>();
        var types = VehicleBlueprints.All;
        for (int i = 0; i < 20; i++)
        {
            var type = types[i % types.Length];
            // On a ring a truck starts on its east side, heading north: round it anticlockwise.
            var at = ring ? RingCentre(i) + new Vector3(RingRadius, 0f, 0f) : new Vector3((i % 5 - 2) * 25f, 0f, (i / 5 - 2) * 40f);
            at.Y = terrain.SampleHeight(at) + 0.6f;
            var o = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(type))!, at, Quaternion.Identity);
            var drv = o.GetComponent<VehicleController>()!;
            drv.scriptedInput = new DriverInput { vertical = 1f };
            // The weaving circles were laid out for the full lock at any speed; with the lock narrowed at speed
            // they open out and run off the ground, and the figure would no longer compare with the earlier ones.
            if (!ring) drv.steering.gripLimit = 0f;
            drivers.Add(drv);
        }

        const float dt = 0.02f;
        void Drive(int frame)
        {
            for (int i = 0; i < drivers.Count; i++)
            {
                var d = drivers[i];
                if (!ring)
                {
                    // Weaving circles keep them on the terrain and work the steering and the tyres sideways.
                    d.scriptedInput = new DriverInput { vertical = 0.7f, steer = 0.5f + MathF.Sin(frame * 0.01f + i) * 0.3f };
                    continue;
                }
                // Aim at a point a little further round the ring, as a driver on a ring road would.
                var rel = d.transform.position - RingCentre(i);
                float a = MathF.Atan2(rel.Z, rel.X) + 0.6f;
                var aim = RingCentre(i) + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * RingRadius - d.transform.position;
                var f = d.transform.forward;
                float side = f.Z * aim.X - f.X * aim.Z;
                float len = MathF.Sqrt(aim.X * aim.X + aim.Z * aim.Z) * MathF.Sqrt(f.X * f.X + f.Z * f.Z);
                d.scriptedInput = new DriverInput { vertical = d.speed < 30f ? 0.7f : 0f, steer = Math.Clamp(3f * side / MathF.Max(len, 1e-3f), -1f, 1f) };
            }
        }
        for (int f = 0; f < 250; f++) { Drive(f); engine.Tick(dt); }   // warm up: settle, JIT

        const int steps = 1500;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < steps; f++) { Drive(f + 250); engine.Tick(dt); }
        double ms = sw.Elapsed.TotalMilliseconds / steps;
        // The same again once the runtime has had time to finish optimising the hot code: 250 warm-up steps
        // are a third of a second, and the figure above still carries part of the JIT's tiering.
        sw.Restart();
        for (int f = 0; f < steps; f++) { Drive(f + 250 + steps); engine.Tick(dt); }
        double lateMs = sw.Elapsed.TotalMilliseconds / steps;
        // What a step leaves for the collector once the crowd has been driving a while.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 250; f++) { Drive(f + 250 + 2 * steps); engine.Tick(dt); }
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 250;
        var physics = engine.GetSubsystem<PhysicsWorld>();
        float trunks = 0f;
        for (int f = 0; f < 250; f++) { Drive(f + 500 + 2 * steps); engine.Tick(dt); trunks += physics.Diagnostics.treeTrunks / 250f; }
        float meanSpeed = drivers.Average(d => d.speed);
        int upright = drivers.Count(d => d.transform.up.Y > 0.5f && d.transform.position.Y > -5f);
        string p = course switch { Course.Ring => "ring_", Course.RingInForest => "forest_", _ => "" };
        if (course == Course.Weave) output.WriteLine($"vehicles: {drivers.Count}");
        if (forest) output.WriteLine($"forest_trees: {data.treeInstances.Length}");
        output.WriteLine($"{p}step_ms: {ms:F3}");
        output.WriteLine($"{p}realtime_factor: {dt * 1000.0 / ms:F1}");
        output.WriteLine($"{p}late_step_ms: {lateMs:F3}");
        output.WriteLine($"{p}late_realtime_factor: {dt * 1000.0 / lateMs:F1}");
        output.WriteLine($"{p}alloc_bytes_per_step: {perStep}");
        output.WriteLine($"{p}mean_speed_kmh: {meanSpeed:F1}");
        output.WriteLine($"{p}upright: {upright}");
        if (forest)
        {
            var index = TreeIndex.For(terrain);
            int felled = 0;
            for (int i = 0; i < (index?.Count ?? 0); i++) if (!index!.IsStanding(i)) felled++;
            output.WriteLine($"forest_saplings_snapped: {felled}");
            output.WriteLine($"forest_trunks_standing: {trunks:F0} (bodies made: {physics.Diagnostics.treeTrunkBodies})");
        }
    }

    /// <summary>
    /// Trees on a 6 m grid, jittered, nine in ten cells grown, a mix of thick and thin trunks, with a lane 8 m wide
    /// cut round every truck's ring.
    /// </summary>
    private static void Plant(TerrainData data, float size)
    {
        data.treePrototypes = new[]
        {
            new TreePrototype { name = "Spruce", trunkRadius = 0.28f, height = 14f, crownBase = 1.6f, crownWidest = 1.6f, crownRadius = 2.9f },
            new TreePrototype { name = "Fir", trunkRadius = 0.16f, height = 7f, crownBase = 0.6f, crownWidest = 0.6f, crownRadius = 1.7f },
        };
        var rng = new Random(7);
        var trees = new List<TreeInstance>();
        for (float z = 3f; z < size; z += 6f)
            for (float x = 3f; x < size; x += 6f)
            {
                if (rng.NextDouble() > 0.9) continue;
                float wx = x + (float)rng.NextDouble() * 4f - 2f - size / 2f, wz = z + (float)rng.NextDouble() * 4f - 2f - size / 2f;
                bool lane = false;
                for (int i = 0; i < 20 && !lane; i++)
                {
                    var c = RingCentre(i);
                    float r = MathF.Sqrt((wx - c.X) * (wx - c.X) + (wz - c.Z) * (wz - c.Z));
                    lane = MathF.Abs(r - RingRadius) < 4f;
                }
                if (lane) continue;
                float s = 0.75f + (float)rng.NextDouble() * 0.5f;
                trees.Add(new TreeInstance
                {
                    position = new Vector3((wx + size / 2f) / size, 0f, (wz + size / 2f) / size), widthScale = s, heightScale = s,
                    prototypeIndex = rng.NextDouble() < 0.2 ? 1 : 0,
                });
            }
        data.SetTreeInstances(trees.ToArray());
    }

    // ---- driving figures of single trucks, in simulated time ----

    private const float Dt = 0.02f;

    private static void Steps(Engine e, float seconds) { for (int i = 0; i < (int)(seconds / Dt); i++) e.Tick(Dt); }

    private static void Figures(TextWriter output)
    {
        foreach (var type in new[] { CarType.TRACK1, CarType.TRACK6 })
        {
            var (e, _, drv) = DrivingFigures.One(type, Quaternion.Identity, new Vector3(0, 0.05f, -1400f));
            using (e)
            {
                Steps(e, 1f);
                drv.scriptedInput = new DriverInput { vertical = 1f };
                float t = 0f;
                while (drv.speed < 50f && t < 60f) { e.Tick(Dt); t += Dt; }
                output.WriteLine($"{type}_0_50_kmh_s: {t:F1}");
                Steps(e, 40f);
                output.WriteLine($"{type}_top_speed_kmh: {drv.speed:F1} (governed {drv.maxSpeed:F0})");
            }
        }
        {
            var (e, truck, drv) = DrivingFigures.One(CarType.TRACK8, Quaternion.Identity, new Vector3(0, 0.05f, -1400f));
            using (e)
            {
                drv.scriptedInput = new DriverInput { vertical = 1f };
                while (drv.speed < 40f && Time.time < 60f) e.Tick(Dt);
                var from = truck.transform.position;
                drv.scriptedInput = new DriverInput { vertical = -1f };
                float t = 0f;
                while (drv.forwardSpeed > 0.5f && t < 30f) { e.Tick(Dt); t += Dt; }
                output.WriteLine($"TRACK8_brake_40_0_s: {t:F1}");
                output.WriteLine($"TRACK8_brake_40_0_m: {Vector3.Distance(from, truck.transform.position):F1}");
            }
        }
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * Mathf.Deg2Rad);
        foreach (var share in new[] { 1f, 0.15f })
        {
            var (e, truck, drv) = DrivingFigures.One(CarType.TRACK8, slope, new Vector3(0, 0.05f, -100f));
            using (e)
            {
                drv.engineTorque *= share;
                drv.automaticGear = false;
                drv.currentGear = 0;
                drv.scriptedInput = new DriverInput { handbrake = true };
                Steps(e, 1.5f);
                var from = truck.transform.position;
                drv.scriptedInput = new DriverInput { vertical = 1f };
                Steps(e, 8f);
                float up = Vector3.Dot(truck.transform.position - from, Vector3.Transform(Vector3.UnitZ, slope));
                output.WriteLine($"TRACK8_20deg_first_gear_8s_m_at_{share * 100f:F0}pct_torque: {up:F1}");
            }
        }
        {
            var (e, truck, drv) = DrivingFigures.One(CarType.TRACK8, slope, new Vector3(0, 0.05f, 0f));
            using (e)
            {
                drv.scriptedInput = new DriverInput { handbrake = true };
                Steps(e, 1.5f);
                var from = truck.transform.position;
                Steps(e, 10f);
                output.WriteLine($"TRACK8_20deg_handbrake_creep_10s_m: {Vector3.Distance(from, truck.transform.position):F3}");
            }
        }
    }
}
