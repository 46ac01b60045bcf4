/*
 * Runs the menu twice over one data folder to check that the F11 key, the window, the stored
 * setting and the settings box agree. The first fixture must be disposed before the second opens,
 * so that the second knows only what was stored.
 */
using TaigaHaul.Menus;

namespace Game.Tests.Menus;

/// <summary>F11 and the stored full-screen setting tell the same story, in this run and the next.</summary>
public class FullScreenKeyTests
{
    /// <summary>
    /// An odd number of presses flips the stored state and an even number restores it: full screen
    /// pressed twice is full screen again.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 1, true)]
    [InlineData(true, 2, true)]
    public void F11SwitchesTheWindowAndTheNextStartOpensTheSameWay(bool storedAtStart, int presses, bool expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "th-f11-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var first = new MenuFixture(dataDir: dir, openMenu: false))
            {
                // Stored before the menu opens, because opening it is what applies the setting to
                // the window.
                MenuSettings.FullScreen = storedAtStart;
                first.OpenMenu();
                Assert.Equal(storedAtStart, Screen.fullScreen);
                for (int i = 0; i < presses; i++) first.Key(KeyCode.F11);
                Assert.True(Screen.fullScreen == expected, $"after {presses} press(es) of F11 the window is {(Screen.fullScreen ? "full screen" : "windowed")}");
                Assert.True(MenuSettings.FullScreen == expected, "the stored setting follows the window");
            }
            using var next = new MenuFixture(dataDir: dir);
            Assert.True(Screen.fullScreen == expected, "the next start opens the way the player left the window");
            next.Click("SettingsButton");
            Assert.True(next.Find("FullScreenToggle").GetComponent<Toggle>()!.isOn == expected, "the settings screen ticks what the window is");
            next.Key(KeyCode.F11);
            Assert.True(next.Find("FullScreenToggle").GetComponent<Toggle>()!.isOn == !expected, "F11 with the settings open moves the box too");
        }
        finally
        {
            // Clean-up only: a folder that can't be deleted must not fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
