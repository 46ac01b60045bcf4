using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Controls;

namespace Game.Tests.Controls;

/// <summary>Rebound, toggled and rate-set controls on the real "Game" scene, worked through scripted keys.</summary>
public class RemapInLevelTests
{
    private static void Rebind(string action, int slot, KeyCode key)
    {
        Assert.Null(ControlBindings.Profile.Assign(new BindingRef(action, slot), InputBinding.Key(key)));
        ControlBindings.Commit();
    }

    private static float Drive(LevelRun run, KeyCode key, float seconds)
    {
        var at = run.Truck.position;
        run.Keys.Press(key);
        run.Wait(seconds);
        run.Keys.Release(key);
        float moved = Vector3.Distance(at, run.Truck.position);
        // Brake to a stop on the handbrake before the next try.
        run.Keys.Press(KeyCode.Space);
        run.Wait(3f);
        run.Keys.Release(KeyCode.Space);
        run.Tick();
        return moved;
    }

    [Fact]
    public void A_rebound_accelerator_drives_the_truck_and_the_old_key_no_longer_does()
    {
        using var run = new LevelRun(0, 1);
        run.Wait(1f);
        Assert.True(Drive(run, KeyCode.W, 3f) > 3f, "W did not drive the truck before any rebinding");

        // The player puts Accelerate on O in the place of W; the arrow stays as the second key.
        Rebind(ActionNames.Accelerate, 0, KeyCode.O);
        Assert.True(Drive(run, KeyCode.W, 3f) < 0.3f, "W still drives the truck after Accelerate moved to O");
        float onO = Drive(run, KeyCode.O, 3f);
        Assert.True(onO > 3f, $"O moved the truck only {onO:F2} m in three seconds");
        Assert.True(Drive(run, KeyCode.UpArrow, 3f) > 3f, "the second key stopped driving when the first was rebound");
    }

    [Fact]
    public void A_rebound_switch_key_presses_the_level_button_and_the_old_one_does_not()
    {
        using var run = new LevelRun(0, 1);
        Rebind(ActionNames.DiffLock, 0, KeyCode.Alpha9);
        run.Tap(KeyCode.Alpha1);
        Assert.False(run.Gm.DiffLockOn, "1 still locks the differential after the lock moved to 9");
        run.Tap(KeyCode.Alpha9);
        Assert.True(run.Gm.DiffLockOn, "9 did not lock the differential");
        Assert.True(run.Gm.diffLockOnButton!.activeSelf, "the lit DIFF LOCK button is not on show");

        // The horn, read by the truck itself, follows too.
        Rebind(VehicleButtons.Horn, 0, KeyCode.Mouse1);
        var drv = run.Truck.GetComponent<VehicleController>()!;
        run.Keys.Press(KeyCode.H);
        run.Tick(2);
        Assert.False(drv.horn, "H still sounds the horn");
        run.Keys.Release(KeyCode.H);
        run.Keys.Press(KeyCode.Mouse1);
        run.Tick(2);
        Assert.True(drv.horn, "the right mouse button does not sound the horn it was bound to");
        run.Keys.Release(KeyCode.Mouse1);
        run.Tick(2);
        Assert.False(drv.horn, "the horn goes on after the button was let go");
    }

    /// <summary>The tow truck's crane in tow mode, with the crane keys set to toggle: one tap runs the rope, the next stops it.</summary>
    [Fact]
    public void In_toggle_mode_one_tap_holds_a_crane_lever_until_the_next_tap_or_the_other_way()
    {
        using var run = new LevelRun(0, 8);
        var m = run.Truck.GetComponent<TaigaHaul.Cranes.Manipulator>()!;
        run.Tap(KeyCode.T);
        run.Tick(2);
        Assert.True(run.Gm.towGUI!.activeInHierarchy, "no crane panel in tow mode");
        var lever = run.Gm.towGUI.GetComponentsInChildren<TaigaHaul.Cranes.ManipulatorScrollbar>().Single(l => l.name == "RopeLever");
        ControlBindings.Profile.SetToggle(ControlGroup.Cranes, true);
        ControlBindings.Commit();

        float start = m.RopeHeight();
        run.Tap(KeyCode.B);
        run.Wait(0.5f);
        Assert.True(lever.pressed && lever.Bar!.value != 0.5f, "the rope lever is not held after one tap of B");
        float afterHalf = m.RopeHeight();
        Assert.True(afterHalf > start + 0.05f, $"the rope did not run out on its own: {start:F2} to {afterHalf:F2} m");

        run.Tap(KeyCode.B);
        float stopped = m.RopeHeight();
        run.Wait(1f);
        Assert.False(lever.pressed, "the lever is still held after the second tap");
        Assert.Equal(stopped, m.RopeHeight(), 3);

        // Latched one way, a tap the other way stops it rather than reversing at once.
        run.Tap(KeyCode.N);
        run.Wait(0.3f);
        Assert.True(m.RopeHeight() < stopped - 0.02f, "N did not latch the rope in");
        run.Tap(KeyCode.B);
        float held = m.RopeHeight();
        run.Wait(1f);
        Assert.Equal(held, m.RopeHeight(), 3);
        Assert.False(lever.pressed, "a tap the other way left the lever held");

        // Back to hold: a tap is only a tap.
        ControlBindings.Profile.SetToggle(ControlGroup.Cranes, false);
        ControlBindings.Commit();
        run.Tap(KeyCode.B);
        float tapped = m.RopeHeight();
        run.Wait(1f);
        Assert.Equal(tapped, m.RopeHeight(), 3);
    }

    /// <summary>The steering keys' presets: how long a held D takes to bring the wheel to full lock, on the real truck.</summary>
    [Theory]
    [InlineData(SteeringRate.Gentle, 0.667f)]
    [InlineData(SteeringRate.Normal, 0.333f)]
    [InlineData(SteeringRate.Quick, 0.167f)]
    public void The_steering_rate_sets_how_fast_the_keys_turn_the_wheel(SteeringRate rate, float secondsToFullLock)
    {
        using var run = new LevelRun(0, 1);
        ControlBindings.Profile.steeringRate = rate;
        ControlBindings.Commit();
        var drv = run.Truck.GetComponent<VehicleController>()!;
        run.Keys.Press(KeyCode.D);
        int frames = 0;
        while (drv.steerInput < 0.999f && frames < 120) { run.Tick(); frames++; }
        run.Keys.Release(KeyCode.D);
        float took = frames * LevelRun.Dt;
        Assert.True(MathF.Abs(took - secondsToFullLock) <= 0.05f, $"{rate}: full lock after {took:F3} s, not about {secondsToFullLock:F3} s");
    }
}
