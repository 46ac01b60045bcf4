/*
 * Drives the truck round a two-leg loop for a set simulated time and watches the traffic pool as
 * it goes. The one test steps a KeyboardDriver each frame, replaces it with one for the other leg
 * near the end of a leg, and counts cars as they become active. Every 30th frame it checks each
 * active car against the lane segments with OffRoad and each pair of cars with Overlap, both seen
 * from above, so height plays no part. Errors, distance, spawns and heap growth are judged after
 * the drive.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Traffic;
using TaigaHaul.World;
using Xunit.Abstractions;

namespace Game.Tests.Traffic;

/// <summary>
/// The player's truck driven round a loop of roads by keyboard, through the central village and the one north of it,
/// with the level's own traffic and NPCs about it. A minute in the regular run; set TAIGAHAUL_SOAK_SECONDS (600 for
/// the ten-minute soak) to run longer. Figures go to the test output.
/// </summary>
[Collection(Game.Tests.PlayThrough.MemoryMeasurement.Name)]
public class TrafficSoakTests
{
    private readonly ITestOutputHelper output;

    public TrafficSoakTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>A lane's width: the two lanes of a road lie this far apart.</summary>
    private const float LaneWidth = 2f * WaypointPlanner.LaneOffset;

    [Fact]
    public void Driving_a_loop_among_traffic_and_NPCs_no_car_leaves_the_road_graph_or_runs_into_another_and_memory_stays_flat()
    {
        // An unset, unreadable, zero or negative value falls back to 60 s. The invariant culture
        // makes the decimal sign a point whatever the machine's locale.
        float seconds = float.TryParse(Environment.GetEnvironmentVariable("TAIGAHAUL_SOAK_SECONDS"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 60f;
        using var level = new TrafficLevel();
        var map = level.Data;
        // Two legs that end where the other begins: out through the north village, back by the ruins.
        var legs = new[]
        {
            RoadRoute.Between(map, "DerevnyaCenter", "DerevnyaHalfSever").Concat(RoadRoute.Between(map, "DerevnyaHalfSever", "ZabroshkiOkoloMosta")).ToList(),
            RoadRoute.Between(map, "ZabroshkiOkoloMosta", "DerevnyaCenter"),
        };
        var loop = legs[0];
        var lanes = LaneSegments(map);
        var tm = level.Manager;
        var start = loop[0];
        // The heading is taken over the first six steps of the route, so one short or crooked
        // first segment does not decide which way the truck faces.
        level.Run.Place(start + new Vector3(0, 1f, 0), Mathf.LookRotation(loop[6] - loop[0]));

        var driver = new KeyboardDriver(level.Run, legs[0]) { cruiseKmh = 35f };
        int leg = 0;
        int frames = (int)(seconds / TrafficLevel.Dt);
        float worstOffRoad = 0f;
        int checks = 0, carsSeen = 0, maxCars = 0, maxNpcs = 0, laps = 0;
        var spawned = new HashSet<int>();
        // Starts all false, so cars already out after the first step count as brought out too.
        var seenActive = new bool[tm.carPool.Length];
        int spawns = 0;
        float travelled = 0f;
        long memoryStart = 0, memoryPeak = 0;
        var memory = new List<(float t, long bytes)>();
        var started = DateTime.UtcNow;

        for (int f = 0; f < frames; f++)
        {
            // Switches legs 12 m before the route runs out, so the truck drives on into the next
            // leg. A lap counts when leg returns to 0, that is, after both legs.
            if (driver.Remaining < 12f)
            {
                leg = 1 - leg;
                if (leg == 0) laps++;
                driver = new KeyboardDriver(level.Run, legs[leg]) { cruiseKmh = 35f };
            }
            var was = level.Truck.position;
            driver.Step();
            // Adds up the movement of each frame, because on a loop the distance between start and
            // finish says nothing about how far the truck drove.
            travelled += Vector3.Distance(was, level.Truck.position);
            for (int i = 0; i < tm.carPool.Length; i++)
            {
                bool on = tm.carPool[i].activeSelf;
                // Counts only the change from inactive to active, so a car that stays out for many
                // frames is one spawn, and a pooled car that comes back later is another.
                if (on && !seenActive[i]) spawns++;
                seenActive[i] = on;
            }
            // What follows costs more, pairs of cars above all, and runs on every 30th frame;
            // driving and spawn counting above run on each one.
            if (f % 30 != 0) continue;

            checks++;
            var cars = tm.carPool.Where(c => c.activeSelf).ToList();
            carsSeen += cars.Count;
            maxCars = Math.Max(maxCars, cars.Count);
            maxNpcs = Math.Max(maxNpcs, level.Bots.objects_spawned.Count);
            foreach (var car in cars)
            {
                float off = OffRoad(car.transform.position, lanes);
                worstOffRoad = MathF.Max(worstOffRoad, off);
                Assert.True(off <= LaneWidth, $"{car.name} is {off:F1} m off the road graph at {car.transform.position}, {f * TrafficLevel.Dt:F0} s in");
            }
            for (int a = 0; a < cars.Count; a++)
                for (int b = a + 1; b < cars.Count; b++)
                {
                    Assert.False(Overlap(cars[a], cars[b]), $"{cars[a].name} and {cars[b].name} overlap at {cars[a].transform.position}, {f * TrafficLevel.Dt:F0} s in");
                }

            // 3600 is a multiple of 30, so these frames get past the skip above.
            if (f % 3600 == 0 || f == frames - 1)
            {
                // The forced full collection leaves out garbage not yet collected, so samples
                // compare what is still referenced.
                long bytes = GC.GetTotalMemory(forceFullCollection: true);
                memory.Add((f * TrafficLevel.Dt, bytes));
                // The baseline is the first sample from frame 3600 on, with 0 meaning none yet. A
                // run of 3600 frames or fewer never sets it, and the growth check at the end is
                // then passed over.
                if (f >= 3600 && memoryStart == 0) memoryStart = bytes;
                memoryPeak = Math.Max(memoryPeak, bytes);
            }
        }

        var errors = level.Engine.Log.Errors.ToList();
        double wall = (DateTime.UtcNow - started).TotalSeconds;
        // The figures are written before the closing asserts, so they can still be read when one
        // of those fails.
        output.WriteLine($"simulated_seconds: {seconds:F0}");
        output.WriteLine($"laps_completed: {laps}");
        output.WriteLine($"loop_length_m: {legs.Sum(l => l.Zip(l.Skip(1), Vector3.Distance).Sum()):F0}");
        output.WriteLine($"truck_distance_m: {travelled:F0}");
        output.WriteLine($"cars_brought_out: {spawns}");
        output.WriteLine($"cars_put_away_for_the_truck: {tm.recycledForPlayer}");
        output.WriteLine($"cars_put_away_for_knots: {tm.recycledForKnots}");
        output.WriteLine($"cars_on_the_road_mean: {(double)carsSeen / Math.Max(1, checks):F1}");
        output.WriteLine($"cars_on_the_road_max: {maxCars}");
        output.WriteLine($"npcs_max: {maxNpcs}");
        output.WriteLine($"worst_distance_off_the_road_graph_m: {worstOffRoad:F2}");
        output.WriteLine($"errors_logged: {errors.Count}");
        output.WriteLine($"managed_memory_mb: {string.Join(" ", memory.Select(m => $"{m.t:F0}s={m.bytes / 1048576.0:F1}"))}");
        output.WriteLine($"wall_seconds: {wall:F1}");

        Assert.Empty(errors);
        // An average of 4 m/s, or 14.4 km/h against a cruising speed of 35: at least 240 m in a 60
        // s run, which a truck stuck for long would miss.
        Assert.True(travelled > seconds * 4f, $"the truck made only {travelled:F0} m in {seconds} s");
        Assert.True(spawns > 3, $"only {spawns} cars came out in {seconds} s");
        Assert.True(maxNpcs > 0, "no NPC came out");
        // Flat: after the first minute (loads, first spawns, the runtime's own warm-up) the heap does not keep growing.
        if (memoryStart > 0)
            Assert.True(memory[^1].bytes - memoryStart < 16L << 20,
                $"the heap grew from {memoryStart / 1048576.0:F1} MB to {memory[^1].bytes / 1048576.0:F1} MB");
    }

    /// <summary>
    /// Makes one segment per link, w.next holding indexes into map.waypoints. A pair linked both
    /// ways gives the segment twice, which leaves the shortest distance unchanged.
    /// </summary>
    private static List<(Vector2 a, Vector2 b)> LaneSegments(MapData map)
    {
        var list = new List<(Vector2, Vector2)>();
        foreach (var w in map.waypoints)
            foreach (int n in w.next)
                list.Add((Flat(w.position), Flat(map.waypoints[n].position)));
        return list;
    }

    private static float OffRoad(Vector3 p, List<(Vector2 a, Vector2 b)> lanes)
    {
        var q = Flat(p);
        // With no lanes at all the result stays infinite, so a car would fail the check instead of
        // passing it.
        float best = float.PositiveInfinity;
        foreach (var (a, b) in lanes) best = MathF.Min(best, MapData.SegmentDistance(q, a, b));
        return best;
    }

    /// <summary>Whether the solid boxes of two cars cross, seen from above (separating axes of two rectangles).</summary>
    private static bool Overlap(SceneObject a, SceneObject b)
    {
        var (ca, ua, va, ha) = Footprint(a);
        var (cb, ub, vb, hb) = Footprint(b);
        foreach (var axis in new[] { ua, va, ub, vb })
        {
            // Half the length of a's shadow on the axis. For two parallel cars 2.2 m apart
            // sideways, each with a half width of 1 m, ra + rb = 2 on the right axis; 2.2 is more,
            // so they are apart. One such axis is enough, and boxes that just touch count as
            // crossing.
            float ra = ha.X * MathF.Abs(Vector2.Dot(ua, axis)) + ha.Y * MathF.Abs(Vector2.Dot(va, axis));
            float rb = hb.X * MathF.Abs(Vector2.Dot(ub, axis)) + hb.Y * MathF.Abs(Vector2.Dot(vb, axis));
            if (MathF.Abs(Vector2.Dot(cb - ca, axis)) > ra + rb) return false;
        }
        return true;
    }

    private static (Vector2 centre, Vector2 right, Vector2 forward, Vector2 half) Footprint(SceneObject car)
    {
        // Trigger boxes are passed over because they are not solid and may reach beyond the body.
        var box = car.GetComponents<BoxCollider>().First(c => !c.isTrigger);
        var t = car.transform;
        var centre = Flat(t.TransformPoint(box.center));
        // Flattening shortens the axis of a tilted car, so it is brought back to length 1; the
        // half sizes are then applied in full, even on a slope.
        var right = Vector2.Normalize(Flat(t.right));
        var forward = Vector2.Normalize(Flat(t.forward));
        return (centre, right, forward, new Vector2(box.size.X * 0.5f, box.size.Z * 0.5f));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
