using System.Numerics;

namespace Platform;

/// <summary>
/// What the player is pressing this frame. Screen positions are pixels from the bottom-left corner.
/// A source (the window, a test script) writes <see cref="held"/>, the pointer, the wheel and the pad; the engine derives edges.
/// </summary>
public sealed class InputState
{
    public readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> previous = new();
    private readonly HashSet<KeyCode> down = new();
    private readonly HashSet<KeyCode> up = new();

    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float mouseScroll;
    private Vector2 lastMouse;
    private bool hadMouse;

    /// <summary>Fingers scripted by a test (or a touch screen). When empty, a held left mouse button is touch 0.</summary>
    public readonly List<Touch> scriptedTouches = new();
    private readonly List<Touch> touches = new();
    private Vector2 lastTouch0;
    private bool touch0WasDown;

    /// <summary>Gamepad: left stick X/Y, right stick X/Y, left and right trigger (0..1). Zero without a pad.</summary>
    public Vector2 padLeft, padRight;
    public float padLeftTrigger, padRightTrigger;
    public bool padConnected;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly List<char> typed = new();

    public int touchCount => touches.Count;
    public Touch GetTouch(int i) => touches[i];
    public IReadOnlyList<Touch> Touches => touches;

    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => down.Contains(k);
    public bool GetKeyUp(KeyCode k) => up.Contains(k);

    /// <summary>Called by the engine after the source polled: works out presses, releases and touches of this frame.</summary>
    internal void EndPoll()
    {
        down.Clear();
        up.Clear();
        foreach (var k in held) if (!previous.Contains(k)) down.Add(k);
        foreach (var k in previous) if (!held.Contains(k)) up.Add(k);
        previous.Clear();
        foreach (var k in held) previous.Add(k);

        mouseDelta = hadMouse ? mousePosition - lastMouse : Vector2.Zero;
        lastMouse = mousePosition;
        hadMouse = true;

        touches.Clear();
        if (scriptedTouches.Count > 0)
        {
            touches.AddRange(scriptedTouches);
            touch0WasDown = false;
            return;
        }
        bool mouseDown = held.Contains(KeyCode.Mouse0);
        if (mouseDown || touch0WasDown)
        {
            var phase = !touch0WasDown ? TouchPhase.Began : !mouseDown ? TouchPhase.Ended
                : mousePosition != lastTouch0 ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch
            {
                fingerId = 0,
                position = mousePosition,
                deltaPosition = touch0WasDown ? mousePosition - lastTouch0 : Vector2.Zero,
                phase = phase,
                tapCount = 1,
            });
        }
        touch0WasDown = mouseDown;
        lastTouch0 = mousePosition;
    }

    /// <summary>
    /// Forgets this frame's key and pad presses (the mouse buttons stay, so a click still reaches the widget under
    /// it): an overlay that answered the keys keeps them from the screens and the game beneath it.
    /// </summary>
    internal void SwallowKeyPresses()
    {
        down.RemoveWhere(static k => k is not (KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2));
        typed.Clear();
    }

    /// <summary>Clears per-frame input before the source polls again.</summary>
    internal void BeginPoll()
    {
        mouseScroll = 0f;
        typed.Clear();
    }
}
