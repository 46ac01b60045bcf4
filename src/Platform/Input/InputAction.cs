namespace Platform;

/// <summary>
/// A named control of the game ("Horn", "Accelerate") and what presses it: any of its bindings. The engine works
/// out once a frame how far it is pressed and its presses and releases, so every reader of the action sees one
/// answer. In toggle mode a press latches the action on and the next press lets it go, for players who cannot or
/// would rather not hold a key down; readers see a latched action as held.
/// </summary>
public sealed class InputAction
{
    public readonly string name;
    private readonly List<InputBinding> bindings = new();
    /// <summary>A press latches the action, the next press releases it.</summary>
    public bool toggle;

    internal float value;
    internal bool held, down, up;
    internal bool latched;
    private float lastAnalog;
    private bool downByAxis;

    internal InputAction(string name) => this.name = name;

    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>Replaces the bindings (none and repeats are dropped).</summary>
    public void SetBindings(IEnumerable<InputBinding> list)
    {
        bindings.Clear();
        foreach (var b in list)
            if (!b.IsNone && !bindings.Contains(b)) bindings.Add(b);
    }

    /// <summary>Raw reading of the bindings: digital (keys) and analogue (pad axes) apart, so a key can ease in while a stick is direct.</summary>
    internal (float digital, float analog) ReadRaw(InputState s)
    {
        float d = 0f, a = 0f;
        foreach (var b in bindings)
        {
            float v = b.Read(s);
            if (b.IsAxis) a = MathF.Max(a, v);
            else d = MathF.Max(d, v);
        }
        return (d, a);
    }

    /// <summary>Steps the action by this frame's state; returns true when a toggle press latched it this frame.</summary>
    internal bool Step(InputState s)
    {
        var (d, a) = ReadRaw(s);
        float raw = MathF.Max(d, a);
        bool rawHeld = raw >= InputBinding.PressPoint;
        // A press is a key's own press this frame (so a key held through a loading curtain, or one an overlay took,
        // is no press) or a pad axis pushed past the press point.
        bool pressed = a >= InputBinding.PressPoint && lastAnalog < InputBinding.PressPoint;
        lastAnalog = a;
        downByAxis = pressed;
        foreach (var b in bindings)
            if (!b.IsAxis && b.key != KeyCode.None && s.GetKeyDown(b.key)) { pressed = true; break; }
        bool latchedNow = false;
        if (toggle)
        {
            if (pressed) { latched = !latched; latchedNow = latched; }
        }
        else latched = false;
        bool nowHeld = toggle ? latched : rawHeld;
        down = nowHeld && !held && (toggle || pressed);
        up = !nowHeld && held;
        held = nowHeld;
        value = toggle ? (latched ? 1f : 0f) : raw;
        return latchedNow;
    }

    /// <summary>Lets go at once: a latch, and the press in progress (a loading curtain, a rebinding).</summary>
    internal void Reset(bool keepEdgeMemory)
    {
        if (held) up = true;
        held = down = false;
        latched = false;
        value = 0f;
        if (!keepEdgeMemory) lastAnalog = 0f;
    }

    internal void ClearEdges() { down = up = false; }

    /// <summary>Whether this frame's press still stands: made by a pad axis, or by a key whose own press nobody took.</summary>
    internal bool PressStands(InputState s)
    {
        if (toggle || downByAxis) return true;
        foreach (var b in bindings)
            if (!b.IsAxis && b.key != KeyCode.None && s.GetKeyDown(b.key)) return true;
        return false;
    }
}
