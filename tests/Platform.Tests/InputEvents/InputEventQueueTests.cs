using System.Numerics;
using Platform;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.InputEvents;

/// <summary>
/// The window's press and release events, queued as they come and read by the engine once a frame: what the
/// engine's keys, clicks and touches make of events that arrive faster than frames.
/// </summary>
public class InputEventQueueTests
{
    /// <summary>Stands in for the window: events go into the queue between frames; the pointer is wherever the mouse is now.</summary>
    private sealed class QueuedWindow : IInputSource
    {
        public readonly InputEventQueue queue = new();
        public Vector2 pointer;

        public void Poll(InputState state)
        {
            state.held.Clear();
            if (!queue.ApplyTo(state)) state.mousePosition = pointer;
        }
    }

    /// <summary>One frame of the engine, and what it saw of each key: down (pressed this frame), held, up (let go this frame).</summary>
    private static string Frame(Engine engine, params KeyCode[] keys)
    {
        engine.Tick(1f / 60f);
        var s = engine.Input.State;
        return string.Join(" ", keys.Select(k => $"{k}:{(s.GetKeyDown(k) ? "down" : s.GetKeyUp(k) ? "up" : s.GetKey(k) ? "held" : "-")}"));
    }

    private static (Engine engine, QueuedWindow window) Open()
    {
        var window = new QueuedWindow();
        return (new Engine(new EngineOptions { Input = window }), window);
    }

    [Fact]
    public void A_click_within_one_frame_is_pressed_on_the_next_frame_and_let_go_on_the_one_after()
    {
        var (engine, w) = Open();
        using var _ = engine;
        w.queue.Press(KeyCode.Mouse0, new Vector2(100, 50));
        w.queue.Release(KeyCode.Mouse0, new Vector2(100, 50));
        Assert.Equal("Mouse0:down", Frame(engine, KeyCode.Mouse0));
        var touch = Assert.Single(engine.Input.State.Touches);
        Assert.True(touch.phase == TouchPhase.Began, $"the press is a finger that began, not {touch.phase}");
        Assert.Equal("Mouse0:up", Frame(engine, KeyCode.Mouse0));
        touch = Assert.Single(engine.Input.State.Touches);
        Assert.True(touch.phase == TouchPhase.Ended, $"the release ends that finger, not {touch.phase}");
        Assert.Equal("Mouse0:-", Frame(engine, KeyCode.Mouse0));
        Assert.True(w.queue.Pending == 0, "nothing is left waiting once the click has been shown");
    }

    /// <summary>
    /// Event sequences that all arrive between two frames, and what the engine sees of them frame by frame:
    /// each key changes at most once a frame, in the order the events came.
    /// </summary>
    [Theory]
    [InlineData("two quick clicks", "+Mouse0 -Mouse0 +Mouse0 -Mouse0", "Mouse0:down|Mouse0:up|Mouse0:down|Mouse0:up|Mouse0:-")]
    [InlineData("a key pressed and held", "+W", "W:down|W:held|W:held")]
    [InlineData("a tap of a key", "+Space -Space", "Space:down|Space:up|Space:-")]
    [InlineData("a repeated press without a release", "+W +W +W", "W:down|W:held|W:held")]
    [InlineData("a release of a key not held", "-W", "W:-|W:-")]
    [InlineData("two keys tapped one after the other", "+A -A +D -D", "A:down D:-|A:up D:down|A:- D:up|A:- D:-")]
    [InlineData("two keys held together then let go", "+A +D -A -D", "A:down D:down|A:up D:up|A:- D:-")]
    [InlineData("shift held through a click", "+LeftShift +Mouse0 -Mouse0 -LeftShift", "LeftShift:down Mouse0:down|LeftShift:up Mouse0:up|LeftShift:- Mouse0:-")]
    public void Events_faster_than_frames_are_shown_in_order_one_change_per_key_a_frame(string story, string events, string frames)
    {
        var (engine, w) = Open();
        using var _ = engine;
        KeyCode[] keys = frames.Split('|')[0].Split(' ').Select(p => Enum.Parse<KeyCode>(p.Split(':')[0])).ToArray();
        foreach (var e in events.Split(' '))
        {
            var key = Enum.Parse<KeyCode>(e[1..]);
            if (e[0] == '+') w.queue.Press(key, Vector2.Zero); else w.queue.Release(key, Vector2.Zero);
        }
        var seen = string.Join("|", frames.Split('|').Select(_ => Frame(engine, keys)));
        Assert.True(frames == seen, $"{story}: expected {frames}, the engine saw {seen}");
    }

    [Fact]
    public void Clicks_land_where_they_happened_even_when_the_mouse_has_moved_on_since()
    {
        var (engine, w) = Open();
        using var _ = engine;
        w.pointer = new Vector2(900, 900);
        w.queue.Press(KeyCode.Mouse0, new Vector2(10, 20));
        w.queue.Release(KeyCode.Mouse0, new Vector2(12, 20));
        Frame(engine);
        Assert.Equal(new Vector2(10, 20), engine.Input.State.mousePosition);
        Frame(engine);
        Assert.Equal(new Vector2(12, 20), engine.Input.State.mousePosition);
        Frame(engine);
        Assert.True(engine.Input.State.mousePosition == new Vector2(900, 900), "with nothing queued the pointer is the mouse's own again");
    }

    [Fact]
    public void Losing_the_window_lets_go_of_every_key_held_so_none_is_stuck_down()
    {
        var (engine, w) = Open();
        using var _ = engine;
        w.queue.Press(KeyCode.W, Vector2.Zero);
        w.queue.Press(KeyCode.Mouse0, Vector2.Zero);
        Assert.Equal("W:down Mouse0:down", Frame(engine, KeyCode.W, KeyCode.Mouse0));
        Assert.Equal("W:held Mouse0:held", Frame(engine, KeyCode.W, KeyCode.Mouse0));
        // Alt-tab: the releases happen in another window and never come back.
        w.queue.ReleaseAll(Vector2.Zero);
        Assert.Equal("W:up Mouse0:up", Frame(engine, KeyCode.W, KeyCode.Mouse0));
        Assert.Equal("W:- Mouse0:-", Frame(engine, KeyCode.W, KeyCode.Mouse0));
        // The window's own late release, after focus came back, must not turn into anything.
        w.queue.Release(KeyCode.W, Vector2.Zero);
        Assert.Equal("W:-", Frame(engine, KeyCode.W));
    }

    [Fact]
    public void A_key_pressed_and_lost_within_one_frame_is_still_pressed_once()
    {
        var (engine, w) = Open();
        using var _ = engine;
        w.queue.Press(KeyCode.Escape, Vector2.Zero);
        w.queue.ReleaseAll(Vector2.Zero);
        Assert.Equal("Escape:down", Frame(engine, KeyCode.Escape));
        Assert.Equal("Escape:up", Frame(engine, KeyCode.Escape));
    }

    [Fact]
    public void A_flood_of_events_past_the_capacity_jumps_to_where_the_keys_ended()
    {
        var (engine, w) = Open();
        using var _ = engine;
        for (int i = 0; i < InputEventQueue.Capacity; i++)
        {
            w.queue.Press(KeyCode.Space, Vector2.Zero);
            w.queue.Release(KeyCode.Space, Vector2.Zero);
        }
        w.queue.Press(KeyCode.W, Vector2.Zero);
        Assert.True(w.queue.Pending <= InputEventQueue.Capacity, $"{w.queue.Pending} events wait, more than the queue keeps");
        for (int frame = 0; frame <= InputEventQueue.Capacity && w.queue.Pending > 0; frame++) Frame(engine);
        Assert.True(w.queue.Pending == 0, "the queue drains");
        Assert.Equal("Space:- W:held", Frame(engine, KeyCode.Space, KeyCode.W));
    }

    [Fact]
    public void A_button_pressed_and_released_between_two_frames_is_clicked_once_and_two_such_clicks_twice()
    {
        using var f = new UiFixture();
        var w = new QueuedWindow();
        f.engine.InputSource = w;
        var o = f.Widget("Button", new Vector2(500, 300), new Vector2(160, 80));
        var b = o.AddComponent<Button>();
        b.targetGraphic = o.AddComponent<Image>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        f.Tick();

        w.pointer = new Vector2(1500, 900);   // the mouse is elsewhere by the time the frame reads it
        w.queue.Press(KeyCode.Mouse0, new Vector2(500, 300));
        w.queue.Release(KeyCode.Mouse0, new Vector2(500, 300));
        f.Tick(3);
        Assert.True(clicks == 1, $"one click within a frame clicked {clicks} times");

        for (int i = 0; i < 2; i++)
        {
            w.queue.Press(KeyCode.Mouse0, new Vector2(510, 310));
            w.queue.Release(KeyCode.Mouse0, new Vector2(510, 310));
        }
        f.Tick(5);
        Assert.True(clicks == 3, $"two more clicks within a frame made {clicks - 1} clicks");
    }
}
