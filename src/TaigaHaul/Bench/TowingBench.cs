using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Vehicles;
using TaigaHaul.Boot;
using TaigaHaul.Session;
using TaigaHaul.Towing;
using TaigaHaul.World;

namespace TaigaHaul.Bench;

/// <summary>
/// The tow truck on the real map, headless at the fixed step, towing the broken car of story mission 8 along the
/// roads at up to 40 km/h for a minute: the cost of a physics step, how much faster than real time it runs,
/// and how well the hitch holds (the largest gap between its anchors, how high the car rides over the ground,
/// how fast it turns against the truck).
/// </summary>
public sealed class TowingBench : IBenchmark
{
    public string Name => "towing";
    public bool NeedsWindow => false;

    private const float Dt = 0.02f;
    private const float CruiseKmh = 40f;

    public int Run(LaunchOptions options, TextWriter output)
    {
        // As the level is played, with its traffic and walkers about, then with the roads emptied: what the tow itself costs.
        int rc = Tow(output, traffic: true, out _);
        if (rc != 0) return rc;
        rc = Tow(TextWriter.Null, traffic: false, out double quiet);
        if (rc != 0) return rc;
        output.WriteLine($"step_ms_no_traffic: {quiet:F3}");
        output.WriteLine($"realtime_factor_no_traffic: {Dt * 1000.0 / quiet:F1}");
        return 0;
    }

    private static int Tow(TextWriter output, bool traffic, out double stepMs)
    {
        stepMs = 0;
        string dir = BenchFolder.Fresh("towing-bench-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = dir, Input = new ScriptedInput() });
            GameBoot.Register(engine);
            if (!GameBoot.PrepareMission(0, 8, out string error)) { output.WriteLine($"error: {error}"); return 1; }
            engine.Scenes.LoadNow("Game");
            for (int i = 0; i < 10; i++) engine.Tick(Dt);
            var gm = GameManager.instance!;
            var truck = gm.playerTransform!;
            var drv = truck.GetComponent<VehicleController>()!;
            var tow = truck.GetComponent<TowController>()!;
            var car = EngineObject.FindObjectOfType<EvacuationSite>()!.waiting!;
            var map = MapInfo.Current!.data;
            if (!traffic)
            {
                var tm = Traffic.TrafficManager.instance;
                if (tm != null)
                {
                    tm.ClearTraffic();
                    tm.enabled = false;
                    if (tm.GetComponent<Traffic.TrafficSpawnSensor>() is { } sensor) sensor.enabled = false;
                }
                if (Traffic.BotController.Instance is { } bots)
                {
                    bots.Clear();
                    bots.max_objects = 0;
                }
            }

            // The car set against the arm's stop bar, tow mode on, ATTACH pressed: the hitch of the game itself.
            var hand = tow.carHand!.transform;
            var s = BrokenCars.BlueprintFor(car.name);
            var mid = hand.TransformPoint(new Vector3(0f, 0f, 0.15f - s.length * 0.5f));
            mid.Y = map.Ground(mid.X, mid.Z);
            car.transform.SetPositionAndRotation(mid, truck.rotation);
            drv.towMode = true;
            drv.scriptedInput = new DriverInput();
            for (int i = 0; i < 5; i++) engine.Tick(Dt);
            tow.ClickedAttach();
            for (int i = 0; i < 60 && tow.car == null; i++) engine.Tick(Dt);
            if (tow.car == null) { output.WriteLine("error: the car did not hitch"); return 1; }

            // Not a mission run: the finish would pause the game on the way through.
            gm.taskController!.FiishPrefab.SetActive(false);
            var route = LongRoute(map, truck, gm.taskController.currentTask!.FinishPosition!.position);
            int passed = 0;
            void Steer()
            {
                var at = truck.position;
                for (int i = passed; i < Math.Min(route.Count, passed + 40); i++)
                    if (Flat(route[i] - at).Length() < Flat(route[passed] - at).Length()) passed = i;
                var aim = route[^1];
                for (int i = passed; i < route.Count; i++)
                    if (Flat(route[i] - at).Length() >= 14f) { aim = route[i]; break; }
                var f = Vector3.Normalize(Flat(truck.forward));
                var to = Vector3.Normalize(Flat(aim - at));
                float side = f.Z * to.X - f.X * to.Z;
                drv.scriptedInput = new DriverInput
                {
                    vertical = drv.speed < CruiseKmh - 2f ? 1f : drv.speed > CruiseKmh + 2f ? -0.4f : 0.2f,
                    steer = Math.Clamp(side * 3f, -1f, 1f),
                };
            }

            for (int i = 0; i < 150; i++) { Steer(); engine.Tick(Dt); }   // settle on the hitch and get going; warms the JIT
            const int steps = 3000;                                        // one minute of game time
            float widest = 0f, lowest = float.MaxValue, highest = float.MinValue, spin = 0f, fastest = 0f;
            double ticking = 0;
            var sw = new Stopwatch();
            float travelled = 0f;
            var last = truck.position;
            for (int i = 0; i < steps && Time.timeScale > 0f; i++)
            {
                Steer();
                sw.Restart();
                engine.Tick(Dt);
                ticking += sw.Elapsed.TotalMilliseconds;
                widest = MathF.Max(widest, tow.joint1?.currentSeparation ?? float.PositiveInfinity);
                var ground = car.transform.position;
                float over = ground.Y - map.Ground(ground.X, ground.Z);
                lowest = MathF.Min(lowest, over);
                highest = MathF.Max(highest, over);
                var rel = car.rb!.angularVelocity - truck.GetComponent<Platform.Simulation.Rigidbody>()!.angularVelocity;
                spin = MathF.Max(spin, rel.Length() * Mathf.Rad2Deg);
                fastest = MathF.Max(fastest, drv.speed);
                travelled += Flat(truck.position - last).Length();
                last = truck.position;
            }
            double ms = ticking / steps;
            stepMs = ms;
            output.WriteLine($"towed: {car.name}");
            output.WriteLine($"step_ms: {ms:F3}");
            output.WriteLine($"realtime_factor: {Dt * 1000.0 / ms:F1}");
            output.WriteLine($"hitched_at_end: {(tow.car == car ? "yes" : "no")}");
            output.WriteLine($"max_joint_separation_m: {widest:F3}");
            output.WriteLine($"car_ground_clearance_min_m: {lowest:F2}");
            output.WriteLine($"car_ground_clearance_max_m: {highest:F2}");
            output.WriteLine($"car_max_turn_rate_against_truck_deg_s: {spin:F1}");
            output.WriteLine($"max_speed_kmh: {fastest:F1}");
            output.WriteLine($"distance_m: {travelled:F0}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The road on from where the truck stands: ahead along the mission's own road to its finish, then on from
    /// there to the farthest place that does not mean turning back.
    /// </summary>
    private static List<Vector3> LongRoute(MapData map, Transform truck, Vector3 finish)
    {
        var ahead = Flat(truck.forward);
        var first = RoadPath.Between(map, truck.position, finish).Select(p => p.position)
            .SkipWhile(p => Vector3.Dot(Flat(p - truck.position), ahead) < 10f).ToList();
        if (first.Count < 2) first = new List<Vector3> { truck.position + ahead * 20f, finish };
        var heading = Vector3.Normalize(Flat(first[^1] - first[^2]));
        List<Vector3>? best = null;
        float longest = 0f;
        foreach (var place in map.places)
        {
            var path = RoadPath.Between(map, finish, place.WorldPosition).Select(p => p.position).ToList();
            if (path.Count < 3) continue;
            int k = Math.Min(path.Count - 1, 12);
            if (Vector3.Dot(Vector3.Normalize(Flat(path[k] - path[0])), heading) < 0.3f) continue;
            float length = 0f;
            for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
            if (length > longest) { longest = length; best = path; }
        }
        if (best is not null) first.AddRange(best.Skip(1));
        return first;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
