namespace TaigaHaul.Session;

/// <summary>
/// Presses a screen button from the keyboard or a pad, so the end screens and the pause menu need no mouse.
/// One press of a key presses one button: when two buttons share a key (Escape opens the pause panel and
/// closes it again), the first to take it in a frame has it, and the button it opened does not close at once.
/// </summary>
public class ButtonHotkey : Behaviour
{
    public Button? button;
    public KeyCode key = KeyCode.Return;
    public KeyCode altKey = KeyCode.None;
    /// <summary>A named action that presses the button too (the player's bindings); its keys then need not be set.</summary>
    public string action = "";
    /// <summary>Only while the game runs: the pause button's key must leave a paused game to the panel's own Resume.</summary>
    public bool onlyWhileRunning;

    private sealed class Taken
    {
        public readonly Dictionary<KeyCode, int> frameOf = new();
        public readonly Dictionary<string, int> actionFrameOf = new(StringComparer.Ordinal);
    }

    [ThreadStatic] private static EngineLocal<Taken> taken;

    public override void Update()
    {
        if (button == null || !button.isActiveAndEnabled || !button.interactable) return;
        if (onlyWhileRunning && Time.timeScale == 0f) return;
        if ((action.Length > 0 && TakeAction(action)) || (key != KeyCode.None && Take(key)) || (altKey != KeyCode.None && Take(altKey)))
            button.onClick.Invoke();
    }

    private static bool TakeAction(string name)
    {
        if (!Input.GetButtonDown(name)) return false;
        var t = taken.Value;
        if (t is null) taken.Value = t = new Taken();
        int frame = Time.frameCount;
        if (t.actionFrameOf.TryGetValue(name, out int at) && at == frame) return false;
        t.actionFrameOf[name] = frame;
        return true;
    }

    private static bool Take(KeyCode k)
    {
        if (!Input.GetKeyDown(k)) return false;
        var t = taken.Value;
        if (t is null) taken.Value = t = new Taken();
        int frame = Time.frameCount;
        if (t.frameOf.TryGetValue(k, out int at) && at == frame) return false;
        t.frameOf[k] = frame;
        return true;
    }
}
