namespace Platform;

/// <summary>
/// Named actions and the axes made of them. An action axis ("Horizontal" from "SteerLeft" and "SteerRight") adds
/// its two actions to the axis: the keys ease in and out at the axis's rate, a pad axis bound to a side reads
/// directly. Axes the game builds this way take the place of key pairs bound with <see cref="Bind"/>.
/// </summary>
public sealed partial class InputSystem
{
    private sealed class ActionAxis
    {
        public required InputAction negative, positive;
        public float rate;
        public float smoothed, raw, analog;
    }

    private readonly Dictionary<string, InputAction> actions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ActionAxis> actionAxes = new(StringComparer.Ordinal);
    private readonly HashSet<InputAction> latchedThisFrame = new();

    /// <summary>The action of that name, made (with no bindings) on first use.</summary>
    public InputAction Action(string name)
    {
        if (!actions.TryGetValue(name, out var a)) actions[name] = a = new InputAction(name);
        return a;
    }

    public bool HasAction(string name) => actions.ContainsKey(name);

    /// <summary>Defines an action with these bindings unless it is defined already (a package's defaults never override the game's).</summary>
    public void DefineAction(string name, params InputBinding[] defaults)
    {
        if (actions.ContainsKey(name)) return;
        Action(name).SetBindings(defaults);
    }

    /// <summary>
    /// Makes <paramref name="axis"/> the difference of two actions. The keys and pad bindings the axis had through
    /// <see cref="Bind"/> and <see cref="BindPad"/> are dropped: one set of bindings drives it from now on.
    /// </summary>
    public void BindActionAxis(string axis, string negative, string positive, float rate)
    {
        keyBindings.Remove(axis);
        padBindings.Remove(axis);
        smoothed.Remove(axis);
        actionAxes[axis] = new ActionAxis { negative = Action(negative), positive = Action(positive), rate = rate };
    }

    /// <summary>How fast keys move an action axis (units a second, full travel is 1); 0 or less snaps.</summary>
    public void SetAxisRate(string axis, float rate)
    {
        if (actionAxes.TryGetValue(axis, out var a)) a.rate = rate;
    }

    public float AxisRate(string axis) => actionAxes.TryGetValue(axis, out var a) ? a.rate : sensitivity;

    public bool GetButton(string name) => !blocked && actions.TryGetValue(name, out var a) && a.held;
    /// <summary>
    /// Pressed this frame. A key's press counts only while the key's own press does: an overlay that answered the
    /// key (an advert closed by Escape) took it before the game asked, and the action must not see it either.
    /// </summary>
    public bool GetButtonDown(string name) => !blocked && actions.TryGetValue(name, out var a) && a.down && a.PressStands(State);
    public bool GetButtonUp(string name) => !blocked && actions.TryGetValue(name, out var a) && a.up;
    /// <summary>How far the action is pressed, 0..1 (a trigger half pulled reads 0.5).</summary>
    public float GetButtonValue(string name) => !blocked && actions.TryGetValue(name, out var a) ? a.value : 0f;

    /// <summary>Lets go of every action and latch (after a rebinding, so nothing stays stuck on an old key).</summary>
    public void ReleaseActions()
    {
        foreach (var a in actions.Values) a.Reset(keepEdgeMemory: true);
        foreach (var x in actionAxes.Values) x.smoothed = x.raw = x.analog = 0f;
    }

    private void UpdateActions(float unscaledDt)
    {
        if (State.blocked)
        {
            foreach (var a in actions.Values) a.Reset(keepEdgeMemory: false);
            foreach (var x in actionAxes.Values) x.smoothed = x.raw = x.analog = 0f;
            foreach (var a in actions.Values) a.ClearEdges();
            return;
        }
        // Kept between frames: the input runs every frame and must make no garbage.
        var latchedNow = latchedThisFrame;
        latchedNow.Clear();
        foreach (var a in actions.Values)
            if (a.Step(State)) latchedNow.Add(a);
        foreach (var x in actionAxes.Values)
        {
            // Toggled sides of one axis: pressing the other side stops the movement rather than reversing it at once.
            if (latchedNow.Contains(x.positive) && x.negative.latched) { x.positive.latched = x.negative.latched = false; }
            else if (latchedNow.Contains(x.negative) && x.positive.latched) { x.positive.latched = x.negative.latched = false; }
            float pos = Side(x.positive, out float posAnalog), neg = Side(x.negative, out float negAnalog);
            float target = Math.Clamp(pos - neg, -1f, 1f);
            x.raw = target;
            x.analog = posAnalog - negAnalog;
            float v = x.smoothed;
            if (x.rate <= 0f) v = target;
            else if (target == 0f) v = Mathf.MoveTowards(v, 0f, x.rate * unscaledDt);
            else
            {
                if (MathF.Sign(target) != MathF.Sign(v) && v != 0f) v = 0f;
                v = Mathf.MoveTowards(v, target, x.rate * unscaledDt);
            }
            x.smoothed = v;
        }
    }

    // The keys' (or the latch's) part of one side, and apart from it the pad axes' part.
    private float Side(InputAction a, out float analog)
    {
        if (a.toggle)
        {
            analog = 0f;
            return a.latched ? 1f : 0f;
        }
        var (d, an) = a.ReadRaw(State);
        analog = an;
        return d >= InputBinding.PressPoint ? 1f : 0f;
    }

    /// <summary>The action axis's part of a named axis: keys eased (or raw), plus the pad's direct reading.</summary>
    private float ActionAxisValue(string name, bool eased) =>
        actionAxes.TryGetValue(name, out var x) ? (eased ? x.smoothed : x.raw) + x.analog : 0f;

    /// <summary>The action axes by name with their two actions.</summary>
    public IEnumerable<(string axis, string negative, string positive)> ActionAxes =>
        actionAxes.Select(p => (p.Key, p.Value.negative.name, p.Value.positive.name));
}
