/*
 * Gathers input set by code and copies it into the engine's InputState on each Poll. Keys,
 * fingers, mouse position and pad values persist from poll to poll until changed. Scroll and typed
 * text are handed over once, then emptied.
 */
using System.Numerics;

namespace Platform;

/// <summary>Input for tests and the headless runner: hold keys, move and click the mouse, place fingers.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> held = new();
    private readonly List<Touch> fingers = new();
    private Vector2 mouse;
    private float scroll;
    private readonly List<char> typed = new();
    public Vector2 padLeft, padRight;
    public float padRightTrigger, padLeftTrigger;

    public void Press(KeyCode k) => held.Add(k);
    public void Release(KeyCode k) => held.Remove(k);
    public void ReleaseAll() => held.Clear();
    public void MoveMouse(Vector2 position) => mouse = position;
    public void Scroll(float amount) => scroll += amount;
    public void Type(string text) => typed.AddRange(text);
    public void SetTouches(params Touch[] touches) { fingers.Clear(); fingers.AddRange(touches); }

    public void Poll(InputState state)
    {
        state.held.Clear();
        foreach (var k in held) state.held.Add(k);
        state.mousePosition = mouse;
        state.mouseScroll = scroll;
        // Scroll calls add up between polls: Scroll(1) twice gives 2 on the next Poll, then 0 on
        // the one after.
        scroll = 0f;
        state.typed.AddRange(typed);
        typed.Clear();
        state.scriptedTouches.Clear();
        state.scriptedTouches.AddRange(fingers);
        state.padLeft = padLeft;
        state.padRight = padRight;
        state.padLeftTrigger = padLeftTrigger;
        state.padRightTrigger = padRightTrigger;
        // Connection is inferred from the values, so a pad with both sticks centred and both
        // triggers at 0 reads as disconnected.
        state.padConnected = padLeft != Vector2.Zero || padRight != Vector2.Zero || padRightTrigger != 0 || padLeftTrigger != 0;
    }
}
