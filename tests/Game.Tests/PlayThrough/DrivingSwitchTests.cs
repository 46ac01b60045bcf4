using Platform.Vehicles;
using TaigaHaul.Boot;
using TaigaHaul.Session;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The differential lock and the low gear worked from the driving screen's keys and buttons on the real level:
/// what they do to the truck, the lamps that show their state, and the gearbox flag they share.
/// </summary>
public class DrivingSwitchTests
{
    private static VehicleController Driver(LevelRun run) => run.Truck.GetComponent<VehicleController>()!;

    /// <summary>One press of a switch: "1" and "2" on the keyboard, "diff" and "low" as clicks on the showing button.</summary>
    private static void Press(LevelRun run, string what)
    {
        switch (what)
        {
            case "1": run.Tap(DesktopBindings.DiffLock.key); break;
            case "2": run.Tap(DesktopBindings.LowGear.key); break;
            case "diff": ClickShowing(run, run.Gm.diffLockOnButton!, run.Gm.diffLockOffButton!); break;
            case "low": ClickShowing(run, run.Gm.lowOnButton!, run.Gm.lowOffButton!); break;
            default: throw new ArgumentException(what);
        }
    }

    private static void ClickShowing(LevelRun run, SceneObject on, SceneObject off)
    {
        var showing = on.activeSelf ? on : off;
        run.Click(showing.transform.parent!.sceneObject, showing.name);
        run.Tick();
    }

    [Theory]
    // presses, then: automatic gearbox, differential locked, low gear, torque and top speed as shares of the truck's own
    [InlineData("", true, false, false, 1f, 1f)]
    [InlineData("1", false, true, false, 1f, 1f)]
    [InlineData("1 1", true, false, false, 1f, 1f)]
    [InlineData("2", false, false, true, 2f, 0.5f)]
    [InlineData("2 2", true, false, false, 1f, 1f)]
    [InlineData("diff low", false, true, true, 2f, 0.5f)]
    // Both engaged, switching either off gives the automatic gearbox back while the other stays engaged.
    [InlineData("1 2 1", true, false, true, 2f, 0.5f)]
    [InlineData("1 2 2", true, true, false, 1f, 1f)]
    [InlineData("2 1 2 1", true, false, false, 1f, 1f)]
    [InlineData("low low low low 2 2", true, false, false, 1f, 1f)]
    public void The_switches_set_the_truck_and_show_their_state(string presses, bool automatic, bool locked, bool low, float torque, float speed)
    {
        using var run = new LevelRun(0, 1);
        var drv = Driver(run);
        float torque0 = drv.engineTorque, speed0 = drv.maxSpeed;
        Assert.True(drv.automaticGear, "the truck does not start with its automatic gearbox");
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(run, p);

        Assert.Equal(automatic, drv.automaticGear);
        Assert.Equal(locked, drv.differentialLock);
        Assert.Equal((locked, low), (run.Gm.DiffLockOn, run.Gm.LowGearOn));
        // Exactly, not nearly: a switch turned off must leave the truck as it was.
        Assert.Equal(torque0 * torque, drv.engineTorque);
        Assert.Equal(speed0 * speed, drv.maxSpeed);
        Assert.Equal((locked, !locked), (run.Gm.diffLockOnButton!.activeSelf, run.Gm.diffLockOffButton!.activeSelf));
        Assert.Equal((low, !low), (run.Gm.lowOnButton!.activeSelf, run.Gm.lowOffButton!.activeSelf));
    }

    [Theory]
    [InlineData(false, 2, 0)]   // forward in third: low gear puts it in first
    [InlineData(true, 0, 0)]    // backing out: the reverse gear stays in
    public void Low_gear_goes_to_first_unless_the_truck_is_in_reverse(bool reversing, int gearBefore, int gearAfter)
    {
        using var run = new LevelRun(0, 1);
        var drv = Driver(run);
        if (reversing)
        {
            // Holding S at a standstill selects reverse.
            run.Keys.Press(KeyCode.S);
            Assert.True(run.RunUntil(() => drv.reverseGear, 2f), "holding S at a standstill did not select reverse");
        }
        else drv.currentGear = gearBefore;
        Press(run, "2");
        run.Keys.ReleaseAll();
        Assert.Equal(reversing, drv.reverseGear);
        Assert.Equal(gearAfter, drv.currentGear);
        Assert.True(run.Gm.LowGearOn);
    }

    [Fact]
    public void The_switch_keys_rest_while_the_game_is_paused()
    {
        using var run = new LevelRun(0, 1);
        var drv = Driver(run);
        run.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        run.Tap(DesktopBindings.DiffLock.key);
        run.Tap(DesktopBindings.LowGear.key);
        Assert.False(drv.differentialLock);
        Assert.False(run.Gm.LowGearOn);
    }
}
