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
        RunCrowd(output);
        Figures(output);
        return 0;
    }

    private static void RunCrowd(TextWriter output)
    {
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

        var drivers = new List<VehicleController>();
        var types = VehicleBlueprints.All;
        for (int i = 0; i < 20; i++)
        {
            var type = types[i % types.Length];
            var at = new Vector3((i % 5 - 2) * 25f, 0f, (i / 5 - 2) * 40f);
            at.Y = terrain.SampleHeight(at) + 0.6f;
            var o = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(type))!, at, Quaternion.Identity);
            var drv = o.GetComponent<VehicleController>()!;
            drv.scriptedInput = new DriverInput { vertical = 1f };
            drivers.Add(drv);
        }

        const float dt = 0.02f;
        void Drive(int frame)
        {
            for (int i = 0; i < drivers.Count; i++)
                // Weaving circles keep them on the terrain and work the steering and the tyres sideways.
                drivers[i].scriptedInput = new DriverInput { vertical = 0.7f, steer = 0.5f + MathF.Sin(frame * 0.01f + i) * 0.3f };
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
        float meanSpeed = drivers.Average(d => d.speed);
        int upright = drivers.Count(d => d.transform.up.Y > 0.5f && d.transform.position.Y > -5f);
        output.WriteLine($"vehicles: {drivers.Count}");
        output.WriteLine($"step_ms: {ms:F3}");
        output.WriteLine($"realtime_factor: {dt * 1000.0 / ms:F1}");
        output.WriteLine($"late_step_ms: {lateMs:F3}");
        output.WriteLine($"late_realtime_factor: {dt * 1000.0 / lateMs:F1}");
        output.WriteLine($"mean_speed_kmh: {meanSpeed:F1}");
        output.WriteLine($"upright: {upright}");
    }

    // ---- driving figures of single trucks, in simulated time ----

    private const float Dt = 0.02f;

    private static (Engine engine, SceneObject truck, VehicleController drv) One(CarType type, Quaternion ground, Vector3 at)
    {
        var engine = new Engine(BenchFolder.Options());
        VehicleCatalog.Register(engine);
        var g = new SceneObject("Terrain");
        g.transform.rotation = ground;
        g.transform.position = Vector3.Transform(new Vector3(0, -0.5f, 0), ground);
        g.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 3000f);
        var o = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(type))!, Vector3.Transform(at, ground), ground);
        var drv = o.GetComponent<VehicleController>()!;
        drv.scriptedInput = new DriverInput();
        return (engine, o, drv);
    }

    private static void Steps(Engine e, float seconds) { for (int i = 0; i < (int)(seconds / Dt); i++) e.Tick(Dt); }

    private static void Figures(TextWriter output)
    {
        foreach (var type in new[] { CarType.TRACK1, CarType.TRACK6 })
        {
            var (e, _, drv) = One(type, Quaternion.Identity, new Vector3(0, 0.05f, -1400f));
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
            var (e, truck, drv) = One(CarType.TRACK8, Quaternion.Identity, new Vector3(0, 0.05f, -1400f));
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
            var (e, truck, drv) = One(CarType.TRACK8, slope, new Vector3(0, 0.05f, -100f));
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
            var (e, truck, drv) = One(CarType.TRACK8, slope, new Vector3(0, 0.05f, 0f));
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
