using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Vehicles;

namespace TaigaHaul.Bench;

/// <summary>Twenty trucks driven over rolling terrain, headless: the cost of one physics step and how much faster than real time it runs.</summary>
public sealed class VehiclesBench : IBenchmark
{
    public string Name => "vehicles";
    public bool NeedsWindow => false;

    public int Run(LaunchOptions options, TextWriter output)
    {
        using var engine = new Engine();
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
        var types = VehicleSpecs.All;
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
        float meanSpeed = drivers.Average(d => d.speed);
        int upright = drivers.Count(d => d.transform.up.Y > 0.5f && d.transform.position.Y > -5f);
        output.WriteLine($"vehicles: {drivers.Count}");
        output.WriteLine($"step_ms: {ms:F3}");
        output.WriteLine($"realtime_factor: {dt * 1000.0 / ms:F1}");
        output.WriteLine($"mean_speed_kmh: {meanSpeed:F1}");
        output.WriteLine($"upright: {upright}");
        return 0;
    }
}
