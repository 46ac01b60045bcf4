/*
 * Exercises the dashboard's pointer controls by calling their pointer handlers and button click
 * directly, or by feeding a ScriptedInput to the engine. Pedals, steer buttons and the steering
 * wheel write their values into VirtualAxes, which is reached through static calls, and the
 * vehicle controller picks the throttle up from there on a later tick. Tests of panel visibility
 * therefore follow a fixed order: build the engine and truck, build the panel, set up input, tick,
 * then read the result. The last test needs no engine, since it only samples the pixels of a
 * painted picture.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class OnScreenControlTests
{
    private static PointerEventData Pointer(Vector2 delta = default) => new() { delta = delta };

    /// <summary>A control of the on-screen group that the mouse drives with.</summary>
    private static Transform Control(VehicleDashboard dash, string name) => dash.transform.Find("PointerControls")!.Find(name)!;

    [Fact]
    public void Holding_the_gas_pedal_drives_and_letting_go_stops_the_throttle()
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine);
        // Truck installs a DriverInput on the controller; with it removed, the throttle has to
        // come from the pedal's axis.
        drv.scriptedInput = null;
        var canvas = Canvas.Create();
        var dash = DashboardPanel.Build(canvas.transform, drv);
        var gas = Control(dash, "GasPedal").GetComponent<AxisHoldButton>()!;
        gas.OnPointerDown(Pointer());
        // Two seconds are 100 ticks of 0.02 s, time for the throttle to become wheel torque and
        // for FakeVehicle.Step to turn that into speed.
        engine.Seconds(2f);
        Assert.True(car.ForwardSpeed > 0.5f);
        Assert.Equal(1f, drv.throttleInput);
        gas.OnPointerUp(Pointer());
        // The controller needs a tick to read the released axis. One is enough only because the
        // throttle drops straight to zero instead of easing off.
        engine.Tick(0.02f);
        Assert.Equal(0f, VirtualAxes.Get(VehicleAxes.GasPedal));
        Assert.Equal(0f, drv.throttleInput);
    }

    [Fact]
    public void Two_steer_buttons_share_an_axis_without_clearing_each_other()
    {
        using var engine = new Engine();
        var o = SceneObject.CreateUI("Left");
        var left = o.AddComponent<AxisHoldButton>();
        left.axis = VehicleAxes.SteerButtons; left.value = -1f;
        var right = SceneObject.CreateUI("Right").AddComponent<AxisHoldButton>();
        right.axis = VehicleAxes.SteerButtons; right.value = 1f;
        left.OnPointerDown(Pointer());
        right.OnPointerDown(Pointer());
        // The right button is still down, so releasing the left must take away only its own -1 and
        // leave the axis at 1, not 0.
        left.OnPointerUp(Pointer());
        Assert.Equal(1f, VirtualAxes.Get(VehicleAxes.SteerButtons));
        // Sliding off a held button counts as letting go, even with no pointer-up event.
        right.OnPointerExit(Pointer());
        Assert.Equal(0f, VirtualAxes.Get(VehicleAxes.SteerButtons));
        left.OnPointerDown(Pointer());
        // A button hidden while held may get no pointer-up, so deactivating it must release the
        // axis at once; no tick runs before the check.
        o.SetActive(false);
        Assert.Equal(0f, VirtualAxes.Get(VehicleAxes.SteerButtons));
    }

    [Fact]
    public void Steering_wheel_turns_with_the_drag_and_springs_back()
    {
        using var engine = new Engine();
        var wheel = SceneObject.CreateUI("Wheel").AddComponent<SteeringWheelControl>();
        wheel.OnPointerDown(Pointer());
        wheel.OnDrag(Pointer(new Vector2(100f, 0f)));
        // The axis is the turned angle as a fraction of maxTurn. This expectation holds only while
        // 100 px turns the wheel no further than maxTurn, because the axis stops at 1.
        Assert.Equal(100f * wheel.degreesPerPixel / wheel.maxTurn, VirtualAxes.Get(VehicleAxes.SteeringWheel), 3);
        wheel.OnDrag(Pointer(new Vector2(10000f, 0f)));
        Assert.Equal(1f, VirtualAxes.Get(VehicleAxes.SteeringWheel));
        wheel.OnPointerUp(Pointer());
        // Fifty ticks must bring the wheel exactly to zero, not merely close to it, as the
        // comparison has no tolerance.
        engine.Seconds(1f);
        Assert.Equal(0f, VirtualAxes.Get(VehicleAxes.SteeringWheel));
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, false, true)]
    public void Panel_shows_the_wheel_or_the_buttons_by_the_steering_flags(bool wheelFlag, bool tilt, bool wheelShown, bool buttonsShown)
    {
        using var engine = new Engine();
        var (drv, _) = FakeRig.Truck(engine);
        drv.useSteeringWheel = wheelFlag;
        drv.useAccelerometer = tilt;
        var dash = DashboardPanel.Build(Canvas.Create().transform, drv);
        engine.Tick(0.02f);
        // activeSelf reads the control's own flag, so the result does not depend on whether the
        // enclosing PointerControls group is hidden for want of a mouse.
        Assert.Equal(wheelShown, Control(dash, "SteeringWheel").sceneObject.activeSelf);
        Assert.Equal(buttonsShown, Control(dash, "SteerButtons").sceneObject.activeSelf);
    }

    [Fact]
    public void Tow_button_on_the_panel_toggles_tow_mode_when_clicked()
    {
        using var engine = new Engine();
        var (drv, _) = FakeRig.Truck(engine);
        var dash = DashboardPanel.Build(Canvas.Create().transform, drv);
        // No tick follows the click, so the controller's mode and the button's lit state must both
        // be right as soon as the handlers return.
        dash.transform.Find("Tow")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(drv.towMode);
        Assert.True(dash.towButton!.isOn);
    }

    /// <summary>
    /// Distance alone does not decide: ten steps of 12 px, 120 px in all, show the controls, while
    /// a single 900 px jump does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false, KeyCode.None, false, false)]     // keyboard player who never touched the mouse
    [InlineData(10, 12f, false, KeyCode.None, false, true)]    // the mouse taken up and moved
    [InlineData(0, 0f, true, KeyCode.None, false, true)]       // a click on the game
    [InlineData(10, 12f, false, KeyCode.W, false, false)]      // back on the keys after the mouse
    [InlineData(10, 12f, false, KeyCode.LeftArrow, false, false)]
    [InlineData(1, 900f, false, KeyCode.None, false, false)]   // the window placing the pointer is no hand on the mouse
    [InlineData(0, 0f, false, KeyCode.W, true, true)]          // the setting keeps them up
    [InlineData(10, 12f, false, KeyCode.None, false, false, true)]            // the pointer seeming to move as the window opens
    [InlineData(10, 12f, false, KeyCode.None, false, false, false, -2000f)]   // a pointer outside the window
    public void Pointer_controls_show_while_the_mouse_drives(int moves, float step, bool holdMouse, KeyCode key, bool always, bool shown,
        bool whileTheWindowSettles = false, float offWindow = 0f)
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input });
        var (drv, _) = FakeRig.Truck(engine);
        var dash = DashboardPanel.Build(Canvas.Create().transform, drv);
        dash.GetComponent<DashboardPointerControls>()!.alwaysShow = always;
        // With an offset of -2000 the pointer starts at x = -1600 and ends at -1480 after ten
        // steps, so it never enters the window.
        var at = new Vector2(400f + offWindow, 300f);
        input.MoveMouse(at);
        engine.Tick(0.02f);
        // A hand on the mouse comes after the level has opened; the window's own first frames prove nothing.
        if (!whileTheWindowSettles)
            for (int i = 0; i < DashboardPointerControls.SettleFrames; i++) engine.Tick(0.02f);
        // Each step gets its own tick, so the panel sees separate small movements and not one
        // large jump.
        for (int i = 0; i < moves; i++)
        {
            at += new Vector2(step, 0f);
            input.MoveMouse(at);
            engine.Tick(0.02f);
        }
        if (holdMouse) input.Press(KeyCode.Mouse0);
        engine.Tick(0.02f);
        // The key comes after all mouse activity, so the rows test that the latest device wins
        // unless alwaysShow is set.
        if (key != KeyCode.None)
        {
            input.Press(key);
            engine.Tick(0.02f);
        }
        var group = dash.transform.Find("PointerControls")!.sceneObject;
        Assert.True(group.activeSelf == shown, $"after {moves} moves of {step} px, mouse held {holdMouse}, key {key}, always {always}: the pedals are {(group.activeSelf ? "shown" : "hidden")}");
        // The speedometer is no mouse control: it stays whatever the player drives with.
        Assert.True(dash.transform.Find("Speedometer")!.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void A_pedal_held_with_the_mouse_stays_up_while_a_key_is_pressed()
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input });
        var (drv, _) = FakeRig.Truck(engine);
        var dash = DashboardPanel.Build(Canvas.Create().transform, drv);
        // The button is never released, so it is still down when S is pressed; that is what keeps
        // the group up, where a key after mere movement hides it. No settling frames are run, as a
        // held button counts at once.
        input.Press(KeyCode.Mouse0);
        engine.Tick(0.02f);
        input.Press(KeyCode.S);
        engine.Tick(0.02f);
        Assert.True(dash.transform.Find("PointerControls")!.sceneObject.activeSelf, "the pedal under the mouse must not vanish from under it");
    }

    [Fact]
    public void The_steering_wheel_is_drawn_round_with_a_mark_at_the_top()
    {
        // The centre is at (64, 64) and y grows downwards; the rim samples lie 56 or 57 px from
        // it.
        var t = SteeringWheelPicture.Paint(128);
        Assert.True(t.GetPixel(64, 64).a > 0.5f, "a hub in the middle");
        // Row 0 is the top of the picture on screen.
        Assert.True(t.GetPixel(64, 7).r > 0.9f && t.GetPixel(64, 7).b < 0.3f, "the yellow mark on the rim at twelve o'clock");
        Assert.True(t.GetPixel(64, 120).b > 0.1f, "no mark at six o'clock");
        Assert.True(t.GetPixel(2, 2).a < 0.01f && t.GetPixel(125, 125).a < 0.01f, "the corners are see-through: the wheel is round");
        Assert.True(t.GetPixel(120, 64).a > 0.5f && t.GetPixel(8, 64).a > 0.5f, "the rim goes all round");
        // This point is about 42 px from the centre, diagonally up and right, which puts it clear
        // of hub, rim and spokes.
        Assert.True(t.GetPixel(64 + 30, 64 - 30).a < 0.01f, "between the rim and the hub the road shows, above the side spokes");
        Assert.True(t.GetPixel(64, 64 + 30).a > 0.5f && t.GetPixel(64, 64 - 30).a < 0.01f, "a spoke goes down to six o'clock, none up");
    }
}
