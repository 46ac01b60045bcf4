/*
 * Drives the controls screen through MenuFixture clicks and key presses, then checks the result in
 * up to four places: the button's text, the control profile, the engine's input actions and the
 * settings file. A slot click starts a wait, and the next key, stick push, Esc or Delete ends it.
 * A key held by another action raises a question instead, and nothing changes until a button
 * answers it. Steps within a test build on one another, so their order matters.
 */
using Game.Tests.Menus;
using Platform.Vehicles;
using TaigaHaul.Controls;

namespace Game.Tests.Controls;

/// <summary>The controls screen worked as a player would: clicks on its bindings, key presses, its conflict question.</summary>
public class ControlsScreenTests
{
    /// <summary>
    /// Goes from the title screen through the settings, as the screen has to be open before its
    /// component is used. The returned component is how the tests read the page, the waiting slot
    /// and the pending conflict.
    /// </summary>
    private static ControlsScreen Open(MenuFixture f)
    {
        f.Click("SettingsButton");
        f.Click("RemapButton");
        Assert.True(f.Shown(ControlsScreenLayout.ScreenName), "CONTROLS in the settings did not open the controls screen");
        return EngineObject.FindObjectOfType<ControlsScreen>()!;
    }

    /// <summary>The slot button of an action on the page on show.</summary>
    private static SceneObject Slot(ControlsScreen s, string action, int slot)
    {
        // Rows follow the order of the actions on the current page, so an action of another page
        // gives -1 and fails below; its tab has to be opened first.
        int row = ControlsScreen.ActionsOf(s.Page).Select(a => a.id).ToList().IndexOf(action);
        Assert.True(row >= 0, $"{action} is not on the {s.Page} page");
        // The buttons form one flat list, row after row: with three slots to an action, slot 1 of
        // row 2 is 2 × 3 + 1 = 7.
        return s.slotButtons[row * ControlProfile.Slots + slot].sceneObject;
    }

    private static string Shows(ControlsScreen s, string action, int slot) => Slot(s, action, slot).GetComponentInChildren<Text>()!.text;

    [Fact]
    public void A_click_and_a_key_rebind_an_action_at_once_and_in_the_settings()
    {
        using var f = new MenuFixture();
        var s = Open(f);
        f.Click(Slot(s, ActionNames.Accelerate, 0));
        // The slot is waiting now; the binding itself changes only when the key arrives.
        Assert.Equal(new BindingRef(ActionNames.Accelerate, 0), s.Capturing);
        Assert.Equal("press a key...", Shows(s, ActionNames.Accelerate, 0));
        f.Key(KeyCode.O);
        Assert.Null(s.Capturing);
        Assert.Equal("O", Shows(s, ActionNames.Accelerate, 0));
        // The engine's own action is checked besides the label, since a new label alone would not
        // make the key drive the truck.
        Assert.Contains(InputBinding.Key(KeyCode.O), f.Engine.Input.Action(ActionNames.Accelerate).Bindings);
        Assert.DoesNotContain(InputBinding.Key(KeyCode.W), f.Engine.Input.Action(ActionNames.Accelerate).Bindings);

        // A stick pushed for the pad column.
        f.Click(Slot(s, ActionNames.Brake, 2));
        // A push of -0.9 on Y is stored as a direction only, LeftStickY with sign -1, not as the
        // amount pushed.
        f.Input.padLeft = new System.Numerics.Vector2(0f, -0.9f);
        f.Tick();
        // The stick is centred again before another slot starts waiting, so that the push cannot
        // count as its answer.
        f.Input.padLeft = default;
        f.Tick();
        Assert.Equal(InputBinding.Axis(PadAxis.LeftStickY, -1), ControlBindings.Profile.Get(ActionNames.Brake, 2));
        Assert.Equal("Left stick down", Shows(s, ActionNames.Brake, 2));

        // Esc cancels the wait and leaves the screen open; Delete clears the slot.
        f.Click(Slot(s, VehicleButtons.Handbrake, 0));
        f.Key(KeyCode.Escape);
        Assert.True(f.Shown(ControlsScreenLayout.ScreenName), "Esc while waiting for a key closed the screen");
        Assert.Equal("Space", Shows(s, VehicleButtons.Handbrake, 0));
        f.Click(Slot(s, VehicleButtons.Handbrake, 0));
        f.Key(KeyCode.Delete);
        Assert.Equal("-", Shows(s, VehicleButtons.Handbrake, 0));
        Assert.DoesNotContain(InputBinding.Key(KeyCode.Space), f.Engine.Input.Action(VehicleButtons.Handbrake).Bindings);

        f.Click("RemapDoneButton");
        Assert.False(f.Shown(ControlsScreenLayout.ScreenName));
        Assert.True(f.Shown("SettingsScreen"), "DONE did not go back to the settings");
        // What the file holds, read as the next start would.
        using var log = new EngineLog();
        // A separate store reads the file while the menu is still running, so the changes must
        // already be on disk without a shutdown.
        var stored = new PrefsStore(Path.Combine(f.DataDir, "settings.json"), log);
        Assert.Equal("O,UpArrow,RightTrigger+", stored.GetString(ControlProfile.Prefix + ActionNames.Accelerate));
        Assert.Equal("S,DownArrow,LeftStickY-", stored.GetString(ControlProfile.Prefix + ActionNames.Brake));
        // The three slots are stored in order, split by commas. The handbrake's first was cleared
        // and its second was empty, so two bare commas come before the pad button.
        Assert.Equal(",,JoystickButton0", stored.GetString(ControlProfile.Prefix + VehicleButtons.Handbrake));
    }

    /// <summary>
    /// One profile runs through the whole test: the swap and the clearing stay in force until the
    /// reset at the end, which has to undo both.
    /// </summary>
    [Fact]
    public void A_key_another_action_holds_is_shown_in_red_and_swapped_or_cleared_at_the_players_word()
    {
        using var f = new MenuFixture();
        var s = Open(f);
        var red = ControlsScreen.Conflict;

        // W for the handbrake: the accelerator's W turns red and the question is up; nothing has changed yet.
        f.Click(Slot(s, VehicleButtons.Handbrake, 0));
        f.Key(KeyCode.W);
        Assert.NotNull(s.PendingConflict);
        Assert.Equal(red, Slot(s, ActionNames.Accelerate, 0).GetComponent<Image>()!.color);
        Assert.True(f.Shown("Question"), "no question about the conflict");
        Assert.Contains("Accelerate", SceneObject.Find("OtherBindingText")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        // Both actions still hold their old keys while the question is open.
        Assert.Equal(KeyCode.W, ControlBindings.Profile.Get(ActionNames.Accelerate, 0).key);
        Assert.Equal(KeyCode.Space, ControlBindings.Profile.Get(VehicleButtons.Handbrake, 0).key);

        f.Click("SwapButton");
        Assert.Null(s.PendingConflict);
        Assert.Equal(("W", "Space"), (Shows(s, VehicleButtons.Handbrake, 0), Shows(s, ActionNames.Accelerate, 0)));
        Assert.Contains(InputBinding.Key(KeyCode.Space), f.Engine.Input.Action(ActionNames.Accelerate).Bindings);
        Assert.NotEqual(red, Slot(s, ActionNames.Accelerate, 0).GetComponent<Image>()!.color);

        // A conflict with an action on another page names it; CLEAR THERE takes the key from it.
        f.Click(Slot(s, ActionNames.Brake, 1));
        f.Key(KeyCode.Z);
        // Z belongs to a crane action, which has no button on the driving page to turn red, so the
        // question's text has to name the page as well.
        Assert.Equal(new BindingRef(ActionNames.SlewLeft, 0), s.PendingConflict?.other);
        Assert.StartsWith("CRANES", SceneObject.Find("OtherBindingText")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        f.Click("ClearOtherButton");
        Assert.Equal(KeyCode.Z, ControlBindings.Profile.Get(ActionNames.Brake, 1).key);
        Assert.True(ControlBindings.Profile.Get(ActionNames.SlewLeft, 0).IsNone, "the crane kept Z");

        // CANCEL leaves both as they were.
        f.Click(Slot(s, ActionNames.SteerLeft, 0));
        f.Key(KeyCode.D);
        f.Click("CancelButton");
        // The conflict was only reported, so cancelling has nothing to undo.
        Assert.Equal((KeyCode.A, KeyCode.D), (ControlBindings.Profile.Get(ActionNames.SteerLeft, 0).key, ControlBindings.Profile.Get(ActionNames.SteerRight, 0).key));
        Assert.False(f.Shown("Question"));

        // RESET TO DEFAULTS asks first, then puts it all back.
        f.Click("ResetControlsButton");
        Assert.True(s.AskingReset);
        // The handbrake still has W from the earlier swap, which shows that asking alone resets
        // nothing.
        Assert.Equal(KeyCode.W, ControlBindings.Profile.Get(VehicleButtons.Handbrake, 0).key);
        // The reset question shares its dialog with the conflict question, so the same button that
        // swaps keys there confirms the reset here.
        f.Click("SwapButton");
        Assert.Equal(("Space", "W", "Z"), (Shows(s, VehicleButtons.Handbrake, 0), Shows(s, ActionNames.Accelerate, 0), ControlBindings.Profile.Get(ActionNames.SlewLeft, 0).ToString()));
    }

    [Fact]
    public void Each_page_sets_hold_or_toggle_and_the_driving_page_the_steering_rate()
    {
        using var f = new MenuFixture();
        var s = Open(f);
        f.Click("TabCranes");
        Assert.Equal(ControlGroup.Cranes, s.Page);
        f.Click("ToggleButton");
        // The setting belongs to a group of actions: the crane keys latch while the pedals, in
        // another group, stay as they were.
        Assert.True(f.Engine.Input.Action(ActionNames.BoomUp).toggle, "TOGGLE on the cranes page did not latch the crane keys");
        Assert.False(f.Engine.Input.Action(ActionNames.Accelerate).toggle, "the cranes' toggle reached the pedals");
        Assert.False(f.Shown("SteeringRow"), "the steering rate shows on the cranes page");

        f.Click("TabGame");
        Assert.False(f.Shown("HeldRow"), "hold-or-toggle shows on a page with nothing held");

        f.Click("TabDriving");
        f.Click("SteeringQuick");
        // The rate is read from the engine's steering axis, so the choice must take effect at
        // once, without leaving the screen.
        Assert.Equal(SteeringRates.UnitsPerSecond(SteeringRate.Quick), f.Engine.Input.AxisRate("Horizontal"));
        f.Click("ToggleButton");
        // Steering is never latched, whatever the page's setting: a wheel left at full lock would leave the road.
        Assert.True(f.Engine.Input.Action(ActionNames.Accelerate).toggle);
        Assert.False(f.Engine.Input.Action(ActionNames.SteerLeft).toggle);
    }

    [Fact]
    public void The_controls_help_shows_a_rebinding_made_in_the_same_visit_to_the_menu()
    {
        using var f = new MenuFixture();
        var s = Open(f);
        f.Click(Slot(s, VehicleButtons.Handbrake, 0));
        f.Key(KeyCode.O);
        f.Click("RemapDoneButton");
        // DONE only returns to the settings; this second step leaves them for the title screen,
        // where the help is opened.
        f.Click("CloseButton");
        f.Click("ControlsButton");
        // Only text on active objects counts, so labels left on the hidden controls screen cannot
        // satisfy or spoil the checks below.
        var shown = EngineObject.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled).Select(t => t.text).ToList();
        int row = shown.IndexOf("Handbrake");
        Assert.True(row > 0, "the help has no handbrake row");
        Assert.Contains("O", shown);
        // The handbrake was the one action showing Space, so the word must be gone from the whole
        // help, not just from its row.
        Assert.DoesNotContain("Space", shown);
    }
}
