/*
 * Checks how a traffic car chooses its speed and its next node on the real level. Each case clears
 * the roads and builds along the open street direction given by Lot, mostly with its own small
 * graph of waypoints. Nodes have to exist before the car that heads for them, since the car is
 * pooled, switched on and driving from the next tick. The cases then advance time and read the
 * car's speed, pose and current node, often just before and just after a two-second wait ends.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Traffic;

namespace Game.Tests.Traffic;

/// <summary>A traffic car on the real level: its rays, its trigger, and the rules by which it picks its way.</summary>
public class CarDrivingTests
{
    /// <summary>
    /// TrafficCarTriggerOnly has a CarAI but no solid collider, and Fence is solid but untagged;
    /// neither may stop the car.
    /// </summary>
    public enum Ahead { PlayersTruck, Trailer, TowedCar, TrafficCar, TrafficCarTriggerOnly, Fence }

    [Theory]
    [InlineData(Ahead.PlayersTruck, 9f, true)]
    [InlineData(Ahead.PlayersTruck, 11f, false)]
    [InlineData(Ahead.Trailer, 9f, true)]
    [InlineData(Ahead.TowedCar, 9f, true)]
    [InlineData(Ahead.TrafficCar, 9f, true)]
    [InlineData(Ahead.TrafficCar, 11f, false)]
    [InlineData(Ahead.TrafficCarTriggerOnly, 9f, false)]
    [InlineData(Ahead.Fence, 5f, false)]
    public void The_ray_ahead_stops_the_car_for_what_it_must_not_hit_within_ten_metres(Ahead what, float gap, bool stops)
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var (lot, along) = level.Lot();
        // Lies 42 m in front of the start, well beyond every obstacle, so the car's way leads
        // straight at the thing under test.
        var target = level.Node("Far ahead", level.Ground(lot + along * 38f) + new Vector3(0, TrafficContent.LaneLift, 0), along);
        var start = lot - along * 4f;
        level.ParkAway();
        // Gaps are measured from this point, one metre above the ground at the car's start.
        var probe = level.Ground(start) + Vector3.UnitY;
        switch (what)
        {
            case Ahead.PlayersTruck: level.TruckAhead(probe, along, gap); break;
            // The box is 2 m deep, so its centre goes 1 m past the gap: for a gap of 9 the centre
            // is at 10 and the near face at 9.
            case Ahead.Trailer: level.Box(TrafficTags.Trailer, probe + along * (gap + 1f), new Vector3(2.2f, 1.6f, 2f), facing: along); break;
            case Ahead.TowedCar: level.Box(TrafficTags.CarToEvacuate, probe + along * (gap + 1f), new Vector3(2.2f, 1.6f, 2f), facing: along); break;
            case Ahead.TrafficCar:
            {
                // The 2.2 m allows for the distance from the other car's origin to its near end.
                // The pool hands out inactive cars only, so the car under test can use slot 0 as
                // well.
                var other = level.Car(start + along * (gap + 2.2f), along, target.sceneObject, slot: 0);
                other.speed = other.defSpeed = 0f;   // standing, so the gap stays as the case set it
                other.enabled = false;
                break;
            }
            case Ahead.TrafficCarTriggerOnly:
            {
                var ghost = level.Box(TrafficTags.TrafficCar, probe + along * (gap + 1f), new Vector3(2f, 1.6f, 2f), trigger: true, facing: along);
                ghost.AddComponent<CarAI>().enabled = false;
                break;
            }
            // Half of the 0.2 m thickness is added, which puts the near face exactly 5 m away.
            case Ahead.Fence: level.Box("Untagged", probe + along * (gap + 0.1f), new Vector3(3f, 1.2f, 0.2f), facing: along); break;
        }
        // The car comes last, so it has not moved on while the case was set up.
        var car = level.Car(start, along, target.sceneObject);
        Physics.SyncTransforms();
        var before = car.transform.position;

        level.Tick();

        Assert.Equal(stops, car.speed == 0f);
        // Speed alone could read zero after the car had already moved in that tick, so its
        // position is compared too.
        Assert.Equal(stops, Vector3.Distance(before, car.transform.position) < 1e-4f);
    }

    [Fact]
    public void A_trailer_in_the_cars_trigger_freezes_it_turning_and_all_and_two_seconds_after_it_leaves_the_car_drives_on()
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var (lot, along) = level.Lot();
        // The street direction turned a quarter in the ground plane: (0, 0, 1) gives (1, 0, 0). It
        // stays a unit vector because along is flat and normalised.
        var side = new Vector3(along.Z, 0, -along.X);
        // The node lies off to the side, so a car that is not frozen would be seen turning.
        var target = level.Node("Off to the side", level.Ground(lot + along * 30f + side * 12f) + new Vector3(0, TrafficContent.LaneLift, 0), along);
        level.ParkAway();
        var car = level.Car(lot - along * 4f, along, target.sceneObject);
        level.Tick();
        // Stands beside the car's path rather than across it, with a kinematic body so that the
        // car's trigger notices it.
        var trailer = level.Box(TrafficTags.Trailer, level.Ground(lot - along * 4f) + along * 3.4f + side * 1.9f + Vector3.UnitY, new Vector3(1.2f, 1.6f, 1.2f), body: true);
        level.Tick(3);
        Assert.True(car.playerCloseToCar, "the trailer in the trigger is not seen");
        // Taken once the car is already held, so the later comparisons can demand exact equality.
        var pose = (car.transform.position, car.transform.rotation);

        level.Seconds(1f);
        Assert.Equal(0f, car.speed);
        Assert.Equal(pose.position, car.transform.position);
        Assert.Equal(pose.rotation, car.transform.rotation);

        // Lifting the trailer out of the trigger starts the two-second wait.
        trailer.transform.position += new Vector3(0, 200f, 0);
        level.Seconds(1.8f);
        Assert.False(car.playerCloseToCar);
        Assert.Equal(0f, car.speed);
        // Now 2.2 s after the trailer left; at 1.8 s the car was still held although its trigger
        // was clear.
        level.Seconds(0.4f);
        Assert.Equal(car.defSpeed, car.speed);
        Assert.NotEqual(pose.rotation, car.transform.rotation);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void At_a_node_whose_only_way_on_is_back_a_car_that_never_turns_back_leaves_the_road_and_one_that_may_turns_round(bool dontBackTrack, bool stillDriving)
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var (lot, along) = level.Lot();
        var lift = new Vector3(0, TrafficContent.LaneLift, 0);
        var back = level.Node("Back", level.Ground(lot - along * 10f) + lift, along);
        var end = level.Node("Dead end", level.Ground(lot + along * 8f) + lift, along, true, back.sceneObject);
        // Each node leads to the other, so one link can only be made after both exist.
        back.possibleNodes = new SceneObject?[] { end.sceneObject };
        level.ParkAway();
        var car = level.Car(lot - along * 6f, along, end.sceneObject);
        car.dontBackTrack = dontBackTrack;
        // Car clears preNode. Without this line the car would not know that the only successor is
        // the node it came from.
        car.preNode = back.sceneObject;

        // Either outcome ends the wait: the car takes a new node, or it is switched off.
        Assert.True(level.Run.RunUntil(() => car.curNode != end.sceneObject || !car.sceneObject.activeSelf, 5f), "the car never reached the dead end");
        level.Tick();

        Assert.Equal(stillDriving, car.sceneObject.activeSelf);
        if (stillDriving) Assert.Same(back.sceneObject, car.curNode);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_red_light_stops_the_car_for_two_seconds_when_nothing_else_is_in_the_way(bool red, bool pausesAtAll)
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var (lot, along) = level.Lot();
        var lift = new Vector3(0, TrafficContent.LaneLift, 0);
        var beyond = level.Node("Beyond", level.Ground(lot + along * 34f) + lift, along);
        var light = level.Node("Light", level.Ground(lot + along * 4f) + lift, along, true, beyond.sceneObject);
        light.trafficNode = true;
        light.redLight = red;
        level.ParkAway();
        var car = level.Car(lot - along * 4f, along, light.sceneObject);
        // Even at a red light the car takes its next node on arrival, so this change marks the
        // start of the pause.
        bool reached = level.Run.RunUntil(() => car.curNode == beyond.sceneObject, 5f);
        Assert.True(reached, "the car never reached the light");

        level.Tick();
        // pausesAtAll is the expected answer to "is the car at its normal speed": false for the
        // red light, true for the other.
        Assert.Equal(pausesAtAll, car.speed == car.defSpeed);
        level.Seconds(1.9f);
        Assert.Equal(pausesAtAll, car.speed == car.defSpeed);
        // Takes the pause from about 1.9 s to 2.1 s, past its end.
        level.Seconds(0.2f);
        Assert.Equal(car.defSpeed, car.speed);
    }

    [Fact]
    public void Leaving_town_puts_a_standing_car_at_its_open_road_speed_at_once()
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var (lot, along) = level.Lot();
        level.ParkAway();
        var car = level.Car(lot, along, null);
        car.speed = 0f;
        // False means out of town. Quiet disabled the manager, but a direct call still runs and
        // reaches the active car.
        level.Manager.UpdateSpeeds(false);
        Assert.Equal(car.highWaySpeed, car.speed);
        Assert.Equal(car.highWaySpeed, car.defSpeed);
        Assert.True(car.highWaySpeed > car.citySpeed, "traffic is no faster out of town");
    }
}
