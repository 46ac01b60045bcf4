/*
 * Counts how often the level is built when GO or another key is pressed during loading.
 * GarageWithASlowLevel swaps the "Game" scene for one that reports progress over twelve steps,
 * which leaves frames in which a second press can arrive, and each test's counter must end at 1.
 */
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Menus;

/// <summary>The garage's GO while the level builds behind the curtain: pressed again it does nothing, and neither does any other key.</summary>
public class GarageGoTests
{
    /// <summary>The garage of career mission 1 with its own truck on show, and a "Game" scene that takes a dozen frames to build.</summary>
    private static MenuFixture GarageWithASlowLevel(Action counted)
    {
        var f = new MenuFixture();
        f.Engine.Scenes.Register("Game", _ =>
        {
            // Runs when the builder is called, not as the steps are read, so one started build
            // counts once however many frames it takes.
            counted();
            return Enumerable.Range(1, 12).Select(i => i / 12f);
        });
        f.ShowGrid("Career");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);
        Assert.True(f.Shown("GoButton"), "career mission 1 shows no GO");
        // Enter presses whatever is selected, so the keyboard cases depend on GO holding the
        // selection.
        Assert.Equal("GoButton", EventSystem.current!.currentSelectedGameObject?.name);
        return f;
    }

    /// <summary>
    /// The texts must match the switch cases below; one that matches none presses nothing, and the
    /// level never loads.
    /// </summary>
    [Theory]
    [InlineData("click, then Enter")]
    [InlineData("Enter, then Enter")]
    [InlineData("double click")]
    public void GO_pressed_twice_builds_the_level_once(string presses)
    {
        int loads = 0;
        using var f = GarageWithASlowLevel(() => loads++);
        switch (presses)
        {
            case "click, then Enter":
                f.Click("GoButton");
                f.Key(KeyCode.Return);
                break;
            case "Enter, then Enter":
                f.Key(KeyCode.Return);
                f.Key(KeyCode.Return);
                break;
            case "double click":
                f.Click("GoButton");
                f.Click("GoButton");
                break;
        }
        Assert.True(f.WaitForGame(), "the level never loaded");
        // Leaves time for a second build, had one been queued, to start and be counted.
        f.Tick(60);
        Assert.Equal(1, loads);
        Assert.True(f.InGame);
    }

    [Fact]
    public void Escape_under_the_curtain_does_not_walk_the_menu_back_while_the_level_loads()
    {
        int loads = 0;
        using var f = GarageWithASlowLevel(() => loads++);
        f.Click("GoButton");
        Assert.True(Loading.IsLoading);
        Assert.True(f.Shown("Curtain"));
        f.Key(KeyCode.Escape);
        // If the level were already up, the checks on Escape would prove nothing.
        Assert.False(f.InGame, "the stand-in level loaded too fast for this test");
        Assert.True(f.Shown("GarageScreen"), "Escape went back from the garage under the curtain");
        Assert.True(f.WaitForGame());
        Assert.Equal(1, loads);
    }
}
