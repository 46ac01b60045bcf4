using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace Game.Tests.Menus;

public class LevelSelectionTests
{
    [Theory]
    [InlineData("Story")]
    [InlineData("Career")]
    public void NewPlayerSeesLevelOneOpenAndTheRestClosedWithoutNumbers(string mode)
    {
        using var f = new MenuFixture();
        f.Menu.SetGameMode(mode);
        f.Tick();

        var buttons = f.Menu.lvl_buttons;
        Assert.Equal(20, buttons.Count);
        // Names count from 1 and the list from 0, so level 3 is lvl_buttons[2].
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i.ToString()), buttons.Select(b => b.name));
        Assert.True(buttons[0].Opened);
        Assert.True(buttons[0].btn!.interactable);
        Assert.True(buttons[0].LevelText!.enabled);
        Assert.Equal("1", buttons[0].LevelText!.text);
        foreach (var b in buttons.Skip(1))
        {
            Assert.False(b.Opened);
            Assert.False(b.btn!.interactable);
            Assert.False(b.LevelText!.enabled);
        }
        // With the group size left as it is, all 20 levels fit in one block.
        Assert.Single(f.Menu.Blocks);
        Assert.Equal("Block_1", f.Menu.Blocks[0].name);
    }

    [Fact]
    public void CareerLevelThreeCannotBeStartedUntilUnlocked()
    {
        using var f = new MenuFixture();
        f.ShowGrid("Career");
        var third = f.Menu.lvl_buttons[2];
        // Clicking a closed tile must change nothing: the grid stays up, the garage stays shut and
        // the mission remains 1.
        f.Click(third.sceneObject);
        Assert.True(f.Shown("LevelScreen"));
        Assert.False(f.Shown("GarageScreen"));
        Assert.Equal(1, PlayerData.missionLevel);

        PlayerData.highestLevelCareer = 3;
        // The grid is cleared and built again so that its tiles are made from the raised progress.
        f.Menu.DeleteButtons();
        f.Menu.SetGameMode("Career");
        f.Tick();
        Assert.True(f.Menu.lvl_buttons[2].Opened);
        Assert.False(f.Menu.lvl_buttons[3].Opened);
        // The story progress stays apart: only its first level is open.
        f.Menu.DeleteButtons();
        f.Menu.SetGameMode("Story");
        f.Tick();
        Assert.Equal(1, f.Menu.lvl_buttons.Count(b => b.Opened));
    }

    [Fact]
    public void OpenAllLevelOpensOnlyTheModesCount()
    {
        using var f = new MenuFixture();
        f.Menu.OpenAllLevel = true;
        // Both settings go in before SetGameMode, which builds the tiles. With 12 of 20 levels in
        // the mode, tiles 13 to 20 stay closed even though everything is to be opened.
        f.Menu.CountLevelsInCareerMode = 12;
        f.Menu.SetGameMode("Career");
        Assert.All(f.Menu.lvl_buttons.Take(12), b => Assert.True(b.Opened));
        Assert.All(f.Menu.lvl_buttons.Skip(12), b => Assert.False(b.Opened));
    }

    [Fact]
    public void BlocksOfTenPageRoundInBothDirections()
    {
        using var f = new MenuFixture();
        f.Menu.CountLevelsInGroup = 10;
        f.Menu.SetGameMode("Story");
        f.Tick();
        // Twenty levels in groups of ten make two blocks, and the second begins with level 11.
        Assert.Equal(new[] { "Block_1", "Block_2" }, f.Menu.Blocks.Select(b => b.name));
        Assert.True(f.Menu.Blocks[0].activeSelf);
        Assert.False(f.Menu.Blocks[1].activeSelf);
        Assert.Equal("11", f.Menu.Blocks[1].transform.GetChild(0).sceneObject.name);

        f.Menu.Swipe(-1);
        Assert.True(f.Menu.Blocks[1].activeSelf);
        Assert.False(f.Menu.Blocks[0].activeSelf);
        f.Menu.Swipe(1);
        // The first of these two swipes returns to block 1; the second steps back past it and
        // comes round to block 2.
        f.Menu.Swipe(1);
        Assert.True(f.Menu.Blocks[1].activeSelf);
    }

    [Fact]
    public void StoryLevelStartsTheGameAtOnceWithTheLevelTablesVehicle()
    {
        using var f = new MenuFixture();
        PlayerData.highestLevelStory = 5;
        f.ShowGrid("Story");
        // The level table counts from 0, so index 4 is level 5.
        var expected = MissionContent.CreateLevelData().GetCarTypeOnLevel(4);

        f.Click(f.Menu.lvl_buttons[4].sceneObject);

        Assert.Equal(5, PlayerData.missionLevel);
        Assert.Equal(expected, PlayerData.SelectedCarType);
        Assert.True(f.WaitForGame());
        Assert.Equal(1, f.GameLoads);
        Assert.Equal(expected, f.GameVehicle);
        Assert.Equal(5, f.GameMission);
        // Choosing the level saved it before the game scene began.
        Assert.Equal(5, f.ReadSave().missionLevel);
    }

    [Fact]
    public void CareerLevelOneOpensTheGarageAndGoStartsWithTheVehicleOnShow()
    {
        using var f = new MenuFixture();
        f.ShowGrid("Career");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);

        Assert.True(f.Shown("GarageScreen"));
        Assert.False(f.Shown("LevelScreen"));
        Assert.True(f.Shown("GarageCamera"));
        Assert.False(f.Shown("MainCamera"));
        // Half a second of frames passes without a load, which shows that the garage waits for the
        // player's choice.
        f.Tick(30);
        Assert.Equal(0, f.GameLoads);

        f.Click("PrevCar");   // TRACK1 → Havest, which every player owns
        Assert.Equal(CarType.Havest, f.Menu.carType);
        Assert.True(f.Shown("GoButton"));
        f.Click("GoButton");

        Assert.True(f.WaitForGame());
        Assert.Equal(CarType.Havest, f.GameVehicle);
        Assert.Equal(1, f.GameMission);
        var saved = f.ReadSave();
        // Exactly one vehicle in the save may be marked as current, and it is the one that was on
        // show.
        Assert.Equal(new[] { CarType.Havest }, saved.cars.Where(c => c.current).Select(c => c.type));
    }

    [Fact]
    public void CareerLevelWithItsOwnVehicleStartsAtOnce()
    {
        using var f = new MenuFixture();
        var flags = PlayerData.instance.isCarChoosen ?? throw new Xunit.Sdk.XunitException("the player data has no career vehicle flags");
        // IndexOf gives -1 when no flag is set, which becomes level 0 and fails the next check; a
        // first flag at index 6 would give level 7.
        int level = Array.IndexOf(flags, true) + 1;
        Assert.True(level > 0, "the shipped career table has no mission with its own vehicle");
        PlayerData.highestLevelCareer = level;
        f.Menu.SetGameMode("Career");
        f.Menu.LoadLevel(level);
        Assert.True(f.WaitForGame());
        Assert.Equal(level, f.GameMission);
    }

    [Fact]
    public void FirstRunLeadsThePlayButtonToTheSteeringChoiceUntilTheMenuIsEnteredAgain()
    {
        using var f = new MenuFixture();
        Assert.Equal(0, PlayerData.menuSteeringChoose);
        // The value is already 0 in memory and in the save, yet Play still leads to the steering
        // choice, even after backing out of it. Only loading the menu scene again changes where
        // the button goes.
        Assert.Equal(0, f.ReadSave().menuSteeringChoose);

        f.Click("PlayButton");
        Assert.True(f.Shown("SteeringScreen"));
        f.Key(KeyCode.Escape);
        Assert.True(f.Shown("TitleScreen"));
        f.Click("PlayButton");
        Assert.True(f.Shown("SteeringScreen"));

        f.OpenMenu();
        f.Click("PlayButton");
        Assert.True(f.Shown("ModeScreen"));
        Assert.False(f.Shown("SteeringScreen"));
    }
}
