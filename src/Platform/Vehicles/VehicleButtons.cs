namespace Platform.Vehicles;

/// <summary>
/// The named actions the vehicle controller and its dashboard answer to. A game binds them to the player's keys;
/// until it does, <see cref="Define"/> gives them the package's own (E and Q shift, L lights, H horn, Space the
/// handbrake, T tow mode, and the pad's shoulder and face buttons).
/// </summary>
public static class VehicleButtons
{
    public const string ShiftUp = "ShiftUp";
    public const string ShiftDown = "ShiftDown";
    public const string Lights = "Lights";
    public const string Horn = "Horn";
    public const string Handbrake = "Handbrake";
    public const string TowMode = "TowMode";

    /// <summary>Defines the actions that are not defined yet with the package's defaults.</summary>
    public static void Define(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.DefineAction(ShiftUp, InputBinding.Key(KeyCode.E), InputBinding.Key(KeyCode.JoystickButton5));
        input.DefineAction(ShiftDown, InputBinding.Key(KeyCode.Q), InputBinding.Key(KeyCode.JoystickButton4));
        input.DefineAction(Lights, InputBinding.Key(KeyCode.L), InputBinding.Key(KeyCode.JoystickButton3));
        input.DefineAction(Horn, InputBinding.Key(KeyCode.H), InputBinding.Key(KeyCode.JoystickButton1));
        input.DefineAction(Handbrake, InputBinding.Key(KeyCode.Space), InputBinding.Key(KeyCode.JoystickButton0));
        input.DefineAction(TowMode, InputBinding.Key(KeyCode.T));
    }
}
