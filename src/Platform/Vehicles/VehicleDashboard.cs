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
    public string speedText => Target() is { } c ? Number((int)MathF.Round(c.speed)) : "0";

    /// <summary>"R" in reverse, "N" while a shift is under way, else the gear from 1.</summary>
    public string gearText => Target() is not { } c ? "N"
        : c.reverseGear ? "R"
        : c.changingGear ? "N"
        : Number(c.currentGear + 1);

    // The readout asks every frame: the usual numbers are made once, not once a frame.
    private static readonly string[] numbers = Enumerable.Range(0, 400).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string Number(int n) =>
        n >= 0 && n < numbers.Length ? numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The package's own key for tow mode (the <see cref="VehicleButtons.TowMode"/> action); a game may bind another.</summary>
    public static readonly KeyCode TowKey = KeyCode.T;

    public override void Awake()
    {
        if (Engine.Current is { } engine) VehicleButtons.Define(engine.Input);
    }

    public override void Update()
    {
        if (Input.GetButtonDown(VehicleButtons.TowMode) && towButton is not null) towButton.Press();
    }

    /// <summary>The vehicle being driven: the first enabled controller (in the order they were switched on) that accepts control.</summary>
    public static VehicleController? Driven()
    {
        VehicleController? fallback = null;
        foreach (var c in EnabledVehicles.List)
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.canControl) return c;
            fallback ??= c;
        }
        return fallback;
    }
}
