/*
 * Checks the level grid's tiles through a MenuFixture: each test writes the highest level reached
 * into PlayerData, has ShowGrid build the tiles for a mode, then reads them back from lvl_buttons.
 * The order matters, since the tiles are made from the progress stored at that moment.
 */
using TaigaHaul.Menus;
using TaigaHaul.Progress;

namespace Game.Tests.Menus;

/// <summary>A job tile names its job and ticks it once won; a closed tile shows neither.</summary>
public class JobTileTests
{
    [Theory]
    [InlineData("Story", 1, "First run", "First run")]
    [InlineData("Story", 2, "First run", "Logs for the sawmill")]
    [InlineData("Story", 4, "First run", "Night road")]
    [InlineData("Career", 3, "Quick start", "Night courier")]
    public void OpenTilesNameTheirJobAndTickTheOnesWon(string mode, int highest, string firstName, string highestName)
    {
        using var f = new MenuFixture();
        PlayerData.highestLevelStory = mode == "Story" ? highest : 1;
        PlayerData.highestLevelCareer = mode == "Career" ? highest : 1;
        f.ShowGrid(mode);
        var tiles = f.Menu.lvl_buttons;

        Assert.Equal(firstName, tiles[0].NameText!.text);
        Assert.Equal(highestName, tiles[highest - 1].NameText!.text);
        for (int i = 0; i < tiles.Count; i++)
        {
            int level = i + 1;
            // The highest level reached is open but not yet won, so with highest 4, tiles 1 to 4
            // show their names and only 1 to 3 are ticked.
            bool open = level <= highest, won = level < highest;
            Assert.True(tiles[i].NameText!.enabled == open, $"{mode} job {level}: its name shows exactly when it is open");
            // A closed tile still holds its name; only the text component is switched off.
            Assert.False(string.IsNullOrWhiteSpace(tiles[i].NameText!.text), $"{mode} job {level} has a name in the table");
            Assert.True(tiles[i].wonMark!.activeInHierarchy == won, $"{mode} job {level}: ticked exactly when won (highest reached {highest})");
        }
    }

    [Fact]
    public void WinsOfOneModeTickNothingInTheOther()
    {
        using var f = new MenuFixture();
        PlayerData.highestLevelCareer = 6;
        f.ShowGrid("Story");
        Assert.DoesNotContain(f.Menu.lvl_buttons, b => b.wonMark!.activeInHierarchy);
        f.ShowGrid("Career");
        // Reaching level 6 means five wins, so five ticks.
        Assert.Equal(5, f.Menu.lvl_buttons.Count(b => b.wonMark!.activeInHierarchy));
    }
}
