using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Watchdog;
using TaigaHaul.World;
using Rescue = TaigaHaul.Vehicles.RescueButton;

namespace Game.Tests.Watchdog;

/// <summary>
/// The player's truck broken by a script on the real level, while it drives along the road out of the village: a
/// position that is not a number, a velocity that is not a number, flung at 500 m/s, or dropped 50 m under the
/// ground. Each time it is put back on the road near where it was, once, with a line on screen and one line in the
/// log, and it drives on.
/// </summary>
public class TruckWatchdogTests
{
    public enum Poison { NaNPosition, NaNVelocity, Flung500, UnderTheTerrain }

    private static void Apply(Poison kind, Rigidbody rb, MapData map)
    {
        switch (kind)
        {
            case Poison.NaNPosition: rb.transform.position = new Vector3(float.NaN, float.NaN, float.NaN); break;
            case Poison.NaNVelocity: rb.velocity = new Vector3(float.NaN, 0f, float.NaN); break;
            case Poison.Flung500: rb.velocity = Vector3.Normalize(new Vector3(1f, 0.3f, 2f)) * 500f; break;
            case Poison.UnderTheTerrain:
                var p = rb.transform.position;
                rb.transform.position = new Vector3(p.X, map.Ground(p.X, p.Z) - 50f, p.Z);
                break;
        }
    }

    private static bool Sound(Rigidbody rb) =>
        BodyCheck.Finite(rb.position) && BodyCheck.Finite(rb.rotation) && BodyCheck.Finite(rb.velocity) && BodyCheck.Finite(rb.angularVelocity);

    [Theory]
    [InlineData(Poison.NaNPosition, "not a number", "NaN")]
    [InlineData(Poison.NaNVelocity, "velocity that is not a number", "NaN")]
    [InlineData(Poison.Flung500, "faster than 80 m/s", " m/s)")]
    [InlineData(Poison.UnderTheTerrain, "under the terrain", "ground")]
    public void A_broken_truck_is_put_back_on_the_road_near_where_it_was_once_and_drives_on(Poison kind, string said, string value)
    {
        using var run = new LevelRun(0, 1);
        var map = MapInfo.Current!.data;
        var watchdog = PhysicsWatchdog.Current!;
        var body = run.Truck.GetComponent<Rigidbody>()!;

        // Out of the village along the road to the west, at a driving speed.
        var route = RoadRoute.Between(map, "DerevnyaCenter", "DerevnyaZapad");
        var driver = new KeyboardDriver(run, route) { cruiseKmh = 30f };
        for (int i = 0; i < 60 * 6; i++) driver.Step();
        driver.Stop();
        var was = run.Truck.position;
        Assert.True(Vector3.Distance(was, route[0]) > 15f, "the truck did not get going before it was broken");
        var expected = Rescue.Nearest(run.Gm.resPoints, was)!;
        int logged = run.Engine.Log.Entries.Count;

        Poisoner.Arm(run.Truck.sceneObject, rb => Apply(kind, rb, map));
        run.Tick(3);

        Assert.Equal(1, watchdog.truckResets);
        Assert.True(Sound(body), $"the truck is still broken: at {body.position}, moving {body.velocity}");
        var flat = new Vector3(1f, 0f, 1f);
        Assert.True(((run.Truck.position - expected.position) * flat).Length() < 0.5f,
            $"the truck is at {run.Truck.position}, not on the rescue point nearest to where it was ({expected.name} at {expected.position})");
        Assert.True(Vector3.Distance(expected.position * flat, was * flat) <= RescuePoints.Spacing,
            $"the truck was put back {Vector3.Distance(expected.position, was):F0} m from where it was");
        Assert.True(Vector3.Dot(run.Truck.up, Vector3.UnitY) > 0.98f, "the truck was put back tilted");
        Assert.True(watchdog.notice!.Showing, "no line on screen says what happened");
        Assert.Equal(PhysicsWatchdog.TruckMessage, watchdog.notice.Message);
        var lines = run.Engine.Log.Entries.Skip(logged).Where(e => e.Message.StartsWith("Physics watchdog", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        foreach (var part in new[] { said, value, expected.name })
            Assert.True(line.Message.Contains(part, StringComparison.Ordinal), $"the log line does not say '{part}': {line.Message}");
        if (kind == Poison.Flung500)
        {
            // The speed it was flung at, as logged (the truck's own scripts may have taken a little off it before the check).
            var m = System.Text.RegularExpressions.Regex.Match(line.Message, @"\(([0-9.]+) m/s\)");
            Assert.True(m.Success && float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 400f, $"the log line does not give the speed: {line.Message}");
        }
        // Nothing of the broken numbers reached any other body of the world.
        var all = new List<Rigidbody>();
        run.Engine.GetSubsystem<PhysicsWorld>().GetRigidbodies(all);
        Assert.All(all, rb => Assert.True(Sound(rb), $"{rb.name} caught the broken numbers: {rb.position}, {rb.velocity}"));
        Assert.False(run.Gm.LevelEnded, "the level ended over a physics fault");
        // The truck's own parts and the camera that follows it never took the broken numbers either.
        Assert.DoesNotContain(run.Engine.Log.Entries.Skip(logged), e => e.Message.Contains("Exception", StringComparison.Ordinal));
        var eye = Camera.main!.transform;
        Assert.True(BodyCheck.Finite(eye.position) && BodyCheck.Finite(eye.rotation), $"the camera is lost at {eye.position}");

        // It is held on the point as after a rescue, then it drives away under W; nothing is reset again.
        Assert.True(run.RunUntil(() => !run.Gm.RescueHolding, 4f), "the truck is held on the point for good");
        var heldAt = run.Truck.position;
        run.Keys.Press(KeyCode.W);
        run.Wait(3f);
        run.Keys.ReleaseAll();
        Assert.True(Vector3.Distance(heldAt, run.Truck.position) > 3f, $"the truck does not drive after it was put back (it moved {Vector3.Distance(heldAt, run.Truck.position):F1} m)");
        Assert.Equal(1, watchdog.truckResets);
        Assert.Single(run.Engine.Log.Entries.Skip(logged), e => e.Message.StartsWith("Physics watchdog", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(eye.position, run.Truck.position) < 30f, $"the camera at {eye.position} does not follow the truck at {run.Truck.position}");
        Assert.False(run.Gm.LevelEnded);
        Assert.True(Sound(body));
    }

    [Fact]
    public void A_truck_driving_and_falling_off_a_bank_is_left_alone()
    {
        using var run = new LevelRun(0, 1);
        var watchdog = PhysicsWatchdog.Current!;
        var map = MapInfo.Current!.data;
        var route = RoadRoute.Between(map, "DerevnyaCenter", "DerevnyaZapad");
        var driver = new KeyboardDriver(run, route) { cruiseKmh = 45f };
        for (int i = 0; i < 60 * 8; i++) driver.Step();
        driver.Stop();
        // Dropped from 30 m, it lands at about 24 m/s: fast, but a fall, not a fault.
        run.Place(run.Truck.position + Vector3.UnitY * 30f, run.Truck.rotation);
        run.Wait(4f);
        Assert.Equal(0, watchdog.truckResets);
        Assert.Null(watchdog.lastReport);
    }
}
