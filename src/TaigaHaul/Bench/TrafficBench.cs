using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Raylib;
using Platform.Vehicles;
using TaigaHaul.Boot;
using TaigaHaul.Session;
using TaigaHaul.Traffic;
using TaigaHaul.World;

namespace TaigaHaul.Bench;

/// <summary>
/// The cost of the roads' life: story mission 1's level with the player's truck waiting on the road out of the
/// central village, first with 30 traffic cars and 20 walkers and animals about it, then with none; the frame time
/// headless, the garbage a frame makes, and (with a display) the frame rate of both.
/// </summary>
public sealed class TrafficBench : IBenchmark
{
    public const int Cars = 30;
    public const int Npcs = 20;
    private const float Dt = 1f / 60f;

    public string Name => "traffic";
    public bool NeedsWindow => false;

    public int Run(LaunchOptions options, TextWriter output)
    {
        string dir = Path.Combine(Path.GetTempPath(), "taigahaul-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var with = Headless(dir, traffic: true);
            var without = Headless(dir, traffic: false);
            output.WriteLine($"cars: {with.cars}");
            output.WriteLine($"npcs: {with.npcs}");
            output.WriteLine($"frame_ms_traffic: {with.ms:F3}");
            output.WriteLine($"frame_ms_no_traffic: {without.ms:F3}");
            output.WriteLine($"traffic_cost_ms: {with.ms - without.ms:F3}");
            output.WriteLine($"alloc_bytes_per_frame_traffic: {with.bytesPerFrame:F0}");
            output.WriteLine($"alloc_bytes_per_frame_no_traffic: {without.bytesPerFrame:F0}");
            output.WriteLine($"draw_calls_traffic: {with.draws}");
            output.WriteLine($"draw_calls_no_traffic: {without.draws}");
            output.WriteLine($"triangles_traffic: {with.triangles}");
            output.WriteLine($"triangles_no_traffic: {without.triangles}");
            var (fpsWith, fpsWithout) = Fps(options, dir);
            output.WriteLine($"fps_traffic: {fpsWith}");
            output.WriteLine($"fps_no_traffic: {fpsWithout}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    private readonly record struct Figures(double ms, double bytesPerFrame, int cars, int npcs, int draws, long triangles);

    private static Engine Start(string dir, IWindow? window = null)
    {
        var engine = new Engine(new EngineOptions { DataDirectory = dir, Render = window, Input = window?.InputSource ?? new ScriptedInput() });
        GameBoot.Register(engine);
        GameBoot.PrepareMission(0, 1, out _);
        engine.Scenes.LoadNow(GameScene.Name);
        engine.Tick(Dt);
        return engine;
    }

    private static Figures Headless(string dir, bool traffic)
    {
        using var engine = Start(dir);
        var (cars, npcs) = Stage(traffic);
        for (int i = 0; i < 600; i++) engine.Tick(Dt);   // settle and let the runtime finish optimising
        const int frames = 1800;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(Dt);
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // What the chase camera would hand the renderer this frame: a figure a busy machine cannot blur.
        var queue = new RenderQueue();
        RenderCollector.Collect(engine, Camera.main!, queue);
        return new Figures(ms, (double)bytes / frames, cars, npcs, queue.DrawCalls, queue.Triangles);
    }

    /// <summary>
    /// Parks the truck on the road east of the central village and fills the roads round it, or empties them. The
    /// traffic radius is widened so no car is put away while the figures are taken.
    /// </summary>
    private static (int cars, int npcs) Stage(bool traffic)
    {
        var map = MapInfo.Current!;
        var gm = GameManager.instance!;
        var tm = TrafficManager.instance!;
        var bots = BotController.Instance!;
        var truck = gm.playerTransform!;
        var at = map.data.waypoints.MinBy(w => Vector3.Distance(w.position, map.data.Place("DerevnyaCenter")!.WorldPosition + new Vector3(120f, 0, 0)))!;
        truck.SetPositionAndRotation(at.position + new Vector3(0, 0.5f, 0), Mathf.LookRotation(at.forward));
        if (truck.GetComponent<VehicleController>() is { } drv) drv.scriptedInput = new DriverInput { handbrake = true };

        if (!traffic)
        {
            tm.ClearTraffic();
            tm.enabled = false;
            if (tm.GetComponent<TrafficSpawnSensor>() is { } sensor) sensor.enabled = false;
            bots.Clear();
            bots.max_objects = 0;
            return (0, 0);
        }

        // Thirty cars on the lanes nearest the truck, skipping the truck's own stretch so none waits behind it.
        var pool = MonoPull.Instance!;
        var cars = tm.carPool.ToList();
        for (int i = cars.Count; i < Cars; i++)
        {
            var extra = pool.Pop(TrafficCarModels.All[i % TrafficCarModels.All.Length].key);
            extra.SetActive(false);
            cars.Add(extra);
        }
        tm.carPool = cars.ToArray();
        tm.trafficRadius = 1000f;
        tm.spawnTime = 1e6f;
        // On the lanes ahead of the truck, where its chase camera looks, so the figures include drawing them.
        var lanes = Enumerable.Range(0, map.waypoints.Count)
            .Where(i => Vector3.Dot(map.data.waypoints[i].position - at.position, at.forward) > 20f)
            .OrderBy(i => Vector3.Distance(map.data.waypoints[i].position, at.position))
            .Take(Cars).ToList();
        for (int k = 0; k < Cars && k < lanes.Count; k++)
        {
            var w = map.data.waypoints[lanes[k]];
            var car = cars[k];
            car.transform.SetPositionAndRotation(w.position - new Vector3(0, TrafficContent.LaneLift, 0), Mathf.LookRotation(w.forward));
            var ai = car.GetComponent<CarAI>()!;
            ai.curNode = map.waypoints[w.next[0]];
            ai.preNode = map.waypoints[lanes[k]];
            ai.newNode = null;
            car.SetActive(true);
            ai.UpdateSpeeds(tm.inCity);
        }
        // The population cycle is sped up until it has its twenty, then runs at its own pace.
        bots.max_objects = Npcs;
        bots.destroy_radius_sqr = 1e9f;
        for (int i = 0; i < 200 && bots.objects_spawned.Count < Npcs; i++) bots.Spawn();
        return (tm.carPool.Count(c => c.activeSelf), bots.objects_spawned.Count);
    }

    private static (string with, string without) Fps(LaunchOptions options, string dir)
    {
        if (!WindowFactory.TryOpen(options.Width, options.Height, "Taiga Haul traffic bench", out var window, out string why))
            return ($"n/a ({why})", $"n/a ({why})");
        var cpuWith = new List<double>();
        var cpuWithout = new List<double>();
        try
        {
            double Measure(bool traffic)
            {
                using var engine = Start(dir, window);
                Stage(traffic);
                // The camera behind the truck, looking back down the road where the traffic is.
                for (int i = 0; i < 90; i++) engine.Tick(Dt);
                const int frames = 300;
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) engine.Tick(Dt);
                double fps = frames / sw.Elapsed.TotalSeconds;
                double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
                (traffic ? cpuWith : cpuWithout).Add(cpuMs);
                return fps;
            }
            // Taken in turns, twice each, so a slow moment of the machine does not fall on one side only.
            var with = new List<double>();
            var without = new List<double>();
            for (int round = 0; round < 3; round++)
            {
                with.Add(Measure(true));
                without.Add(Measure(false));
            }
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            string Rounds(List<double> l) => string.Join(" ", l.Select(x => x.ToString("F1", inv)));
            // The best round is the one the rest of the machine disturbed least; the mean and the rounds show how much it did.
            return ($"{with.Max().ToString("F1", inv)} (best of rounds {Rounds(with)}; mean {with.Average().ToString("F1", inv)}; cpu_ms_per_frame {cpuWith.Average().ToString("F1", inv)})",
                $"{without.Max().ToString("F1", inv)} (best of rounds {Rounds(without)}; mean {without.Average().ToString("F1", inv)}; cpu_ms_per_frame {cpuWithout.Average().ToString("F1", inv)})");
        }
        finally
        {
            window!.Dispose();
        }
    }
}
