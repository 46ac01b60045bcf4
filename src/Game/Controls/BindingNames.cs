/*
 * Turns a binding into the text a player reads, with no state of its own. Of handles the empty
 * binding and the pad axes itself and passes everything else to Key, which can also be called
 * alone for a bare key code. The text is for display only; the stored form of a binding comes from
 * its own ToString.
 */
namespace TaigaHaul.Controls;

/// <summary>Bindings as the player reads them: key caps, mouse buttons and the pad's buttons and stick directions.</summary>
public static class BindingNames
{
    /// <summary>
    /// An unlisted axis falls back to its enum name, so a new one still gets a label, though
    /// without its direction.
    /// </summary>
    public static string Of(InputBinding b)
    {
        // An empty slot reads as blank here, whereas Key would turn KeyCode.None into "None".
        if (b.IsNone) return "";
        // Only the sign of the direction counts: below zero is left or down, anything else right
        // or up. The triggers ignore it.
        if (b.IsAxis)
            return b.axis switch
            {
                PadAxis.LeftStickX => b.direction < 0 ? "Left stick left" : "Left stick right",
                PadAxis.LeftStickY => b.direction < 0 ? "Left stick down" : "Left stick up",
                PadAxis.RightStickX => b.direction < 0 ? "Right stick left" : "Right stick right",
                PadAxis.RightStickY => b.direction < 0 ? "Right stick down" : "Right stick up",
                PadAxis.LeftTrigger => "Left trigger",
                PadAxis.RightTrigger => "Right trigger",
                _ => b.axis.ToString(),
            };
        return Key(b.key);
    }

    /// <summary>
    /// Digits are worked out by offset, which needs each run of ten codes to be consecutive: Alpha7
    /// - Alpha0 is 7, and '0' + 7 is '7'. Without the cast to char the sum would print as the
    /// number 55. Keys not listed, such as letters, show their enum name.
    /// </summary>
    public static string Key(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Keypad " + (char)('0' + (k - KeyCode.Keypad0)),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.BackQuote => "`",
        KeyCode.KeypadPlus => "Keypad +",
        KeyCode.KeypadMinus => "Keypad -",
        KeyCode.KeypadEnter => "Keypad Enter",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.Mouse0 => "Left mouse button",
        KeyCode.Mouse1 => "Right mouse button",
        KeyCode.Mouse2 => "Middle mouse button",
        KeyCode.JoystickButton0 => "Pad A",
        KeyCode.JoystickButton1 => "Pad B",
        KeyCode.JoystickButton2 => "Pad X",
        KeyCode.JoystickButton3 => "Pad Y",
        KeyCode.JoystickButton4 => "Pad LB",
        KeyCode.JoystickButton5 => "Pad RB",
        KeyCode.JoystickButton6 => "Pad Back",
        KeyCode.JoystickButton7 => "Pad Start",
        KeyCode.JoystickButton8 => "Pad left stick press",
        KeyCode.JoystickButton9 => "Pad right stick press",
        KeyCode.JoystickDPadUp => "D-pad up",
        KeyCode.JoystickDPadDown => "D-pad down",
        KeyCode.JoystickDPadLeft => "D-pad left",
        KeyCode.JoystickDPadRight => "D-pad right",
        _ => k.ToString(),
    };
}
