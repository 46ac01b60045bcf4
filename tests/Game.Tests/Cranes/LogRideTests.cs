using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Cranes;
using TaigaHaul.Missions;
using TaigaHaul.Traffic;
using TaigaHaul.World;

namespace Game.Tests.Cranes;

/// <summary>
/// The logging truck's full load on the real "Game" scene, driven from the keyboard for a minute along the road
/// of its own mission at up to 40 km/h: every log stays in the load area, none sinks into the bed, and while the
/// truck cruises the logs ride still on it instead of shaking.
/// </summary>
[Collection("Session")]
public class LogRideTests
{
    private const float RideSeconds = 60f;
    private const float CruiseKmh = 40f;
    /// <summary>Above this the truck is cruising, and the load should ride with it.</summary>
    private const float CruisingKmh = 25f;

    /// <summary>The speed for the road ahead: the cruising speed on the straight, less the more the road bends within the next 40 m.</summary>
    private static float BendKmh(List<Vector3> route, Transform truck)
    {
        int near = 0;
        for (int i = 1; i < route.Count; i++)
            if (Vector3.DistanceSquared(route[i], truck.position) < Vector3.DistanceSquared(route[near], truck.position)) near = i;
        var heading = Flat(truck.forward);
        float turn = 0f, along = 0f;
        for (int i = near; i + 1 < route.Count && along < 40f; i++)
        {
            var leg = Flat(route[i + 1] - route[i]);
            along += leg.Length();
            if (leg.LengthSquared() < 1e-4f || heading.LengthSquared() < 1e-4f) continue;
            float cos = Vector3.Dot(Vector3.Normalize(leg), Vector3.Normalize(heading));
            turn = MathF.Max(turn, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI);
        }
        return turn < 15f ? CruiseKmh : MathF.Max(18f, CruiseKmh - (turn - 15f) * 0.6f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void A_full_load_rides_a_minute_of_road_at_up_to_40_kmh_on_board_and_still()
    {
        // The logging truck's own haul, a small one: a single log on the ground loses it.
        using var run = new LevelRun(0, 17);
        Assert.Equal(ItemType.Small, run.Tasks.currentTask!.actionRequired);
        var area = run.Truck.Find("LoadArea")!;
        var box = area.GetComponent<BoxCollider>()!;
        var logs = area.GetComponentsInChildren<TaigaHaul.Cranes.Log>().Select(l => l.GetComponent<Rigidbody>()!).ToList();
        Assert.True(logs.Count == LogLoad.FullLoad, $"the truck starts with {logs.Count} logs on board, not a full load of {LogLoad.FullLoad}");
        float radius = logs[0].GetComponent<CapsuleCollider>()!.radius;
        run.Wait(1f);
        // Settled on the bed: the lowest a log's centre lies, a log's radius above the frame.
        float bottomRow = logs.Min(l => run.Truck.InverseTransformPoint(l.position).Y);

        // The road is the subject here, not the traffic on it: the cars are taken off the map for the ride.
        TrafficManager.instance!.enabled = false;
        foreach (var car in TrafficManager.instance.carPool) car.SetActive(false);
        var route = RoadRoute.Between(MapInfo.Current!.data, "DerevnyaSeverZapad", "FabrikaSeverVostok");
        var driver = new KeyboardDriver(run, route) { cruiseKmh = CruiseKmh };
        var truckBody = run.Truck.GetComponent<Rigidbody>()!;
        float fastest = 0f, driven = 0f, worstSink = 0f, worstOut = 0f, worstJitter = 0f;
        double jitterSquares = 0;
        int cruisingSamples = 0;
        string worstOutLog = "", worstJitterAt = "";
        var last = run.Truck.position;
        for (int f = 0; f < (int)(RideSeconds / LevelRun.Dt); f++)
        {
            // A careful driver: slower into bends, and held to the speed downhill with the brake.
            driver.cruiseKmh = BendKmh(route, run.Truck);
            if (truckBody.velocity.Length() * 3.6f > driver.cruiseKmh + 2f) run.Keys.Press(KeyCode.S); else run.Keys.Release(KeyCode.S);
            driver.Step();
            Assert.False(run.Gm.LevelEnded, $"the haul ended {f * LevelRun.Dt:F1} s into the ride, {driven:F0} m down the road");
            float kmh = truckBody.velocity.Length() * 3.6f;
            fastest = MathF.Max(fastest, kmh);
            driven += Vector3.Distance(last, run.Truck.position);
            last = run.Truck.position;
            for (int i = 0; i < logs.Count; i++)
            {
                var log = logs[i];
                Assert.True(log.transform.IsChildOf(area), $"log {i} left the load area {f * LevelRun.Dt:F1} s into the ride");
                var inArea = area.InverseTransformPoint(log.position);
                float outX = MathF.Abs(inArea.X) - box.size.X * 0.5f, outZ = MathF.Abs(inArea.Z) - box.size.Z * 0.5f;
                if (MathF.Max(outX, outZ) > worstOut) { worstOut = MathF.Max(outX, outZ); worstOutLog = $"log {i} at {inArea} after {f * LevelRun.Dt:F1} s"; }
                worstSink = MathF.Max(worstSink, bottomRow - run.Truck.InverseTransformPoint(log.position).Y);
                if (kmh < CruisingKmh) continue;
                // Shaking is the log's speed against the truck's own at the same point.
                float slip = (log.velocity - truckBody.GetPointVelocity(log.worldCenterOfMass)).Length();
                jitterSquares += slip * slip;
                cruisingSamples++;
                if (slip > worstJitter) { worstJitter = slip; worstJitterAt = $"log {i} after {f * LevelRun.Dt:F1} s at {kmh:F0} km/h"; }
            }
        }
        driver.Stop();
        float rms = (float)Math.Sqrt(jitterSquares / Math.Max(1, cruisingSamples));
        string ride = $"{driven:F0} m at up to {fastest:F0} km/h, cruising {cruisingSamples / logs.Count / 60f:F0} s; worst sink {worstSink:F3} m, worst out {worstOut:F2} m ({worstOutLog}), " +
            $"logs against the truck {rms:F3} m/s on average, {worstJitter:F2} m/s at worst ({worstJitterAt})";

        Assert.True(fastest > CruiseKmh - 5f && fastest < CruiseKmh + 5f, $"the ride went up to {fastest:F0} km/h, not about {CruiseKmh} — {ride}");
        Assert.True(driven > 400f, $"the truck drove only {driven:F0} m in a minute — {ride}");
        Assert.True(cruisingSamples > logs.Count * 60 * 20, $"the truck cruised for only {cruisingSamples / logs.Count / 60f:F0} s of the minute — {ride}");
        Assert.True(worstOut <= 0f, $"a log lay outside the load area's box: {worstOutLog}, {worstOut:F2} m beyond it — {ride}");
        Assert.True(worstSink < 0.25f * radius, $"a log sank {worstSink:F3} m below where the bottom row settled (log radius {radius:F2} m) — {ride}");
        Assert.True(rms < 0.05f, $"the logs shake on the cruising truck: {rms:F3} m/s on average against the truck — {ride}");
        Assert.True(worstJitter < 1f, $"a log jumped against the cruising truck at {worstJitter:F2} m/s: {worstJitterAt} — {ride}");
    }
}
