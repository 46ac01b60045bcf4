/*
 * Checks that a choice on the graphics screen reaches three places: the controls shown, the live
 * RenderOptions and the stored GraphicsSettings. Tests open the screen through OpenGraphics and
 * work it by mouse, arrow keys or pad. Restarts are played by opening a second MenuFixture on the
 * same data folder after the first is disposed. Stored values are also damaged by hand, to check
 * that the start repairs them before the renderer gets them.
 */
using TaigaHaul.Boot;
using TaigaHaul.Menus;

namespace Game.Tests.Menus;

/// <summary>The graphics screen of the settings: chosen with the mouse, the keys or a pad, in effect at once, and the same after a restart.</summary>
public class GraphicsSettingsTests
{
    /// <summary>
    /// These three helpers look a control up by its object name, so renaming one in the layout
    /// breaks the tests here.
    /// </summary>
    private static Slider SliderOf(MenuFixture f, string name) => f.Find(name).GetComponent<Slider>()!;
    private static Toggle ToggleOf(MenuFixture f, string name) => f.Find(name).GetComponent<Toggle>()!;
    private static string TextOf(MenuFixture f, string name) => f.Find(name).GetComponent<Text>()!.text;

    /// <summary>
    /// Goes through the settings screen as a player would, so Escape has a screen to come back to.
    /// </summary>
    private static void OpenGraphics(MenuFixture f)
    {
        f.Click("SettingsButton");
        f.Click("GraphicsButton");
        Assert.True(f.Shown(GraphicsSettingsLayout.ScreenName), "GRAPHICS on the settings screen opens the graphics screen");
    }

    /// <summary>
    /// Low brings 600 m, a 0.7 render scale and no shadows. Turning shadows on then breaks the
    /// match with the preset but must leave the other values as low set them, which is why the
    /// second start still expects 600 and 0.7 beside shadows on.
    /// </summary>
    [Fact]
    public void Choices_made_with_the_mouse_hold_at_once_and_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "th-gfx-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                OpenGraphics(f);
                f.Click("PresetLOW");
                Assert.Equal(0, RenderOptions.detailLevel);
                Assert.False(RenderOptions.shadows, "the low preset has no shadows");
                Assert.Equal(0.7f, RenderOptions.renderScale, 3);
                Assert.Equal("600 m", TextOf(f, "ViewDistanceValue"));

                // A box of its own turns the mix into the player's own: no preset is lit, and the screen says so.
                f.Click("ShadowsToggle");
                Assert.True(RenderOptions.shadows, "shadows on, in effect at once");
                Assert.Equal("CUSTOM", TextOf(f, "PresetCustom"));
                Assert.False(ToggleOf(f, "PresetLOW").isOn, "low is no longer what the screen shows");
                f.Click("VsyncToggle");
                Assert.False(RenderOptions.vsync, "vsync off, in effect at once");
                // Escape closes one screen at a time: graphics first, with the settings still open
                // behind it.
                f.Key(KeyCode.Escape);
                Assert.False(f.Shown(GraphicsSettingsLayout.ScreenName), "Escape leaves the graphics screen");
                Assert.True(f.Shown("SettingsScreen"), "and comes back to the settings");
            }
            using var next = new MenuFixture(dataDir: dir);
            // Repairs are logged with "Graphics setting" at the start, so finding none shows that
            // the game reads back its own values unchanged.
            Assert.True(next.Engine.Log.Errors.Count() == 0 && !next.Engine.Log.Contains("Graphics setting"), "nothing to repair in what the game wrote itself");
            Assert.Equal(0, RenderOptions.detailLevel);
            Assert.True(RenderOptions.shadows, "the next start has the shadows the player turned on");
            Assert.False(RenderOptions.vsync, "and vsync off");
            Assert.Equal(600f, RenderOptions.viewDistance);
            Assert.Equal(0.7f, RenderOptions.renderScale, 3);
            OpenGraphics(next);
            Assert.Equal("CUSTOM", TextOf(next, "PresetCustom"));
            Assert.True(ToggleOf(next, "ShadowsToggle").isOn, "the screen shows what is stored");
            Assert.False(ToggleOf(next, "VsyncToggle").isOn, "the screen shows what is stored");
            Assert.Equal("70%", TextOf(next, "RenderScaleValue"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A new player's screen opens with MEDIUM selected. Right moves the selection to HIGH, and
    /// Enter then chooses it.
    /// </summary>
    [Fact]
    public void The_arrow_keys_step_the_chosen_line_and_choose_a_preset()
    {
        using var f = new MenuFixture();
        OpenGraphics(f);
        f.Tick(2);
        Assert.Equal(ToggleOf(f, "PresetMEDIUM").sceneObject, EventSystem.current!.currentSelectedGameObject);
        f.Key(KeyCode.RightArrow);
        f.Key(KeyCode.Return);
        Assert.True(ToggleOf(f, "PresetHIGH").isOn, "right and Enter on the quality line choose high");
        Assert.Equal(2, RenderOptions.detailLevel);
        Assert.Equal(2000f, RenderOptions.viewDistance);

        // Down to the render scale, then two steps left: 100% to 80%.
        f.Key(KeyCode.DownArrow);
        f.Key(KeyCode.DownArrow);
        // The first Down reaches the view distance, the second the render scale.
        Assert.Equal(SliderOf(f, "RenderScaleSlider").sceneObject, EventSystem.current!.currentSelectedGameObject);
        f.Key(KeyCode.LeftArrow);
        f.Key(KeyCode.LeftArrow);
        Assert.Equal("80%", TextOf(f, "RenderScaleValue"));
        // The same choice has two units: the store holds a whole percentage, 80, and the renderer
        // a fraction, 0.8.
        Assert.Equal(0.8f, RenderOptions.renderScale, 3);
        Assert.Equal(80, GraphicsSettings.RenderScalePercent);
    }

    /// <summary>
    /// Down is pressed eight times, with the selection checked after each press, so a jump to a
    /// button beneath the box is caught where it happens. The walk ends on CloseButton, with
    /// GraphicsButton to its left.
    /// </summary>
    [Fact]
    public void The_arrow_keys_stay_on_the_settings_and_reach_the_graphics_screen()
    {
        using var f = new MenuFixture(development: true);   // the development panel's buttons lie beneath the box too
        f.Click("SettingsButton");
        f.Tick(2);
        var settings = f.Find("SettingsScreen").transform;
        var chosen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            f.Key(KeyCode.DownArrow);
            var sel = EventSystem.current!.currentSelectedGameObject!;
            // Kept for the failure message, which prints the route taken up to the stray step.
            chosen.Add(sel.name);
            Assert.True(sel.transform.IsChildOf(settings), $"Down went beneath the settings box, to {sel.name} (path: {string.Join(", ", chosen)})");
        }
        Assert.Equal("CloseButton", chosen[^1]);
        f.Key(KeyCode.LeftArrow);
        Assert.Equal("GraphicsButton", EventSystem.current!.currentSelectedGameObject!.name);
        f.Key(KeyCode.Return);
        f.Tick(2);
        Assert.True(f.Shown(GraphicsSettingsLayout.ScreenName), "Enter on GRAPHICS opens the graphics screen");
        Assert.Equal("PresetMEDIUM", EventSystem.current!.currentSelectedGameObject!.name);
        f.Key(KeyCode.UpArrow);
        Assert.True(EventSystem.current!.currentSelectedGameObject!.transform.IsChildOf(f.Find(GraphicsSettingsLayout.ScreenName).transform),
            "Up from the top line stays on the graphics screen");
        // Closing the graphics screen must move the selection too, or the keys would go on
        // steering a hidden control.
        f.Key(KeyCode.Escape);
        f.Tick(2);
        Assert.True(EventSystem.current!.currentSelectedGameObject!.transform.IsChildOf(settings), "Escape hands the keys back to the settings");
    }

    /// <summary>
    /// The cross moves the selection and steps sliders, button 0 presses and button 1 goes back.
    /// Shadows are on at the start, as medium has them, so a single press turns them off.
    /// </summary>
    [Fact]
    public void A_pad_moves_with_its_cross_steps_a_slider_and_presses_a_box_with_A()
    {
        using var f = new MenuFixture();
        OpenGraphics(f);
        f.Tick(2);
        // From the quality line down past the view distance and render scale to the shadows box.
        for (int i = 0; i < 3; i++) f.Key(KeyCode.JoystickDPadDown);
        Assert.Equal(ToggleOf(f, "ShadowsToggle").sceneObject, EventSystem.current!.currentSelectedGameObject);
        f.Key(KeyCode.JoystickButton0);
        Assert.False(RenderOptions.shadows, "A on the shadows box turns them off");
        // Two more lines down is the frame cap, where two steps to the right reach 60.
        for (int i = 0; i < 2; i++) f.Key(KeyCode.JoystickDPadDown);
        Assert.Equal(SliderOf(f, "FrameCapSlider").sceneObject, EventSystem.current!.currentSelectedGameObject);
        f.Key(KeyCode.JoystickDPadRight);
        f.Key(KeyCode.JoystickDPadRight);
        Assert.Equal("60 FPS", TextOf(f, "FrameCapValue"));
        Assert.Equal(60, RenderOptions.frameCap);
        f.Key(KeyCode.JoystickButton1);
        Assert.False(f.Shown(GraphicsSettingsLayout.ScreenName), "B leaves the graphics screen");
    }

    /// <summary>
    /// Numbers outside the range go to the nearest end: 7 becomes 50, -40 becomes 300 and 99999
    /// becomes 2000. Numbers between the offered steps go to a step: 84 becomes 80 and 61 becomes
    /// 60. Text where a number belongs falls back to the preset's value, so "far" becomes high's
    /// 2000. The float 0.8 ends at 50, the lowest scale, not at high's 100.
    /// </summary>
    [Theory]
    // key, what the file holds, the value it is put right to
    [InlineData(GraphicsSettings.RenderScaleKey, "{\"type\":\"int\",\"value\":7}", 50)]
    [InlineData(GraphicsSettings.RenderScaleKey, "{\"type\":\"float\",\"value\":0.8}", 50)]
    [InlineData(GraphicsSettings.RenderScaleKey, "{\"type\":\"int\",\"value\":84}", 80)]
    [InlineData(GraphicsSettings.ViewDistanceKey, "{\"type\":\"int\",\"value\":-40}", 300)]
    [InlineData(GraphicsSettings.ViewDistanceKey, "{\"type\":\"int\",\"value\":99999}", 2000)]
    [InlineData(GraphicsSettings.ViewDistanceKey, "{\"type\":\"string\",\"value\":\"far\"}", 2000)]
    [InlineData(GraphicsSettings.DetailKey, "{\"type\":\"int\",\"value\":9}", 2)]
    [InlineData(GraphicsSettings.ShadowsKey, "{\"type\":\"int\",\"value\":3}", 1)]
    [InlineData(GraphicsSettings.VsyncKey, "{\"type\":\"string\",\"value\":\"yes\"}", 1)]
    [InlineData(GraphicsSettings.FrameCapKey, "{\"type\":\"int\",\"value\":-1}", 0)]
    [InlineData(GraphicsSettings.FrameCapKey, "{\"type\":\"int\",\"value\":61}", 60)]
    public void A_bad_stored_value_is_put_right_with_a_line_in_the_log(string key, string stored, int repaired)
    {
        string dir = Path.Combine(Path.GetTempPath(), "th-gfx-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Everything else is the high preset's, so a fallback to a preset's value shows as high's.
            var entries = new Dictionary<string, string>
            {
                [GraphicsSettings.DetailKey] = "{\"type\":\"int\",\"value\":2}",
                [GraphicsSettings.ShadowsKey] = "{\"type\":\"int\",\"value\":1}",
                [GraphicsSettings.ViewDistanceKey] = "{\"type\":\"int\",\"value\":2000}",
                [GraphicsSettings.RenderScaleKey] = "{\"type\":\"int\",\"value\":100}",
                [GraphicsSettings.VsyncKey] = "{\"type\":\"int\",\"value\":1}",
                [GraphicsSettings.FrameCapKey] = "{\"type\":\"int\",\"value\":0}",
            };
            // Replaces one sound entry with the damaged one, so any repair logged for this key
            // comes from that value alone.
            entries[key] = stored;
            // Written as raw JSON before the game starts, since entries of the wrong type are part
            // of the test.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{" + string.Join(",", entries.Select(e => $"\"{e.Key}\":{e.Value}")) + "}");

            using (var f = new MenuFixture(dataDir: dir))
            {
                // The warning must name the key, so a repair of some other setting doesn't satisfy
                // the check.
                Assert.True(f.Engine.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith($"Graphics setting '{key}' was", StringComparison.Ordinal)),
                    $"the log says {key} was put right:\n" + string.Join("\n", f.Engine.Log.Entries.Select(e => e.Message)));
                // The default is a number no repair yields, so a missing entry can't pass for a
                // repaired one, even where 0 is expected.
                Assert.Equal(repaired, f.Engine.Prefs.GetInt(key, int.MinValue));
                Assert.True(RenderOptions.renderScale is >= 0.5f and <= 1f && RenderOptions.viewDistance is >= 300f and <= 2000f,
                    "the renderer gets only offered values");
            }
            // The store holds the repaired value: the next start has nothing to say.
            using var next = new MenuFixture(dataDir: dir);
            Assert.False(next.Engine.Log.Contains("Graphics setting"), "a repaired store starts quietly");
            // Read again after a second start, to show that the repair was stored and not just
            // applied in memory.
            Assert.Equal(repaired, next.Engine.Prefs.GetInt(key, int.MinValue));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Medium applies without being stored, so IsChosen stays false until the player picks
    /// something. The measuring step must not change that in a headless run: it returns false and
    /// leaves the store without a choice.
    /// </summary>
    [Fact]
    public void A_new_player_runs_on_medium_and_stores_nothing_until_a_choice_is_made()
    {
        using var f = new MenuFixture();
        Assert.False(GraphicsSettings.IsChosen, "no choice stored on a first start");
        var m = GraphicsPreset.Medium;
        Assert.Equal(m.detailLevel, RenderOptions.detailLevel);
        Assert.Equal(m.viewDistance, RenderOptions.viewDistance);
        Assert.True(RenderOptions.vsync, "vsync on by default");
        Assert.False(GameBoot.MeasureGraphicsIfNew(f.Engine), "a headless run has nothing to measure");
        Assert.False(GraphicsSettings.IsChosen, "and stores nothing");
    }
}
