using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Boot;
using TaigaHaul.Cranes;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Bench;

/// <summary>
/// What logs cost the physics on the Game scene, headless: the long haul's loaded truck driven down its road, and
/// a pile of 60 loose logs dropped by the sawmill settling. Each prints the cost of a frame and how many times
/// faster than real time the game steps.
/// </summary>
public sealed class LogsBench : IBenchmark
{
    private const float Dt = 1f / 60f;
    public string Name => "logs";
    public bool NeedsWindow => false;

    public int Run(LaunchOptions options, TextWriter output)
    {
        var (haulMs, logs) = Haul();
        output.WriteLine($"haul_logs: {logs}");
        output.WriteLine($"haul_step_ms: {haulMs:F3}");
        output.WriteLine($"haul_realtime_factor: {Dt * 1000.0 / haulMs:F1}");
        double pileMs = Pile(60);
        output.WriteLine($"pile_logs: 60");
        output.WriteLine($"pile_step_ms: {pileMs:F3}");
        output.WriteLine($"pile_realtime_factor: {Dt * 1000.0 / pileMs:F1}");
        return 0;
    }

    private static Engine Level(string dir, int mission)
    {
        var engine = new Engine(new EngineOptions { DataDirectory = dir, SettingsDirectory = dir });
        GameBoot.Register(engine);
        GameBoot.PrepareMission(0, mission, out _);
        engine.Scenes.LoadNow(GameScene.Name);
        for (int i = 0; i < 3; i++) engine.Tick(Dt);
        return engine;
    }

    /// <summary>The long haul's loaded truck (story mission 9) driven at up to 40 km/h from the sawmill down the road to the east village.</summary>
    private static (double ms, int logs) Haul()
    {
        var dir = BenchFolder.Fresh("taigahaul-logs-");
        try
        {
            using var engine = Level(dir, 9);
            var truck = GameManager.instance!.playerTransform!;
            int logs = truck.GetComponentsInChildren<Cranes.Log>().Length;
            var map = MapInfo.Current!.data;
            // Out of the sawmill yard and down the gravel road to the east village.
            var route = new List<Vector3>((map.Edge("DerevnyaVostok", "LesopilkaVostok") ?? map.Edge("LesopilkaVostok", "DerevnyaVostok"))!.samples);
            if (Vector3.Distance(route[0], truck.position) > Vector3.Distance(route[^1], truck.position)) route.Reverse();
            var drv = truck.GetComponent<VehicleController>()!;
            int passed = 0;
            void Steer()
            {
                var at = truck.position;
                while (passed + 1 < route.Count && Vector3.Distance(route[passed + 1], at) < Vector3.Distance(route[passed], at) + 1f) passed++;
                var aim = route[Math.Min(route.Count - 1, passed + 6)] - at;
                var f = truck.forward;
                float side = (f.Z * aim.X - f.X * aim.Z) / MathF.Max(1e-3f, new Vector2(aim.X, aim.Z).Length());
                drv.scriptedInput = new DriverInput { vertical = drv.speed < 40f ? 0.8f : 0f, steer = Math.Clamp(side * 3f, -1f, 1f) };
            }
            for (int i = 0; i < 60; i++) { Steer(); engine.Tick(Dt); }
            const int frames = 900;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames && !GameManager.instance!.LevelEnded; i++) { Steer(); engine.Tick(Dt); }
            return (sw.Elapsed.TotalMilliseconds / frames, logs);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Loose logs dropped in a heap beside the first mission's start, left to settle.</summary>
    private static double Pile(int count)
    {
        var dir = BenchFolder.Fresh("taigahaul-logs-");
        try
        {
            using var engine = Level(dir, 1);
            var map = MapInfo.Current!.data;
            var start = GameManager.instance!.playerTransform!.position + new Vector3(12f, 0f, 0f);
            var heap = new SceneObject("LogPile").transform;
            for (int i = 0; i < count; i++)
            {
                float x = start.X + (i % 5) * 0.55f, z = start.Z + (i / 25) * 0.3f;
                var at = new Vector3(x, map.Ground(x, z) + 0.6f + (i / 5) * 0.5f, z);
                LogLoad.MakeLog(heap, at, Quaternion.Identity, 0.22f, 5f, i).GetComponent<Cranes.Log>()!.enabled = false;
            }
            const int frames = 600;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) engine.Tick(Dt);
            return sw.Elapsed.TotalMilliseconds / frames;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
