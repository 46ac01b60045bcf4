/*
 * Each test gets a fresh engine and scripted input from Make, sets keys or pad axes on the script,
 * ticks the engine, then reads the result through the static Input class. The script must be
 * changed before the tick, because the tick is what turns device state into presses, releases and
 * axis values. The last test needs no engine and checks only the text form of bindings.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Core;

/// <summary>Named actions of the engine's input: presses, toggles, pad axes as pedals, and action axes.</summary>
public class InputActionTests
{
    /// <summary>
    /// One frame at 60 per second; it also sets how far an eased axis moves in a single tick.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Builds the engine on a scripted source and binds the actions the tests use. The caller owns
    /// the engine and must dispose it.
    /// </summary>
    private static (Engine engine, ScriptedInput input) Make()
    {
        var input = new ScriptedInput();
        var engine = new Engine(new EngineOptions { Input = input });
        engine.Input.Action("Horn").SetBindings(new[] { InputBinding.Key(KeyCode.H), InputBinding.Key(KeyCode.JoystickButton1) });
        engine.Input.Action("Gas").SetBindings(new[] { InputBinding.Key(KeyCode.W), InputBinding.Axis(PadAxis.RightTrigger, 1) });
        engine.Input.Action("Left").SetBindings(new[] { InputBinding.Key(KeyCode.A), InputBinding.Axis(PadAxis.LeftStickX, -1) });
        engine.Input.Action("Right").SetBindings(new[] { InputBinding.Key(KeyCode.D), InputBinding.Axis(PadAxis.LeftStickX, 1) });
        // Left pulls the axis negative and Right positive; 3 is the ease-in rate per second for
        // keys.
        engine.Input.BindActionAxis("Horizontal", "Left", "Right", 3f);
        return (engine, input);
    }

    [Fact]
    public void A_held_action_presses_once_and_a_toggled_one_latches_until_the_next_press()
    {
        var (engine, input) = Make();
        using var _ = engine;
        var horn = engine.Input.Action("Horn");
        var seen = new List<string>();
        // Runs one frame and records it as text: "v" for pressed this frame, "#" for held or "."
        // for not held, and "^" for let go this frame.
        void Frame(bool hold)
        {
            if (hold) input.Press(KeyCode.H); else input.Release(KeyCode.H);
            engine.Tick(Dt);
            seen.Add((Input.GetButtonDown("Horn") ? "v" : "") + (Input.GetButton("Horn") ? "#" : ".") + (Input.GetButtonUp("Horn") ? "^" : ""));
        }
        foreach (bool h in new[] { true, true, false, false }) Frame(h);
        Assert.Equal("v# # .^ .", string.Join(" ", seen));

        seen.Clear();
        horn.toggle = true;
        foreach (bool h in new[] { true, false, false, true, false }) Frame(h);
        // The first press latches the action on, and letting go of the key changes nothing. The
        // second press, in the fourth frame, unlatches it, so "^" appears on a key press and not
        // on a release.
        Assert.Equal("v# # # .^ .", string.Join(" ", seen));
    }

    [Fact]
    public void A_key_held_through_a_block_is_no_press_until_pressed_again()
    {
        var (engine, input) = Make();
        using var _ = engine;
        engine.Input.blocked = true;
        input.Press(KeyCode.H);
        engine.Tick(Dt);
        Assert.False(Input.GetButton("Horn"), "a blocked input still sounds the horn");
        engine.Input.blocked = false;
        // The key is still down from the blocked frame, so this frame sees a held key and no fresh
        // press. A release seen by a tick has to come first before the next press counts.
        engine.Tick(Dt);
        Assert.False(Input.GetButtonDown("Horn"), "the key held through the block counted as a new press");
        input.Release(KeyCode.H);
        engine.Tick(Dt);
        input.Press(KeyCode.H);
        engine.Tick(Dt);
        Assert.True(Input.GetButtonDown("Horn"));
    }

    [Fact]
    public void A_pad_axis_reads_as_far_as_it_is_pushed_and_keys_ease_the_action_axis_in()
    {
        var (engine, input) = Make();
        using var _ = engine;
        input.padRightTrigger = 0.3f;
        engine.Tick(Dt);
        // The analogue value passes through unchanged, while the pressed state needs a further
        // push: 0.3 is not enough and 0.8 is.
        Assert.Equal(0.3f, Input.GetButtonValue("Gas"), 3);
        Assert.False(Input.GetButton("Gas"), "a trigger a third of the way is not yet a press");
        input.padRightTrigger = 0.8f;
        engine.Tick(Dt);
        Assert.True(Input.GetButtonDown("Gas"));

        // The stick steers directly, the key eases in at the axis's rate.
        input.padLeft = new Vector2(-0.6f, 0f);
        engine.Tick(Dt);
        Assert.Equal(-0.6f, Input.GetAxis("Horizontal"), 3);
        // The stick is centred first so that the key alone drives the axis.
        input.padLeft = Vector2.Zero;
        input.padRightTrigger = 0f;
        input.Press(KeyCode.D);
        engine.Tick(Dt);
        // One frame of easing gives 3 × 1/60 = 0.05, while the raw axis jumps straight to 1.
        Assert.Equal(3f * Dt, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// Names are case-sensitive, numbers are refused, and an axis needs a sign that fits it: a
    /// trigger takes only "+", a stick either one. Empty text is accepted and is written back as
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("W", true)]
    [InlineData("JoystickButton3", true)]
    [InlineData("RightStickX-", true)]
    [InlineData("RightTrigger+", true)]
    [InlineData("", true)]
    [InlineData("RightTrigger-", false)]
    [InlineData("RightStickX", false)]
    [InlineData("7", false)]
    [InlineData("None", false)]
    [InlineData("Wheel+", false)]
    [InlineData("w", false)]
    public void Stored_bindings_read_back_only_when_they_name_a_key_or_an_axis_direction(string text, bool ok)
    {
        Assert.Equal(ok, InputBinding.TryParse(text, out var b));
        if (ok) Assert.Equal(text, b.ToString());
    }
}
