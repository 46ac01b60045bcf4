/*
 * Loads real levels and checks which driving controls are on screen. One test compares the truck,
 * the pedals and the Tow button for two missions; the other follows the pedals as the player goes
 * from keys to mouse, with the setting that keeps them shown both on and off. Each prepares a
 * mission, registers the scenes, loads the level and runs frames before looking.
 */
using Platform.Vehicles;
using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>The level shows the mouse driving controls; the Tow button only for the tow truck.</summary>
public class DrivingHudTests
{
    [Theory]
    [InlineData(1, CarType.TRACK1, false)]
    [InlineData(8, CarType.Evac, true)]
    public void Pedals_show_for_every_truck_and_tow_only_for_the_tow_truck(int mission, CarType expected, bool tow)
    {
        using var t = new ProgressTestEngine();
        Assert.True(GameBoot.PrepareMission(0, mission, out string error), error);
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadNow("Game");
        t.Engine.Run(0.1f, 0.02f);

        // Confirms that the mission really gave the expected truck, so that the Tow check below
        // speaks of the right one.
        Assert.Equal(expected, GameManager.instance!.playerCar!.type);
        var dash = EngineObject.FindObjectOfType<VehicleDashboard>()!;
        Assert.True(dash.sceneObject.activeInHierarchy);
        Assert.NotNull(dash.transform.Find("PointerControls")?.Find("GasPedal"));
        // The button exists for both trucks; what differs is whether it is active.
        Assert.Equal(tow, dash.towButton!.sceneObject.activeInHierarchy);
        // The dashboard must be tied to the player's own truck, or its pedals would drive nothing
        // or another vehicle.
        Assert.Same(GameManager.instance.playerCar.GetComponent<VehicleController>(), dash.Target());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_keyboard_driver_sees_the_road_not_the_pedals_unless_the_setting_keeps_them(bool always)
    {
        using var t = new ProgressTestEngine();
        // Set before the level loads, so the setting is in place when the dashboard first appears.
        TaigaHaul.Menus.MenuSettings.PointerControlsAlways = always;
        Assert.True(GameBoot.PrepareMission(0, 1, out string error), error);
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadNow("Game");
        // The pointer is placed on the screen before W goes down, so the keys are the latest input
        // while the level runs.
        t.Keys.MoveMouse(new System.Numerics.Vector2(640, 360));
        t.Keys.Press(KeyCode.W);
        t.Engine.Run(1f, 0.02f);
        var controls = EngineObject.FindObjectOfType<VehicleDashboard>()!.transform.Find("PointerControls")!.sceneObject;
        Assert.True(controls.activeInHierarchy == always, $"driving on W with the setting {(always ? "on" : "off")}, the pedals are {(controls.activeInHierarchy ? "shown" : "hidden")}");
        // Guards the check above: hidden pedals mean little unless the truck is being driven by
        // the keys.
        Assert.True(GameManager.instance!.playerCar!.GetComponent<VehicleController>()!.speed > 1f, "the keys drive the truck");

        // Taking up the mouse brings them back; the keys drive on regardless.
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 15 pixels, x from 655 to 790, each with its own frame. W is still held,
            // so the mouse has to bring the pedals up against a held key.
            t.Keys.MoveMouse(new System.Numerics.Vector2(640 + 15 * i, 360));
            t.Engine.Tick(0.02f);
        }
        Assert.True(controls.activeInHierarchy, "moving the mouse shows the on-screen pedals and steering");
    }
}
