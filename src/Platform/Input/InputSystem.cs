using System.Numerics;

namespace Platform;

/// <summary>
/// The engine's input: raw state from the source, named axes fed by keys, the pad and on-screen sticks.
/// Axes bound to keys ramp towards their target like a hand on a lever (3 units a second), and snap back through zero.
/// </summary>
public sealed partial class InputSystem
{
    public readonly InputState State = new();
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<(KeyCode neg, KeyCode pos)>> keyBindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> smoothed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<InputState, float>> padBindings = new(StringComparer.Ordinal);
    public float sensitivity = 3f;

    public InputSystem()
    {
        Bind("Horizontal", KeyCode.A, KeyCode.D);
        Bind("Horizontal", KeyCode.LeftArrow, KeyCode.RightArrow);
        Bind("Vertical", KeyCode.S, KeyCode.W);
        Bind("Vertical", KeyCode.DownArrow, KeyCode.UpArrow);
        BindPad("Horizontal", s => s.padLeft.X);
        // The triggers are the pad's pedals.
        BindPad("Vertical", s => s.padLeft.Y + s.padRightTrigger - s.padLeftTrigger);
    }

    /// <summary>Adds a pair of keys that drive an axis to −1 and +1.</summary>
    public void Bind(string axis, KeyCode negative, KeyCode positive)
    {
        if (!keyBindings.TryGetValue(axis, out var list)) keyBindings[axis] = list = new();
        if (!list.Contains((negative, positive))) list.Add((negative, positive));
    }

    public void BindPad(string axis, Func<InputState, float> read) => padBindings[axis] = read;

    public IEnumerable<string> BoundAxes => keyBindings.Keys;

    /// <summary>The key pairs bound to <paramref name="axis"/>, in the order they were bound.</summary>
    public IReadOnlyList<(KeyCode negative, KeyCode positive)> KeysOf(string axis) =>
        keyBindings.TryGetValue(axis, out var list) ? list.ToArray() : Array.Empty<(KeyCode, KeyCode)>();

    /// <summary>
    /// Shuts the game's input off (and on again): while a loading curtain is up nothing under it may take a key,
    /// a click, a stick or an on-screen axis. Takes effect at once, for the rest of the frame too.
    /// </summary>
    public bool blocked
    {
        get => State.blocked;
        set
        {
            State.SetBlocked(value);
            if (value) { smoothed.Clear(); ReleaseActions(); }
        }
    }

    internal void Frame(IInputSource? source, float unscaledDt)
    {
        State.BeginPoll();
        source?.Poll(State);
        State.EndPoll();
        foreach (var (axis, pairs) in keyBindings)
        {
            float target = RawKeys(pairs);
            smoothed.TryGetValue(axis, out float v);
            if (target == 0f) v = Mathf.MoveTowards(v, 0f, sensitivity * unscaledDt);
            else
            {
                if (MathF.Sign(target) != MathF.Sign(v) && v != 0f) v = 0f;
                v = Mathf.MoveTowards(v, target, sensitivity * unscaledDt);
            }
            smoothed[axis] = v;
        }
        UpdateActions(unscaledDt);
    }

    private float RawKeys(List<(KeyCode neg, KeyCode pos)> pairs)
    {
        float t = 0f;
        foreach (var (neg, pos) in pairs)
        {
            if (State.GetKey(pos)) t += 1f;
            if (State.GetKey(neg)) t -= 1f;
        }
        return Math.Clamp(t, -1f, 1f);
    }

    /// <summary>An axis in [−1, 1]: keys (smoothed), the pad and the on-screen value of that name, added and clamped.</summary>
    public float GetAxis(string name)
    {
        if (blocked) return 0f;
        switch (name)
        {
            case "Mouse X": return State.mouseDelta.X * 0.1f;
            case "Mouse Y": return State.mouseDelta.Y * 0.1f;
            case "Mouse ScrollWheel": return State.mouseScroll * 0.1f;
        }
        smoothed.TryGetValue(name, out float keys);
        return Combine(name, keys + ActionAxisValue(name, eased: true));
    }

    public float GetAxisRaw(string name)
    {
        if (blocked) return 0f;
        float keys = keyBindings.TryGetValue(name, out var pairs) ? RawKeys(pairs) : 0f;
        return Combine(name, keys + ActionAxisValue(name, eased: false));
    }

    private float Combine(string name, float keys)
    {
        float pad = padBindings.TryGetValue(name, out var read) && State.padConnected ? DeadZone(read(State)) : 0f;
        virtualAxes.TryGetValue(name, out float onScreen);
        return Math.Clamp(keys + pad + onScreen, -1f, 1f);
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;

    /// <summary>The value an on-screen stick or slider published under this name.</summary>
    public float GetVirtual(string name) => !blocked && virtualAxes.TryGetValue(name, out var v) ? v : 0f;

    public void SetVirtual(string name, float value) => virtualAxes[name] = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    public Vector2 mousePosition => State.mousePosition;
}
