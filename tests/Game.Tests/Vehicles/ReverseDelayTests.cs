using Game.Tests.PlayThrough;
using Platform.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>
/// On the real "Game" scene, the S key is the brake until the truck has stood still with it held for the reverse
/// delay: a player braking to a stop is not thrown into reverse, one who keeps S held backs up.
/// </summary>
public class ReverseDelayTests
{
    private static float Seconds(int frames) => frames * LevelRun.Dt;

    [DrivableVehicleFact]
    public void Braking_to_a_stop_with_S_held_stands_still_for_the_delay_then_backs_up()
    {
        using var run = new LevelRun(0, 1);
        var drv = run.Truck.GetComponent<VehicleController>()!;
        run.Keys.Press(KeyCode.W);
        Assert.True(run.RunUntil(() => drv.speed > 30f, 20f), "the truck never got to 30 km/h");
        run.Keys.Release(KeyCode.W);
        run.Keys.Press(KeyCode.S);
        Assert.True(run.RunUntil(() => drv.forwardSpeed < 1.5f, 10f), "the truck did not brake to a stop");

        // Stopped, S still held: standing, in a forward gear, for the delay.
        int still = 0;
        while (!drv.reverseGear && still < 600) { run.Tick(); still++; Assert.True(drv.forwardSpeed > -1f, $"the truck rolled back at {drv.forwardSpeed:F1} km/h before reverse"); }
        Assert.True(drv.reverseGear, "holding S at a standstill never selected reverse");
        Assert.InRange(Seconds(still), drv.reverseDelay - 0.1f, drv.reverseDelay + 0.3f);
        Assert.True(run.RunUntil(() => drv.forwardSpeed < -3f, 4f), "in reverse with S held the truck did not back up");
        run.Keys.ReleaseAll();
    }

    [Theory]
    // seconds S is held from a standstill, whether the truck backs up
    [InlineData(0.4f, false)]
    [InlineData(0.7f, false)]
    [InlineData(2.5f, true)]
    public void At_a_standstill_S_reverses_only_when_held_past_the_delay(float hold, bool backs)
    {
        using var run = new LevelRun(0, 1);
        var drv = run.Truck.GetComponent<VehicleController>()!;
        run.Tick(60);
        var start = run.Truck.position;
        run.Keys.Press(KeyCode.S);
        run.Tick((int)(hold / LevelRun.Dt));
        run.Keys.Release(KeyCode.S);
        run.Tick(60);
        Assert.Equal(backs, drv.reverseGear);
        float moved = System.Numerics.Vector3.Dot(run.Truck.position - start, run.Truck.forward);
        if (backs) Assert.True(moved < -0.3f, $"the truck moved {moved:F2} m with S held {hold} s");
        else Assert.InRange(moved, -0.1f, 0.1f);
    }

    [DrivableVehicleFact]
    public void In_reverse_W_brakes_to_a_stop_first_and_drives_on_after_the_delay()
    {
        using var run = new LevelRun(0, 1);
        var drv = run.Truck.GetComponent<VehicleController>()!;
        run.Keys.Press(KeyCode.S);
        Assert.True(run.RunUntil(() => drv.forwardSpeed < -5f, 10f), "the truck did not back up");
        run.Keys.Release(KeyCode.S);
        run.Keys.Press(KeyCode.W);
        Assert.True(run.RunUntil(() => drv.forwardSpeed > -1.5f, 5f), "W did not brake the reversing truck");
        Assert.True(drv.reverseGear, "the gearbox left reverse before the truck had stopped");
        Assert.True(run.RunUntil(() => !drv.reverseGear, drv.reverseDelay + 0.4f), "W held at a standstill in reverse did not select drive");
        Assert.True(run.RunUntil(() => drv.forwardSpeed > 3f, 5f), "the truck did not drive forward");
        run.Keys.ReleaseAll();
    }
}
