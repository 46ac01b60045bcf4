using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Weather;
using TaigaHaul.World;

namespace Game.Tests.Weather;

/// <summary>
/// Grip in the rain on the real level: what each kind of ground leaves of a tyre's grip, dry and wet, as the
/// truck's own wheels get it; and a truck braking hard on a dirt road needs longer to stop in the rain.
/// </summary>
public class WetGripTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string RainyMilitaryRoadFrom = "MilitaryBaseSever", RainyMilitaryRoadTo = "ZabroshkiOkoloVoenBaz";

    /// <summary>A spot of the map on the given ground, away from the mud and snow zones (which take all grip their own way).</summary>
    private static Vector3 SpotOn(GroundKind kind, MapData map, WeatherController weather)
    {
        bool Clear(Vector3 p) => weather.GroundAt(p) == kind && !NearZone(map, p);
        switch (kind)
        {
            case GroundKind.GravelRoad:
            case GroundKind.DirtRoad:
                foreach (var e in map.edges.Where(e => (e.surface == RoadSurface.Gravel) == (kind == GroundKind.GravelRoad) && !e.isBridge))
                    for (int i = e.samples.Length / 3; i < e.samples.Length; i += 5)
                        if (Clear(e.samples[i]) && !e.onDeck[i]) return e.samples[i];
                break;
            case GroundKind.Yard:
                foreach (var p in map.places.Where(p => p.padRadius > 0f))
                    for (int k = 0; k < 16; k++)
                    {
                        float a = k * MathF.PI / 8f;
                        var at = new Vector3(p.position.X + MathF.Cos(a) * p.padRadius * 0.5f, 0f, p.position.Y + MathF.Sin(a) * p.padRadius * 0.5f);
                        at.Y = map.Ground(at.X, at.Z);
                        if (Clear(at)) return at;
                    }
                break;
            default:
                foreach (var e in map.edges)
                {
                    var s = e.samples[e.samples.Length / 2];
                    var side = Vector3.Cross(Vector3.UnitY, e.Direction(e.samples.Length / 2));
                    var at = s + side * 30f;
                    at.Y = map.Ground(at.X, at.Z);
                    if (Clear(at) && at.Y > map.river.waterLevel + 1f) return at;
                }
                break;
        }
        throw new Xunit.Sdk.XunitException($"the map has no clear spot on {kind}");
    }

    /// <summary>Inside a mud or snow zone or within 15 m of one: there the zone's own grip rules, not the weather's.</summary>
    private static bool NearZone(MapData map, Vector3 p)
    {
        foreach (var z in map.zones)
        {
            var flat = new Vector3(p.X, z.center.Y, p.Z);
            if (z.Contains(flat)) return true;
            for (int k = 0; k < 8; k++)
                if (z.Contains(flat + new Vector3(MathF.Cos(k * MathF.PI / 4f), 0f, MathF.Sin(k * MathF.PI / 4f)) * 15f)) return true;
        }
        return false;
    }

    /// <summary>
    /// A stretch of dirt road to brake on: 140 m clear of the mud and snow zones, off the bridge, nearly straight and
    /// nearly level, the rainy mission's own road first.
    /// </summary>
    private static List<Vector3> BrakingStretch(MapData map, WeatherController weather)
    {
        const int length = 70;
        var own = map.Edge(RainyMilitaryRoadFrom, RainyMilitaryRoadTo)!;
        foreach (var e in map.edges.Where(e => e.surface == RoadSurface.Dirt && !e.isBridge).OrderBy(e => e == own ? 0 : 1))
            for (int i = 10; i + length < e.samples.Length - 10; i += 4)
            {
                var part = e.samples.Skip(i).Take(length).ToList();
                var heading = e.Direction(i);
                bool straight = Enumerable.Range(i, length).All(k => Vector3.Dot(e.Direction(k), heading) > 0.97f);
                bool level = MathF.Abs(part[^1].Y - part[0].Y) < 3f;
                if (straight && level && part.All(p => weather.GroundAt(p) == GroundKind.DirtRoad && !NearZone(map, p))) return part;
            }
        throw new Xunit.Sdk.XunitException("the map has no straight, level dirt road clear of the zones to brake on");
    }

    private static float[] Stiffness(LevelRun run) =>
        run.Truck.GetComponentsInChildren<WheelCollider>().Select(w => w.forwardFriction.stiffness).ToArray();

    [Theory]
    [InlineData(GroundKind.GravelRoad, WetGrip.WetGravel)]
    [InlineData(GroundKind.DirtRoad, WetGrip.WetDirt)]
    [InlineData(GroundKind.Yard, WetGrip.WetYard)]
    [InlineData(GroundKind.OffRoad, WetGrip.WetOffRoad)]
    public void Each_ground_keeps_all_its_grip_dry_and_its_own_share_of_it_in_the_rain(GroundKind kind, float wetShare)
    {
        using var run = new LevelRun(0, 13);
        var weather = WeatherController.Current!;
        var map = MapInfo.Current!.data;
        var spot = SpotOn(kind, map, weather);
        var drv = run.Truck.GetComponent<VehicleController>()!;

        weather.SetRain(false);
        run.Place(spot + Vector3.UnitY * 0.6f, run.Truck.rotation);
        run.Wait(1f);
        var dry = Stiffness(run);
        Assert.NotEmpty(dry);
        Assert.False(drv.inMud, $"the spot {spot} on {kind} is in a mud zone");

        weather.SetRain(true);
        run.Wait(0.2f);
        var wet = Stiffness(run);
        Assert.Equal(WetGrip.Dry, WetGrip.Factor(kind, raining: false));
        for (int i = 0; i < dry.Length; i++)
            Assert.True(MathF.Abs(wet[i] - dry[i] * wetShare) < 1e-3f,
                $"wheel {i} on {kind} at {run.Truck.position}: {wet[i]} in the rain against {dry[i]} dry; expected {wetShare} of it");

        // And back: the rain's grip is not left on the tyres when it stops.
        weather.SetRain(false);
        run.Wait(0.2f);
        Assert.Equal(dry, Stiffness(run));
    }

    /// <summary>
    /// Drives up to speed along the rainy mission's dirt road with W, then stands on the brake with S until the truck
    /// stops: the distance from the press, divided by the square of the speed at the press (what a stop scales with).
    /// </summary>
    private static (float metres, float speed, float perSpeedSquared) BrakeOnTheDirtRoad(LevelRun run, List<Vector3> road)
    {
        var start = road[0];
        var look = Mathf.LookRotation(new Vector3(road[6].X - start.X, 0f, road[6].Z - start.Z));
        run.Place(start + Vector3.UnitY * 0.6f, look);
        run.Wait(1.5f);
        var drv = run.Truck.GetComponent<VehicleController>()!;
        var driver = new KeyboardDriver(run, road) { cruiseKmh = 60f };
        Assert.True(run.RunUntil(() => { if (drv.speed >= 32f) return true; driver.Step(); return false; }, 25f),
            $"the truck did not reach 32 km/h on the dirt road (it is at {drv.speed:F1} km/h)");
        driver.Stop();
        float v = drv.speed / 3.6f;
        run.Keys.Press(KeyCode.S);
        float metres = 0f;
        var last = run.Truck.position;
        for (int i = 0; i < 60 * 15 && drv.speed > 0.5f; i++)
        {
            run.Tick();
            var now = run.Truck.position;
            metres += new Vector2(now.X - last.X, now.Z - last.Z).Length();
            last = now;
        }
        run.Keys.ReleaseAll();
        Assert.True(drv.speed <= 0.5f, $"the truck never stopped braking on the dirt road ({drv.speed:F1} km/h after 15 s)");
        return (metres, v, metres / (v * v));
    }

    [Fact]
    public void A_truck_braking_hard_on_a_dirt_road_stops_in_a_longer_distance_in_the_rain()
    {
        using var run = new LevelRun(0, 13);
        var weather = WeatherController.Current!;
        Assert.True(weather.Raining, "mission 13 is the rainy one");
        var map = MapInfo.Current!.data;
        var road = BrakingStretch(map, weather);

        var wet = BrakeOnTheDirtRoad(run, road);
        weather.SetRain(false);
        var dry = BrakeOnTheDirtRoad(run, road);

        output.WriteLine($"braking on the dirt road: wet {wet.metres:F1} m from {wet.speed * 3.6f:F1} km/h, dry {dry.metres:F1} m from {dry.speed * 3.6f:F1} km/h");
        Assert.True(wet.perSpeedSquared > dry.perSpeedSquared * 1.1f,
            $"in the rain the truck stopped in {wet.metres:F1} m from {wet.speed * 3.6f:F0} km/h, dry in {dry.metres:F1} m from {dry.speed * 3.6f:F0} km/h");
    }
}
