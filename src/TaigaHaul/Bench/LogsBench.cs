using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Boot;
using TaigaHaul.Cranes;
using TaigaHaul.Missions;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Bench;

/// <summary>
/// What logs cost the physics on the Game scene, headless: the logging truck with a full load driven down its
/// mission's road at up to 40 km/h, and a pile of 60 loose logs dropped beside a sawmill settling. Each is run
/// three times and the best run is printed (other work on the machine only ever slows a run down): the cost of
/// a frame, how many times faster than real time the game steps, and where the physics steps' time went.
/// </summary>
public sealed class LogsBench : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Runs = 3;
    /// <summary>The logging truck's own mission: a small haul that starts with its load on board.</summary>
    private const int HaulMission = 17;
    public string Name => "logs";
    public bool NeedsWindow => false;

    private sealed record Result(double frameMs, int logs, int frames, double physicsMs, PhysicsProfile profile, string counts);

    public int Run(LaunchOptions options, TextWriter output)
    {
        var haul = Best(Haul);
        output.WriteLine($"haul_truck: {haul.counts}");
        output.WriteLine($"haul_logs: {haul.logs}");
        Write(output, "haul", haul);
        var pile = Best(() => Pile(60));
        output.WriteLine($"pile_logs: {pile.logs}");
        Write(output, "pile", pile);
        return 0;
    }

    private static Result Best(Func<Result> run)
    {
        Result? best = null;
        for (int i = 0; i < Runs; i++)
        {
            var r = run();
            if (best is null || r.frameMs < best.frameMs) best = r;
        }
        return best!;
    }

    private static void Write(TextWriter output, string name, Result r)
    {
        output.WriteLine($"{name}_frames: {r.frames}");
        output.WriteLine($"{name}_step_ms: {r.frameMs:F3}");
        output.WriteLine($"{name}_realtime_factor: {Dt * 1000.0 / r.frameMs:F1}");
        output.WriteLine($"{name}_physics_ms_per_fixed_step: {r.physicsMs:F3} ({r.profile.steps} fixed steps)");
        output.WriteLine($"{name}_capsule_pairs_per_fixed_step: {r.profile.capsulePairs / (double)Math.Max(1, r.profile.steps):F1}");
        output.WriteLine($"{name}_pairs_culled_per_fixed_step: {r.profile.culledPairs / (double)Math.Max(1, r.profile.steps):F1}");
        foreach (var line in r.profile.Lines()) output.WriteLine($"{name}_physics_{line}");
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

    private static PhysicsProfile Copy(PhysicsProfile p)
    {
        // The profile is the world's own and goes with it; the figures are kept by value.
        var c = new PhysicsProfile();
        c.CopyFrom(p);
        return c;
    }

    /// <summary>The logging truck's loaded haul (story mission 17) driven at up to 40 km/h along the road to its finish.</summary>
    private static Result Haul()
    {
        var dir = BenchFolder.Fresh("taigahaul-logs-");
        try
        {
            using var engine = Level(dir, HaulMission);
            var gm = GameManager.instance!;
            var truck = gm.playerTransform!;
            int logs = truck.GetComponentsInChildren<Cranes.Log>().Length;
            var route = new List<Vector3>();
            new RouteFinder(MapInfo.Current!.data).Plan(truck.position, gm.taskController!.FiishPrefab!.transform.position, route);
            var drv = truck.GetComponent<VehicleController>()!;
            var steer = new RouteSteer(route, truck);
            void Steer() => steer.Step();
            for (int i = 0; i < 60; i++) { Steer(); engine.Tick(Dt); }
            const int frames = 900;
            var physics = engine.GetSubsystem<PhysicsWorld>();
            physics.Profile.Reset();
            int done = 0;
            var sw = Stopwatch.StartNew();
            for (; done < frames && !gm.LevelEnded; done++) { Steer(); engine.Tick(Dt); }
            double ms = sw.Elapsed.TotalMilliseconds / Math.Max(1, done);
            int aboard = truck.GetComponentsInChildren<Cranes.Log>().Length;
            string counts = $"{gm.playerCar!.type}, {aboard} of {logs} logs still aboard after {done / 60f:F0} s at up to 40 km/h{(gm.LevelEnded ? " (the level ended early)" : "")}; {physics.Diagnostics}";
            return new Result(ms, logs, done, physics.Profile.Total / Math.Max(1, physics.Profile.steps), Copy(physics.Profile), counts);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Loose logs dropped in a heap beside the first mission's start, left to settle.</summary>
    private static Result Pile(int count)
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
            var physics = engine.GetSubsystem<PhysicsWorld>();
            physics.Profile.Reset();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) engine.Tick(Dt);
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            return new Result(ms, count, frames, physics.Profile.Total / Math.Max(1, physics.Profile.steps), Copy(physics.Profile), physics.Diagnostics.ToString());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
