/*
 * Checks the interface scale from three sides: what a second start makes of a stored value, how
 * far the size button takes the canvas, and whether the menu dialogs stay inside the window at
 * both ends of the range. Each test drives its own MenuFixture. The storage test opens two in turn
 * on one folder, so the second reads what the first saved.
 */
using Game.Tests.Menus;
using TaigaHaul.Accessibility;

namespace Game.Tests.Accessibility;

/// <summary>The player's interface size: stored, applied at start, stepped on its screen, and every menu dialog still fits.</summary>
public class UiScaleTests
{
    [Theory]
    [InlineData(1.2f, 1.2f)]
    [InlineData(9f, 1.3f)]
    [InlineData(0.1f, 0.8f)]
    [InlineData(float.NaN, 1f)]
    public void A_stored_size_is_used_at_the_next_start_within_what_fits(float stored, float used)
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-uiscale-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new MenuFixture(dataDir: dir))
            {
                // NaN marks the row that stores text under a key meant for a number; the next
                // start must then fall back to 1.
                if (float.IsFinite(stored)) Prefs.SetFloat(AccessibilitySettings.UiScaleKey, stored);
                else Prefs.SetString(AccessibilitySettings.UiScaleKey, "huge");
                Prefs.Save();
            }
            // Declared inside the try, so it is disposed before the finally block deletes its
            // folder.
            using var next = new MenuFixture(dataDir: dir);
            Assert.Equal(used, next.Engine.GetSubsystem<UISystem>().uiScale, 3);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_size_buttons_grow_the_interface_in_steps_and_stop_at_the_largest()
    {
        using var f = new MenuFixture();
        var canvas = EngineObject.FindObjectOfType<Canvas>()!;
        float before = canvas.scaleFactor;
        f.Click("SettingsButton");
        f.Click("AccessibilityButton");
        f.Click("LargerButton");
        Assert.Equal(before * 1.1f, canvas.scaleFactor, 3);
        // Seven presses in all: at a tenth each, the third reaches 1.3 and the rest must change
        // nothing.
        for (int i = 0; i < 6; i++) f.Click("LargerButton");
        Assert.Equal(UISystem.MaxUiScale, AccessibilitySettings.UiScale, 3);
        Assert.Equal("130%", f.Find("SizeValue").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(UISystem.MinUiScale)]
    [InlineData(UISystem.MaxUiScale)]
    public void Every_menu_dialog_fits_the_window_at_the_smallest_and_largest_size(float scale)
    {
        using var f = new MenuFixture();
        AccessibilitySettings.UiScale = scale;
        f.Tick();
        foreach (var panel in EngineObject.FindObjectsOfType<TaigaHaul.Menus.MenuPanel>(true))
        {
            panel.sceneObject.SetActive(true);
            f.Tick();
            var screen = new Rect(0, 0, Screen.width, Screen.height);
            if (panel.transform.Find("Box") is RectTransform box)
            {
                var r = box.screenRect;
                // One pixel of slack on each side absorbs rounding.
                Assert.True(r.xMin >= -1 && r.yMin >= -1 && r.xMax <= screen.xMax + 1 && r.yMax <= screen.yMax + 1,
                    $"at {scale:P0} the dialog of {panel.name} ({r}) spills out of the {Screen.width}×{Screen.height} window");
            }
            panel.sceneObject.SetActive(false);
        }
    }
}
