namespace TaigaHaul.Boot;

/// <summary>
/// Keys for the machines' named axes, so a desktop player works the cranes and the harvester head from the
/// keyboard instead of dragging on-screen sticks. Letters sit round the driving keys (C is the camera's), the keypad mirrors them.
/// </summary>
public static class DesktopBindings
{
    public static readonly (string axis, KeyCode negative, KeyCode positive)[] Keys =
    {
        ("RotationStickHor3", KeyCode.Z, KeyCode.X),
        ("RotationStickHor3", KeyCode.Keypad4, KeyCode.Keypad6),
        ("RotationStickVer3", KeyCode.F, KeyCode.G),
        ("RotationStickVer3", KeyCode.Keypad2, KeyCode.Keypad8),
        ("RotationHandHor3", KeyCode.Y, KeyCode.U),
        ("RotationHandHor3", KeyCode.Keypad7, KeyCode.Keypad9),
        ("RotationHandVer3", KeyCode.B, KeyCode.N),
        ("RotationHandVer3", KeyCode.Keypad1, KeyCode.Keypad3),
        ("LeftJHor", KeyCode.Comma, KeyCode.Period),
    };

    public static void Apply(Engine engine)
    {
        foreach (var (axis, neg, pos) in Keys) engine.Input.Bind(axis, neg, pos);
    }
}
