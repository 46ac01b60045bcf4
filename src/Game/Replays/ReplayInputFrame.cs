using System.Numerics;

namespace TaigaHaul.Replays;

/// <summary>
/// One frame of input as the devices wrote it into the engine (see <see cref="InputTap"/>): the keys and buttons held,
/// the mouse, the wheel, typed text, fingers, the pad, and the frame's length in real seconds. The recorder keeps two
/// of these and swaps them, so copying the state each frame allocates nothing once the sets have grown.
/// </summary>
public sealed class ReplayInputFrame
{
    public readonly HashSet<KeyCode> held = new();
    public Vector2 mouse;
    public float scroll;
    public readonly List<char> typed = new();
    public readonly List<Touch> touches = new();
    public bool padConnected;
    public Vector2 padLeft, padRight;
    public float padLeftTrigger, padRightTrigger;
    public int screenWidth, screenHeight;
    /// <summary>Real seconds the engine was ticked by for this frame.</summary>
    public float dt;

    /// <summary>Copies what a source just wrote into the engine's state.</summary>
    public void CaptureFrom(InputState s)
    {
        held.Clear();
        foreach (var k in s.held) held.Add(k);
        mouse = s.mousePosition;
        scroll = s.mouseScroll;
        typed.Clear();
        typed.AddRange(s.typed);
        touches.Clear();
        // A plain loop: AddRange of another list goes through an interface and allocates an enumerator.
        for (int i = 0; i < s.scriptedTouches.Count; i++) touches.Add(s.scriptedTouches[i]);
        padConnected = s.padConnected;
        padLeft = s.padLeft;
        padRight = s.padRight;
        padLeftTrigger = s.padLeftTrigger;
        padRightTrigger = s.padRightTrigger;
    }

    /// <summary>Writes this frame into the engine's state, as the devices did when it was recorded.</summary>
    public void ApplyTo(InputState s)
    {
        s.held.Clear();
        foreach (var k in held) s.held.Add(k);
        s.mousePosition = mouse;
        s.mouseScroll = scroll;
        s.typed.Clear();
        s.typed.AddRange(typed);
        s.scriptedTouches.Clear();
        for (int i = 0; i < touches.Count; i++) s.scriptedTouches.Add(touches[i]);
        s.padConnected = padConnected;
        s.padLeft = padLeft;
        s.padRight = padRight;
        s.padLeftTrigger = padLeftTrigger;
        s.padRightTrigger = padRightTrigger;
    }

    public void CopyFrom(ReplayInputFrame f)
    {
        held.Clear();
        foreach (var k in f.held) held.Add(k);
        mouse = f.mouse;
        scroll = f.scroll;
        typed.Clear();
        typed.AddRange(f.typed);
        touches.Clear();
        touches.AddRange(f.touches);
        padConnected = f.padConnected;
        padLeft = f.padLeft;
        padRight = f.padRight;
        padLeftTrigger = f.padLeftTrigger;
        padRightTrigger = f.padRightTrigger;
        screenWidth = f.screenWidth;
        screenHeight = f.screenHeight;
        dt = f.dt;
    }

    public void Reset()
    {
        held.Clear();
        mouse = Vector2.Zero;
        scroll = 0f;
        typed.Clear();
        touches.Clear();
        padConnected = false;
        padLeft = padRight = Vector2.Zero;
        padLeftTrigger = padRightTrigger = 0f;
        screenWidth = screenHeight = 0;
        dt = 0f;
    }

    internal bool SameTouches(ReplayInputFrame other)
    {
        if (touches.Count != other.touches.Count) return false;
        for (int i = 0; i < touches.Count; i++)
        {
            var a = touches[i];
            var b = other.touches[i];
            if (a.fingerId != b.fingerId || a.position != b.position || a.deltaPosition != b.deltaPosition
                || a.phase != b.phase || a.tapCount != b.tapCount)
                return false;
        }
        return true;
    }

    internal bool SamePad(ReplayInputFrame o) =>
        padConnected == o.padConnected && padLeft == o.padLeft && padRight == o.padRight
        && padLeftTrigger == o.padLeftTrigger && padRightTrigger == o.padRightTrigger;
}
