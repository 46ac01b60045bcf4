using System.Numerics;
using Platform;
using Platform.UI;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class OnScreenControlTests
{
    private static PointerEventData Pointer(Vector2 delta = default) => new() { delta = delta };

    [Fact]
    public void Holding_the_gas_pedal_drives_and_letting_go_stops_the_throttle()
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine);
        drv.scriptedInput = null;
        var canvas = Canvas.Create();
        var dash = DashboardPanel.Build(canvas.transform, drv);
        var gas = dash.transform.Find("GasPedal")!.GetComponent<AxisHoldButton>()!;
        gas.OnPointerDown(Pointer());
        engine.Seconds(2f);
        Assert.True(car.ForwardSpeed > 0.5f);
        Assert.Equal(1f, drv.throttleInput);
        gas.OnPointerUp(Pointer());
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
        left.OnPointerUp(Pointer());
        Assert.Equal(1f, VirtualAxes.Get(VehicleAxes.SteerButtons));
        right.OnPointerExit(Pointer());
        Assert.Equal(0f, VirtualAxes.Get(VehicleAxes.SteerButtons));
        left.OnPointerDown(Pointer());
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
        Assert.Equal(100f * wheel.degreesPerPixel / wheel.maxTurn, VirtualAxes.Get(VehicleAxes.SteeringWheel), 3);
        wheel.OnDrag(Pointer(new Vector2(10000f, 0f)));
        Assert.Equal(1f, VirtualAxes.Get(VehicleAxes.SteeringWheel));
        wheel.OnPointerUp(Pointer());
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
        Assert.Equal(wheelShown, dash.transform.Find("SteeringWheel")!.sceneObject.activeSelf);
        Assert.Equal(buttonsShown, dash.transform.Find("SteerButtons")!.sceneObject.activeSelf);
    }

    [Fact]
    public void Tow_button_on_the_panel_toggles_tow_mode_when_clicked()
    {
        using var engine = new Engine();
        var (drv, _) = FakeRig.Truck(engine);
        var dash = DashboardPanel.Build(Canvas.Create().transform, drv);
        dash.transform.Find("Tow")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(drv.towMode);
        Assert.True(dash.towButton!.isOn);
    }
}
