/*
 * Ties raylib's keyboard, mouse and gamepad codes to engine key codes, for input that is polled
 * and input that arrives as GLFW events. RaylibInput walks the keyboard table only when it has no
 * event hooks, but walks the gamepad table whenever a pad is connected. The GLFW lookups answer
 * from a dictionary built out of the same keyboard table, so a key added there reaches both
 * routes. Mouse buttons are not in the table: the switch here names them for events, and
 * RaylibInput names the same three itself when it polls.
 */
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>Which Raylib key or button stands for which engine key.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByGlfwKey: static initialisers run in textual order, and that dictionary is
    /// filled from this array. Each raylib key may appear once only, since ToDictionary throws on a
    /// repeated key and the whole class would then fail to initialise.
    /// </summary>
    public static readonly (KeyboardKey raylib, KeyCode key)[] Keys = Build();

    // Raylib numbers its keys as GLFW does, so a GLFW key callback's code is a raylib key.
    private static readonly Dictionary<int, KeyCode> ByGlfwKey = Keys.ToDictionary(k => (int)k.raylib, k => k.key);

    /// <summary>The engine key for a GLFW key code, or None for keys the game does not know.</summary>
    public static KeyCode FromGlfwKey(int key) => ByGlfwKey.TryGetValue(key, out var k) ? k : KeyCode.None;

    /// <summary>The engine button for a GLFW mouse button (left, right, middle), or None.</summary>
    public static KeyCode FromGlfwMouseButton(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };

    /// <summary>
    /// RaylibInput asks for these on gamepad 0 and adds the engine key of each one that is down to
    /// the held set. The analogue triggers have no row because they are read as axes.
    /// </summary>
    public static readonly (GamepadButton raylib, KeyCode key)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0),   // A / cross
        (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),  // B / circle
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2),   // X / square
        (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),     // Y / triangle
        (GamepadButton.LeftTrigger1, KeyCode.JoystickButton4),
        (GamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton6),
        (GamepadButton.MiddleRight, KeyCode.JoystickButton7),
        (GamepadButton.LeftThumb, KeyCode.JoystickButton8),
        (GamepadButton.RightThumb, KeyCode.JoystickButton9),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickDPadUp),
        (GamepadButton.LeftFaceDown, KeyCode.JoystickDPadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickDPadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.JoystickDPadRight),
    };

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var l = new List<(KeyboardKey, KeyCode)>();
        // The four loops rely on both enums numbering each run without gaps: i = 25 pairs Z with
        // Z.
        for (int i = 0; i < 26; i++) l.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) l.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) l.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        for (int i = 0; i < 10; i++) l.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        // Keys outside those runs are paired by hand, as the two enums order and name them
        // differently (Grave is BackQuote). The keypad's Enter keeps its own code, apart from
        // Return.
        l.AddRange(new (KeyboardKey, KeyCode)[]
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        });
        return l.ToArray();
    }
}
