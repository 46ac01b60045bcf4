using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>
/// One thing the player can press for an action: a key, a mouse button, a pad button (all of them a
/// <see cref="KeyCode"/>), or one direction of a pad axis. An axis direction reads 0..1 as far as it is pushed that
/// way, so a trigger or half a stick can be an action's pedal. The text form (<see cref="ToString"/>) is what the
/// settings store: the key's name, or the axis's name with + or −.
/// </summary>
public readonly record struct InputBinding
{
    public KeyCode key { get; init; }
    public PadAxis axis { get; init; }
    /// <summary>+1 or −1 for an axis binding, 0 for a key.</summary>
    public int direction { get; init; }

    /// <summary>A pushed axis counts as a press from this far on (edges, toggles, menus).</summary>
    public const float PressPoint = 0.5f;

    public static InputBinding Key(KeyCode k) => new() { key = k };
    public static InputBinding Axis(PadAxis a, int dir) => new() { axis = a, direction = dir >= 0 ? 1 : -1 };

    public bool IsNone => key == KeyCode.None && axis == PadAxis.None;
    public bool IsAxis => axis != PadAxis.None;
    public bool IsMouse => key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;
    /// <summary>A pad button or a pad axis.</summary>
    public bool IsPad => IsAxis || key is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickDPadRight;

    /// <summary>How far this binding is pressed now, 0..1.</summary>
    public float Read(InputState s)
    {
        if (IsAxis)
        {
            if (!s.padConnected) return 0f;
            float v = RawAxis(s, axis) * direction;
            return v > 0f ? MathF.Min(v, 1f) : 0f;
        }
        return key != KeyCode.None && s.GetKey(key) ? 1f : 0f;
    }

    public static float RawAxis(InputState s, PadAxis a) => a switch
    {
        PadAxis.LeftStickX => s.padLeft.X,
        PadAxis.LeftStickY => s.padLeft.Y,
        PadAxis.RightStickX => s.padRight.X,
        PadAxis.RightStickY => s.padRight.Y,
        PadAxis.LeftTrigger => s.padLeftTrigger,
        PadAxis.RightTrigger => s.padRightTrigger,
        _ => 0f,
    };

    public override string ToString() => IsAxis ? axis + (direction > 0 ? "+" : "-") : key == KeyCode.None ? "" : key.ToString();

    /// <summary>Reads the text form back; an empty text is no binding. Anything else unknown is refused.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (text is null) return false;
        text = text.Trim();
        if (text.Length == 0) return true;
        char last = text[^1];
        if (last is '+' or '-')
        {
            if (!Enum.TryParse(text[..^1], false, out PadAxis a) || a == PadAxis.None || !Enum.IsDefined(a) || !IsName(text[..^1])) return false;
            // A trigger rests at 0 and only pulls one way.
            if (a is PadAxis.LeftTrigger or PadAxis.RightTrigger && last == '-') return false;
            binding = Axis(a, last == '+' ? 1 : -1);
            return true;
        }
        if (!IsName(text) || !Enum.TryParse(text, false, out KeyCode k) || k == KeyCode.None || !Enum.IsDefined(k)) return false;
        binding = Key(k);
        return true;
    }

    // Enum parsing takes numbers too ("12"); a stored binding is always a name.
    private static bool IsName([NotNullWhen(true)] string? s) => s is { Length: > 0 } && char.IsLetter(s[0]);
}
