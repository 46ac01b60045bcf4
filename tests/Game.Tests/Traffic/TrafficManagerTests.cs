/*
 * Steps the traffic manager through simulated time on the real level and checks which pooled cars
 * are active afterwards. Cases get their level from Manage, which quiets it and then switches the
 * manager back on, so spawn points reach lastSP through the case's own AddCar calls, or through
 * the sensor in the one case that enables it. TruckFrom or Park then sets how far the truck stands
 * from the spot under test, the distance the manager decides by. Cases that expect a car right
 * after AddCar first run 2.5 s, past the first spawn timer.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Traffic;

namespace Game.Tests.Traffic;

/// <summary>The traffic manager on the real level: spawn points, the pace of spawning, the town borders and the radii.</summary>
public class TrafficManagerTests
{
    /// <summary>The manager at work (not quietened), without the sensor, so only the case registers spawn points.</summary>
    private static TrafficLevel Manage()
    {
        var level = new TrafficLevel();
        // The order matters: Quiet also stops the manager, so it has to be enabled afterwards. The
        // caller owns the returned level and disposes it.
        level.Quiet();
        level.Manager.enabled = true;
        return level;
    }

    /// <summary>Stands the truck on open ground this far from a spot, outside every town.</summary>
    private static void TruckFrom(TrafficLevel level, Vector3 spot, float distance)
    {
        // Tries 16 bearings, 22.5 degrees apart, and parks on the first that passes every check
        // below, so the result is the same on each run.
        foreach (var bearing in Enumerable.Range(0, 16).Select(i => i * MathF.Tau / 16f))
        {
            var p = spot + new Vector3(MathF.Cos(bearing), 0, MathF.Sin(bearing)) * distance;
            // Measured on the map plane, with a margin round the clearing: a village with a
            // clearing radius of 40 m rules out spots within 40 * 1.5 + 10 = 70 m of its centre.
            bool inTown = level.Data.places.Any(pl => pl.kind == TaigaHaul.World.PlaceKind.Village &&
                Vector2.Distance(pl.position, new Vector2(p.X, p.Z)) < pl.clearingRadius * 1.5f + 10f);
            if (inTown || p.X < 20 || p.Z < 20 || p.X > level.Data.size - 20 || p.Z > level.Data.size - 20) continue;
            // Limits the height difference so that the straight-line distance stays close to the
            // one asked for: 140 m across and 8 m up is still only 140.2 m.
            if (MathF.Abs(level.Data.Ground(p.X, p.Z) - spot.Y) > 8f) continue;
            level.Park(level.Ground(p) + new Vector3(0, 0.8f, 0), Vector3.UnitZ);
            return;
        }
        // Running out of bearings fails the case here, rather than letting it go on with the truck
        // at some other distance.
        Assert.Fail($"no open ground {distance} m from {spot}");
    }

    private static int Active(TrafficLevel level) => level.Manager.carPool.Count(c => c.activeSelf);

    [Fact]
    public void A_spawn_point_registered_within_120_m_gives_no_car_until_a_later_frame_picks_it_with_the_truck_further_off()
    {
        using var level = Manage();
        var sp = level.Map.spawnPoints[0].transform;
        TruckFrom(level, sp.position, 80f);
        level.Seconds(2.5f);   // past the first spawn timer

        level.Manager.AddCar(sp);
        level.Seconds(0.5f);
        // The point stays registered although it gave no car, which is what lets a later frame use
        // it without another AddCar.
        Assert.Contains(sp, level.Manager.lastSP);
        Assert.Equal(0, Active(level));

        TruckFrom(level, sp.position, 140f);
        Assert.True(level.Run.RunUntil(() => Active(level) == 1, 2f), "no car came once the truck was 140 m off");
        var car = level.Manager.carPool.Single(c => c.activeSelf).GetComponent<CarAI>()!;
        Assert.True(Vector3.Distance(car.transform.position, sp.position) < 3f, "the car is not at its spawn point");
        // A spawn point is itself a waypoint; the new car heads for the first node that waypoint
        // links to.
        Assert.Same(sp.GetComponent<Waypoint>()!.possibleNodes[0], car.curNode);
    }

    [Fact]
    public void The_nine_latest_registrations_are_kept_twice_when_registered_twice()
    {
        using var level = Manage();
        var points = level.Map.spawnPoints.Take(11).Select(o => o.transform).ToList();
        TruckFrom(level, points[0].position, 20f);
        foreach (var p in points) level.Manager.AddCar(p);
        level.Manager.AddCar(points[^1]);

        // Eleven points and a repeat of the last make twelve registrations. The oldest three drop
        // out, leaving points 3 to 10 (eight entries) plus the repeat: nine, oldest first, with
        // the same point twice at the end.
        var expected = points.Skip(3).Append(points[^1]).ToList();
        Assert.Equal(expected, level.Manager.lastSP);
    }

    [Fact]
    public void After_a_spawn_no_other_car_comes_for_the_spawn_time_even_when_points_are_registered()
    {
        using var level = Manage();
        var points = level.Map.spawnPoints.Select(o => o.transform).ToList();
        var a = points[0];
        // With the truck 140 m from a, a point at most 110 m from a is no more than about 250 m
        // from the truck, the traffic radius outside towns.
        var b = points.First(p => Vector3.Distance(p.position, a.position) is > 60f and < 110f);
        TruckFrom(level, a.position, 140f);
        level.Seconds(2.5f);
        level.Manager.lastSP.Clear();
        level.Manager.AddCar(a);
        // No frame has run since AddCar, so the car came out within the call itself, the spawn
        // timer being up already.
        Assert.Equal(1, Active(level));
        // Emptied again so that no later frame can bring out a second car from the entry for a.
        level.Manager.lastSP.Clear();

        // Stops 0.3 s short of the spawn time, where registering b must give nothing. The 0.5 s
        // that follow end 0.2 s past it, and b's car is out by then without being registered
        // again.
        level.Seconds(level.Manager.spawnTime - 0.3f);
        level.Manager.AddCar(b);
        Assert.Equal(1, Active(level));
        level.Seconds(0.5f);
        Assert.Equal(2, Active(level));
    }

    [Fact]
    public void A_new_car_shows_no_mesh_for_its_first_one_and_a_half_seconds()
    {
        using var level = Manage();
        var sp = level.Map.spawnPoints[0].transform;
        TruckFrom(level, sp.position, 140f);
        level.Seconds(2.5f);
        level.Manager.AddCar(sp);
        // The pool index is also the index IsHidden takes, so it is kept for both checks below.
        int i = Array.FindIndex(level.Manager.carPool, c => c.activeSelf);
        var lod = level.Manager.carPool[i].GetComponent<TrafficLod>()!;

        // 1.4 s and then 1.6 s after the spawn, one check on each side of the 1.5 s limit.
        level.Seconds(1.4f);
        Assert.True(level.Manager.IsHidden(i));
        Assert.All(level.Manager.carPool[i].GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.enabled, $"{r.name} shows"));
        level.Seconds(0.2f);
        Assert.False(level.Manager.IsHidden(i));
        Assert.Equal(TrafficLod.Far, lod.shown);
    }

    /// <summary>
    /// In town the radius is 150 m and the limit 150 * 1.2 = 180 m, so 170 stays and 190 goes.
    /// Outside it is 250 * 1.2 = 300 m, so 290 stays and 310 goes.
    /// </summary>
    [Theory]
    [InlineData(true, 170f, true)]
    [InlineData(true, 190f, false)]
    [InlineData(false, 290f, true)]
    [InlineData(false, 310f, false)]
    public void Cars_stay_within_1_2_times_the_traffic_radius_which_the_town_borders_set(bool inTown, float distance, bool stays)
    {
        using var level = Manage();
        var village = level.Data.Place("DerevnyaHalfSever")!.WorldPosition;
        if (inTown) level.Park(village + new Vector3(0, 1f, 0), Vector3.UnitZ);
        else TruckFrom(level, village, 200f);
        level.Seconds(0.5f);
        Assert.Equal(inTown, level.Manager.inCity);
        Assert.Equal(inTown ? 150f : 250f, level.Manager.trafficRadius);

        var truck = level.Truck.position;
        // 32 steps of 0.2 rad reach 6.2 rad, almost a full circle. The 30 m height limit keeps the
        // near cases inside their radius: 170 m across and 30 m up is 172.6 m, still under 180.
        var spot = Enumerable.Range(0, 32).Select(k => truck + new Vector3(MathF.Cos(k * 0.2f), 0, MathF.Sin(k * 0.2f)) * distance)
            .Select(level.Ground).First(p => MathF.Abs(p.Y - truck.Y) < 30f);
        var car = level.Car(spot, Vector3.UnitZ, null);
        car.enabled = false;   // standing where the case put it
        level.Tick(2);
        Assert.Equal(stays, car.sceneObject.activeSelf);
    }

    /// <summary>
    /// Five metres across, 11 m below counts as another road and 9 m does not. At 120 m across, the
    /// same 11 m is taken for a slope and the car stays.
    /// </summary>
    [Theory]
    [InlineData(11f, 5f, false)]
    [InlineData(9f, 5f, true)]
    [InlineData(11f, 120f, true)]
    public void A_car_on_another_level_of_road_more_than_10_m_up_or_down_is_put_away_but_not_one_on_a_hillside(float below, float across, bool stays)
    {
        using var level = Manage();
        var (lot, along) = level.Lot();
        level.Park(lot + new Vector3(0, 30f, 0), along);
        level.Truck.GetComponent<Rigidbody>()!.isKinematic = true;   // held up, as on a bridge deck
        var car = level.Car(lot + along * across, along, null);
        car.enabled = false;
        // The height is set from the truck's actual position, not from the ground, so the gap is
        // the one the case names.
        car.transform.position = new Vector3(car.transform.position.X, level.Truck.position.Y - below, car.transform.position.Z);
        level.Tick(2);
        Assert.Equal(stays, car.sceneObject.activeSelf);
    }

    [Fact]
    public void A_car_the_players_truck_keeps_standing_for_20_s_goes_back_to_the_pool_so_the_road_is_clear()
    {
        using var level = Manage();
        var (lot, along) = level.Lot();
        // Gives the car somewhere to go, 44 m ahead of its start, so that it is the truck that
        // holds it and not the end of its route.
        var beyond = level.Node("Beyond", level.Ground(lot + along * 40f) + new Vector3(0, TrafficContent.LaneLift, 0), along);
        var start = lot - along * 4f;
        level.TruckAhead(level.Ground(start) + Vector3.UnitY, along, 7f);
        var car = level.Car(start, along, beyond.sceneObject);
        level.Seconds(19.5f);
        Assert.True(car.sceneObject.activeSelf, "put away before its 20 s were up");
        // Exactly zero: the car has to be standing, not creeping up behind the truck.
        Assert.Equal(0f, car.speed);
        level.Seconds(1f);
        Assert.False(car.sceneObject.activeSelf, "still in the truck's way after 20 s");
    }

    [Fact]
    public void A_spawn_point_coming_within_the_traffic_radius_is_registered_once()
    {
        using var level = Manage();
        var sensor = level.Manager.GetComponent<TrafficSpawnSensor>()!;
        sensor.enabled = true;
        var sp = level.Map.spawnPoints[0].transform;
        TruckFrom(level, sp.position, 400f);
        level.Tick(3);
        Assert.DoesNotContain(sp, level.Manager.lastSP);

        TruckFrom(level, sp.position, 200f);
        level.Tick(3);
        // The manager keeps repeated registrations, so a single entry after three frames in range
        // shows that the sensor registers a point on its coming into range, not on every frame.
        Assert.Single(level.Manager.lastSP, sp);
    }
}
