namespace TaigaHaul.Boot;

/// <summary>
/// The desktop player's keys. The machines' named axes get keys so the cranes and the harvester head are worked
/// from the keyboard instead of dragging on-screen sticks (letters round the driving keys, C left to the camera, the keypad
/// mirrors them); the level's on-screen buttons get a key and a pad button each. The controls help is made from here.
/// </summary>
public static class DesktopBindings
{
    public static readonly (string axis, KeyCode negative, KeyCode positive)[] Keys =
    {
        ("RotationStickHor3", KeyCode.Z, KeyCode.X),
        ("RotationStickHor3", KeyCode.Keypad4, KeyCode.Keypad6),
        ("RotationStickVer3", KeyCode.F, KeyCode.G),
        ("RotationStickVer3", KeyCode.Keypad2, KeyCode.Keypad8),
        ("RotationHandHor3", KeyCode.U, KeyCode.I),
        ("RotationHandHor3", KeyCode.Keypad7, KeyCode.Keypad9),
        ("RotationHandVer3", KeyCode.B, KeyCode.N),
        ("RotationHandVer3", KeyCode.Keypad1, KeyCode.Keypad3),
        ("LeftJHor", KeyCode.Comma, KeyCode.Period),
    };

    // The level's buttons, within reach of the left hand on W A S D.
    public static readonly (KeyCode key, KeyCode pad) DiffLock = (KeyCode.Alpha1, KeyCode.JoystickDPadLeft);
    public static readonly (KeyCode key, KeyCode pad) LowGear = (KeyCode.Alpha2, KeyCode.JoystickDPadDown);
    /// <summary>Opens and closes the rescue panel.</summary>
    public static readonly (KeyCode key, KeyCode pad) Rescue = (KeyCode.R, KeyCode.JoystickButton6);
    /// <summary>Pays for the rescue while its panel is open.</summary>
    public static readonly (KeyCode key, KeyCode pad) RescuePay = (KeyCode.Return, KeyCode.JoystickButton2);
    /// <summary>Fells the tree both of the harvester's claws are on.</summary>
    public static readonly (KeyCode key, KeyCode pad) Harvest = (KeyCode.J, KeyCode.JoystickDPadUp);

    public static void Apply(Engine engine)
    {
        foreach (var (axis, neg, pos) in Keys) engine.Input.Bind(axis, neg, pos);
    }

    /// <summary>The rows of the controls help, keys then what they do, read from the running engine's bindings.</summary>
    public static IReadOnlyList<(string keys, string what)> HelpRows() =>
        Engine.Current is { } engine ? Menus.ControlsHelp.Rows(engine) : Array.Empty<(string, string)>();

    /// <summary>A key as it is printed on the keyboard.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        _ => key.ToString(),
    };
}
