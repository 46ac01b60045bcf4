using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Towing;

namespace Game.Tests.Towing;

/// <summary>The tow truck's on-screen drive / reverse switch on the real "Game" scene, with the on-screen gas pedal.</summary>
[Collection("Session")]
public class TowGearTests
{
    [DrivableVehicleFact]
    public void On_R_the_gas_pedal_backs_the_truck_and_on_D_it_drives_it_forward_and_the_switch_holds_still_above_fifth_gear()
    {
        using var run = new LevelRun(0, 8);
        var d = new TowDriving(run);
        var drv = run.Truck.GetComponent<VehicleController>()!;
        var gear = run.Gm.towCarGUI!.GetComponentsInChildren<TowGear>().Single();
        var gas = run.Gm.commonCarGUI!.GetComponentsInChildren<AxisHoldButton>(true).Single(b => b.name == "GasPedal");
        run.Tick(30);

        d.Click(gear);
        Assert.True(drv.reverseGear && drv.holdReverse && !drv.automaticGear);
        Assert.Equal(1f, gear.gearBoxScrollbar!.value);
        float back = HoldGas(run, gas, 3f);
        Assert.True(back < -1.5f, $"with R the gas pedal gave {back:F1} km/h");

        run.Keys.Press(KeyCode.Space);
        run.RunUntil(() => drv.speed < 0.5f, 5f);
        run.Keys.Release(KeyCode.Space);
        d.Click(gear);
        Assert.False(drv.reverseGear || drv.holdReverse);
        Assert.True(drv.automaticGear);
        Assert.Equal(0f, gear.gearBoxScrollbar.value);
        float ahead = HoldGas(run, gas, 3f);
        Assert.True(ahead > 1.5f, $"with D the gas pedal gave {ahead:F1} km/h");

        // Too fast to be thrown into reverse: in sixth gear the press is ignored.
        drv.automaticGear = false;
        drv.currentGear = 5;
        d.Click(gear);
        Assert.False(drv.reverseGear);
        Assert.Equal(0f, gear.gearBoxScrollbar.value);
    }

    /// <summary>Holds the on-screen gas pedal with the mouse; returns the speed along the truck's heading at the end.</summary>
    private static float HoldGas(LevelRun run, AxisHoldButton gas, float seconds)
    {
        var rect = ((RectTransform)gas.transform).screenRect;
        run.Keys.MoveMouse(rect.center);
        run.Tick();
        run.Keys.Press(KeyCode.Mouse0);
        run.Tick((int)(seconds / LevelRun.Dt));
        float v = run.Truck.GetComponent<VehicleController>()!.forwardSpeed;
        run.Keys.Release(KeyCode.Mouse0);
        run.Tick();
        return v;
    }
}
