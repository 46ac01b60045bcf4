using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Controls;
using TaigaHaul.Menus;
using TaigaHaul.Progress;

namespace Game.Tests.Menus;

public class FirstClickAndHelpTests
{
    /// <summary>
    /// A fresh menu takes the very first click on PLAY, however soon it comes: pressed on the frame the menu first
    /// draws, with the mouse arriving on that same frame, or a moment later.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(30, false)]
    public void The_first_click_on_a_fresh_menu_is_taken(int framesBefore, bool mouseArrivesWithThePress)
    {
        using var f = new MenuFixture(openMenu: false);
        f.Engine.Scenes.LoadNow("Menu");
        f.Tick(framesBefore);
        var play = ((RectTransform)f.Find("PlayButton").transform).screenRect.center;
        f.Input.MoveMouse(play);
        if (!mouseArrivesWithThePress) f.Tick();
        f.Input.Press(KeyCode.Mouse0);
        f.Tick();
        f.Input.Release(KeyCode.Mouse0);
        f.Tick();
        Assert.True(f.Shown("SteeringScreen"), $"the first click, {framesBefore} frames into the menu, opened the steering question");
    }

    [Fact]
    public void The_controls_help_lists_the_keys_the_game_answers_to()
    {
        using var f = new MenuFixture();
        f.Click("ControlsButton");
        var shown = string.Join("\n", EngineObject.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled).Select(t => t.text));
        foreach (var expected in new[] { "F11", "Full screen", "Esc", "Pause", "Space", "Handbrake", "E / Q", "L / H", "T", "W / Up", "S / Down", "A D / Left Right" })
            Assert.Contains(expected, shown);
        // The boom keys are offered for the machines that answer to them: the harvester and the crane trucks.
        Assert.Contains("Harvester: swing the boom / lift it", shown);
        Assert.Contains("Crane trucks: column / boom down, up / reach out, in", shown);
        Assert.Contains("Crane trucks: turn the grapple / open, close the jaws / release, tip up, home", shown);
    }

    [Fact]
    public void The_help_follows_the_bindings_rather_than_a_list_of_its_own()
    {
        using var f = new MenuFixture();
        // Accelerate's second key moved from Up to O, a free key, as the controls screen would.
        Assert.Null(ControlBindings.Profile.Assign(new BindingRef(ActionNames.Accelerate, 1), InputBinding.Key(KeyCode.O)));
        ControlBindings.Commit();
        f.Engine.fullScreenKey = KeyCode.F10;
        var rows = ControlsHelp.Rows(f.Engine);
        Assert.Contains(rows, r => r.what == "Accelerate" && r.keys == "W / O");
        Assert.Contains(rows, r => r.what.StartsWith("Full screen", StringComparison.Ordinal) && r.keys == "F10");
        Assert.Contains(rows, r => r.what == "Handbrake" && r.keys == ControlsHelp.Name(VehicleController.HandbrakeKey));
    }

    [Fact]
    public void A_new_players_settings_tick_the_steering_the_truck_will_have()
    {
        using var f = new MenuFixture();
        Assert.Equal(0, PlayerData.steeringType);
        f.Click("SettingsButton");
        var panel = EngineObject.FindObjectOfType<SettingsPanel>()!;
        // Type 0 leaves the truck's steering flags alone: neither the wheel nor tilt, so the on-screen arrows.
        Assert.Equal(new[] { false, false, true }, panel.steeringToggles.Select(t => t.isOn));
        Assert.Equal("ARROWS", panel.steeringToggles[2].GetComponentInChildren<Text>()!.text);
    }
}
