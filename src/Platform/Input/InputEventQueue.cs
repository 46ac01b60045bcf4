using System.Numerics;

namespace Platform;

/// <summary>
/// Presses and releases of keys and mouse buttons as the window system reported them, in their order, handed to the
/// engine at most one change per key a frame. The engine sees a key by whether it is held when it polls; a click
/// pressed and let go between two polls (a long loading frame, a quick tap) would otherwise never be seen. Here the
/// press shows on one frame and the release on the next, so every click and tap counts, and two quick clicks count twice.
/// Fed and drained on the window's thread.
/// </summary>
public sealed class InputEventQueue
{
    /// <summary>
    /// More events than this waiting (the game stalled while someone leaned on the keyboard) are not worth replaying
    /// frame by frame: the keys jump to where they ended.
    /// </summary>
    public const int Capacity = 256;

    private readonly struct Event
    {
        public readonly KeyCode key;
        public readonly bool pressed;
        public readonly Vector2 pointer;
        public Event(KeyCode key, bool pressed, Vector2 pointer) { this.key = key; this.pressed = pressed; this.pointer = pointer; }
    }

    private readonly Queue<Event> events = new();
    private readonly HashSet<KeyCode> shown = new();     // held as the engine sees them now
    private readonly HashSet<KeyCode> latest = new();    // held once everything queued is shown
    private readonly HashSet<KeyCode> changedThisFrame = new();

    /// <summary>Events still waiting for a later frame.</summary>
    public int Pending => events.Count;

    /// <summary>Keys and buttons held as the engine sees them after the last <see cref="ApplyTo"/>.</summary>
    public IReadOnlyCollection<KeyCode> Held => shown;

    /// <summary>A key or button went down; <paramref name="pointer"/> is where the mouse was (engine pixels, from the bottom left).</summary>
    public void Press(KeyCode key, Vector2 pointer) => Add(key, true, pointer);

    public void Release(KeyCode key, Vector2 pointer) => Add(key, false, pointer);

    /// <summary>
    /// Lets go of everything, after what is already queued: the window lost the keyboard and mouse, and releases that
    /// happen elsewhere never reach it, so nothing may stay held down.
    /// </summary>
    public void ReleaseAll(Vector2 pointer)
    {
        foreach (var k in latest.ToArray()) Add(k, false, pointer);
    }

    private void Add(KeyCode key, bool pressed, Vector2 pointer)
    {
        if (key == KeyCode.None) return;
        // A second press without a release (key repeat, a lost event) or a release of a key not held changes nothing.
        if (latest.Contains(key) == pressed) return;
        if (pressed) latest.Add(key); else latest.Remove(key);
        events.Enqueue(new Event(key, pressed, pointer));
        if (events.Count > Capacity) Collapse();
    }

    private void Collapse()
    {
        events.Clear();
        shown.Clear();
        foreach (var k in latest) shown.Add(k);
    }

    /// <summary>
    /// One frame's worth: shows the queued changes in their order until a key would change twice, adds every key
    /// held to <paramref name="state"/>, and when a mouse button changed, puts the pointer where that happened so the
    /// click lands on what was under it. Returns whether it set the pointer.
    /// </summary>
    public bool ApplyTo(InputState state)
    {
        changedThisFrame.Clear();
        bool pointerSet = false;
        while (events.Count > 0)
        {
            var e = events.Peek();
            // Stopping at the first repeat, not skipping it, keeps the order between keys (Shift before a click).
            if (!changedThisFrame.Add(e.key)) break;
            events.Dequeue();
            if (e.pressed) shown.Add(e.key); else shown.Remove(e.key);
            if (e.key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2)
            {
                state.mousePosition = e.pointer;
                pointerSet = true;
            }
        }
        foreach (var k in shown) state.held.Add(k);
        return pointerSet;
    }

    /// <summary>Forgets everything queued and held (the window closed).</summary>
    public void Clear()
    {
        events.Clear();
        shown.Clear();
        latest.Clear();
    }
}
