namespace Platform.Vehicles;

/// <summary>Shows the steering wheel or the steer buttons, as the driven vehicle's steering flags ask.</summary>
public class SteeringControlSwitch : Behaviour
{
    public VehicleDashboard? dashboard;
    public SceneObject? steerButtons;
    public SceneObject? steeringWheel;

    public override void Update()
    {
        var c = dashboard?.Target();
        bool wheel = c is not null && c.useSteeringWheel;
        // Tilt steering needs neither on screen.
        bool buttons = c is not null && !c.useSteeringWheel && !c.useAccelerometer;
        if (steeringWheel is not null && steeringWheel.activeSelf != wheel) steeringWheel.SetActive(wheel);
        if (steerButtons is not null && steerButtons.activeSelf != buttons) steerButtons.SetActive(buttons);
    }
}
