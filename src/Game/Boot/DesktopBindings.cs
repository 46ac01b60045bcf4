using TaigaHaul.Cranes;
using TaigaHaul.Towing;

namespace TaigaHaul.Boot;

/// <summary>
/// Keys for the machines' named axes, so a desktop player works the cranes and the harvester head from the
/// keyboard instead of dragging on-screen sticks. Letters sit left of the driving keys, the keypad mirrors them.
/// The controls help is written from these bindings.
/// </summary>
public static class DesktopBindings
{
    public static readonly (string axis, KeyCode negative, KeyCode positive)[] Keys =
    {
        (CraneKeys.Slew, KeyCode.Z, KeyCode.X),
        (CraneKeys.Slew, KeyCode.Keypad4, KeyCode.Keypad6),
        (CraneKeys.Boom, KeyCode.F, KeyCode.G),
        (CraneKeys.Boom, KeyCode.Keypad2, KeyCode.Keypad8),
        (CraneKeys.Arm, KeyCode.C, KeyCode.V),
        (CraneKeys.Arm, KeyCode.Keypad7, KeyCode.Keypad9),
        (CraneKeys.Rope, KeyCode.B, KeyCode.N),
        (CraneKeys.Rope, KeyCode.Keypad1, KeyCode.Keypad3),
        ("LeftJHor", KeyCode.Comma, KeyCode.Period),
    };

    public static void Apply(Engine engine)
    {
        foreach (var (axis, neg, pos) in Keys) engine.Input.Bind(axis, neg, pos);
    }

    /// <summary>The controls help: the driving keys, then the tow truck's and the crane's as they are bound.</summary>
    public static (string keys, string what)[] HelpRows() => new[]
    {
        ("W / Up", "Accelerate"),
        ("S / Down", "Brake, then reverse"),
        ("A D / Left Right", "Steer"),
        ("Space", "Handbrake"),
        ("E / Q", "Gear up / gear down"),
        ("L / H", "Headlights / horn"),
        ("T", "Tow mode (tow truck)"),
        (Name(TowKeys.Hitch), "Attach / detach the car (tow mode)"),
        ($"{Name(TowKeys.Winch)}, click", "Winch: tie the cable; again lets go"),
        ($"{Name(TowKeys.WinchPull)} (hold)", "Winch: pull"),
        (Pair(CraneKeys.Slew) + ", " + Pair(CraneKeys.Boom), "Crane: slew, boom up / down"),
        (Pair(CraneKeys.Arm) + ", " + Pair(CraneKeys.Rope), "Crane: arm out / in, rope down / up"),
        ("Esc", "Back"),
        ("Gamepad", "Left stick steers, triggers drive and brake"),
    };

    /// <summary>"Z / X": the first keys bound to an axis, low end first.</summary>
    private static string Pair(string axis)
    {
        foreach (var (a, neg, pos) in Keys)
            if (a == axis) return $"{Name(neg)} / {Name(pos)}";
        return "";
    }

    public static string Name(KeyCode key) => key switch
    {
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        _ => key.ToString(),
    };
}
