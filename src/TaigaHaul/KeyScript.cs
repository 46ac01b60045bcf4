using Platform;
using System.Globalization;

namespace TaigaHaul;

/// <summary>
/// The development flag --press: keys held for one frame at chosen frames, on top of the real keyboard, so that
/// a screenshot can show a view or a panel that a key opens. Only key names the engine knows are taken.
/// </summary>
public sealed class KeyScript : IInputSource
{
    private readonly IInputSource inner;
    private readonly List<(KeyCode key, int frame, int until)> presses;
    private int polls;

    public KeyScript(IInputSource inner, List<(KeyCode key, int frame, int until)> presses)
    {
        this.inner = inner;
        this.presses = presses;
    }

    public void Poll(InputState state)
    {
        inner.Poll(state);
        foreach (var (key, frame, until) in presses)
            if (polls >= frame && polls <= until) state.held.Add(key);
        polls++;
    }

    /// <summary>Reads "C@40,W@60-200" (a key held from frame 60 to 200); false on anything else, so a typo is reported.</summary>
    public static bool TryParse(string s, out List<(KeyCode key, int frame, int until)> presses)
    {
        presses = new List<(KeyCode, int, int)>();
        foreach (var part in s.Split(','))
        {
            var kv = part.Split('@');
            if (kv.Length != 2 || !Enum.TryParse(kv[0], ignoreCase: true, out KeyCode key) || !Enum.IsDefined(key)
                || int.TryParse(kv[0], out _))
                return false;
            var span = kv[1].Split('-');
            if (span.Length > 2 || !int.TryParse(span[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                return false;
            int until = frame;
            if (span.Length == 2 && (!int.TryParse(span[1], NumberStyles.None, CultureInfo.InvariantCulture, out until) || until < frame))
                return false;
            presses.Add((key, frame, until));
        }
        return presses.Count > 0;
    }
}
