namespace Platform.Vehicles;

/// <summary>
/// The dashboard's logic: the speed and gear it shows and the buttons it carries. The T key presses the
/// Tow button. Drawing is left to the user interface, which reads <see cref="speedText"/> and <see cref="gearText"/>.
/// </summary>
public class VehicleDashboard : Behaviour
{
    public VehicleController? controller;
    public DashboardButton? towButton;

    public VehicleController? Target() =>
        controller is not null && EngineObject.IsAlive(controller) ? controller : Driven();

    /// <summary>Whole km/h, as the speedometer shows it.</summary>
    public string speedText => Target() is { } c ? ((int)MathF.Round(c.speed)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "0";

    /// <summary>"R" in reverse, "N" while a shift is under way, else the gear from 1.</summary>
    public string gearText => Target() is not { } c ? "N"
        : c.reverseGear ? "R"
        : c.changingGear ? "N"
        : (c.currentGear + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static readonly KeyCode TowKey = KeyCode.T;

    public override void Update()
    {
        if (Input.GetKeyDown(TowKey) && towButton is not null) towButton.Press();
    }

    /// <summary>The vehicle being driven: the first enabled controller that accepts control.</summary>
    public static VehicleController? Driven()
    {
        VehicleController? fallback = null;
        foreach (var c in EngineObject.FindObjectsOfType<VehicleController>())
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.canControl) return c;
            fallback ??= c;
        }
        return fallback;
    }
}
