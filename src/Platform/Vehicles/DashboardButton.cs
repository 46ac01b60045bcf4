namespace Platform.Vehicles;

/// <summary>
/// One button of the vehicle's dashboard. The Tow button switches the crane/tow mode; switching it off
/// while a car hangs on the arm also tells its listeners the car is being let go.
/// </summary>
public class DashboardButton : Behaviour
{
    public DashboardButtonType buttonType;
    /// <summary>The vehicle the button works on; when empty, the vehicle being driven.</summary>
    public VehicleController? controller;
    /// <summary>Raised when the Tow button switches the tow mode off with a car coupled.</summary>
    public event Action? Decoupled;
    /// <summary>Raised after every press, with the new on/off state where the button has one.</summary>
    public event Action<bool>? Pressed;

    /// <summary>Whether the button shows as switched on (tow mode, lights, handbrake).</summary>
    public bool isOn => Target() is { } c && buttonType switch
    {
        DashboardButtonType.Tow => c.towMode,
        DashboardButtonType.Lights => c.headLightsOn,
        DashboardButtonType.Horn => c.horn,
        DashboardButtonType.Handbrake => VirtualAxes.Get(VehicleAxes.Handbrake) > 0.5f,
        _ => false,
    };

    public VehicleController? Target()
    {
        if (controller is not null && EngineObject.IsAlive(controller)) return controller;
        return VehicleDashboard.Driven();
    }

    /// <summary>The button was clicked (or its key pressed).</summary>
    public void Press()
    {
        var c = Target();
        if (c is null) return;
        switch (buttonType)
        {
            case DashboardButtonType.Tow:
                bool wasCoupled = c.towMode && c.towCoupled;
                c.towMode = !c.towMode;
                if (wasCoupled && Decoupled is { } d) Engine.Guard(this, "Decoupled", d);
                break;
            case DashboardButtonType.Lights: c.SwitchLights(); break;
            case DashboardButtonType.Horn: c.horn = !c.horn; break;
            case DashboardButtonType.GearUp: c.gearbox.ShiftUp(); break;
            case DashboardButtonType.GearDown: c.gearbox.ShiftDown(); break;
            case DashboardButtonType.Handbrake:
                VirtualAxes.Set(VehicleAxes.Handbrake, VirtualAxes.Get(VehicleAxes.Handbrake) > 0.5f ? 0f : 1f);
                break;
        }
        if (Pressed is { } p) { bool on = isOn; Engine.Guard(this, "Pressed", () => p(on)); }
    }
}
