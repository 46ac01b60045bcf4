/*
 * Walks through whole menu journeys with scripted clicks and keys, checking after each step which
 * screen is shown and what was stored. MenuFixture runs the frames that every click or key press
 * needs, so the checks can follow at once. The journeys cover a first start down to the real game
 * scene, the way back with Escape, keyboard-only use, and settings carried from one engine to the
 * next through a shared data folder.
 */
using TaigaHaul.Menus;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Menus;

public class MenuFlowTests
{
    [Fact]
    public void FreshDataFolderPlayThroughToTheFirstStoryLevelByClicks()
    {
        using var f = new MenuFixture(openMenu: false, realGame: true);
        Assert.Empty(Directory.GetFileSystemEntries(f.DataDir));
        f.OpenMenu();
        Assert.True(f.Shown("TitleScreen"));
        Assert.True(f.Shown("MainCamera"));

        f.Click("PlayButton");
        Assert.True(f.Shown("SteeringScreen"));
        f.Click("Steering3");
        Assert.Equal(3, PlayerData.steeringType);
        // The choice is written to the save at once, before any level starts.
        Assert.Equal(3, f.ReadSave().steeringType);
        Assert.True(f.Shown("ModeScreen"));

        f.Click("StoryButton");
        Assert.True(f.Shown("LevelScreen"));
        Assert.Equal(GameMode.Story, PlayerData.GameMode);
        // The first child of the first block is the tile of level 1.
        f.Click(f.Find("Block_1").transform.GetChild(0).sceneObject);

        Assert.True(f.Shown("Curtain"));
        // The real scene gets up to 600 frames, ten seconds at the fixture's step, instead of the
        // usual 120.
        Assert.True(f.WaitForGame(600));
        f.Tick(5);
        var gm = GameManager.instance;
        Assert.NotNull(gm);
        Assert.Equal(1, PlayerData.missionLevel);
        Assert.NotNull(gm!.playerCar);
        Assert.Equal(MissionContent.CreateLevelData().GetCarTypeOnLevel(0), gm.playerCar!.type);
        Assert.True(gm.playerCar.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void EscapeGoesBackTheWayThePlayerCameAndNeverPastTheTitle()
    {
        using var f = new MenuFixture();
        f.Click("PlayButton");
        f.Click("Steering1");
        f.Click("CareerButton");
        Assert.True(f.Shown("LevelScreen"));
        f.Key(KeyCode.Escape);
        Assert.True(f.Shown("ModeScreen"));
        // Leaving the grid clears it, so the next mode builds a clean one.
        f.Tick();
        Assert.Empty(f.Menu.lvl_buttons);
        Assert.Null(SceneObject.Find("Block_1"));
        f.Key(KeyCode.Escape);
        Assert.True(f.Shown("TitleScreen"));
        // On the title screen Escape has nowhere to go back to: it must neither change the screen
        // nor ask the engine to quit.
        f.Key(KeyCode.Escape);
        Assert.True(f.Shown("TitleScreen"));
        Assert.False(f.Engine.QuitRequested);
    }

    [Fact]
    public void UpgradeScreenBacksOutToTheGarageAndTheGarageToTheGrid()
    {
        using var f = new MenuFixture();
        f.ShowGrid("Career");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);
        f.Click("UpgradesButton");
        // The upgrade screen hides the garage's controls while it is open, so the first Escape has
        // to bring them back before the second can leave for the grid.
        Assert.False(f.Shown("GarageControls"));
        f.Key(KeyCode.Escape);
        Assert.True(f.Shown("GarageControls"));
        Assert.False(f.Shown("UpgradeScreen"));
        f.Key(KeyCode.Escape);
        Assert.True(f.Shown("LevelScreen"));
        Assert.True(f.Shown("MainCamera"));
        Assert.False(f.Shown("GarageCamera"));
    }

    [Fact]
    public void KeyboardAloneReachesTheModeChoice()
    {
        using var f = new MenuFixture();
        // Play skips the steering choice only if this is 0 when the menu is entered, hence the
        // reload right after.
        PlayerData.menuSteeringChoose = 0;
        f.OpenMenu();
        // Return presses whichever widget is selected, so the menu must select one by itself on
        // opening.
        Assert.Equal("PlayButton", EventSystem.current!.currentSelectedGameObject?.name);
        f.Key(KeyCode.Return);
        Assert.True(f.Shown("ModeScreen"));
        f.Key(KeyCode.RightArrow);
        Assert.Equal("CareerButton", EventSystem.current.currentSelectedGameObject?.name);
        f.Key(KeyCode.Return);
        Assert.True(f.Shown("LevelScreen"));
        Assert.Equal(GameMode.Career, PlayerData.GameMode);
    }

    [Fact]
    public void SettingsAreStoredAndSurviveTheNextRun()
    {
        // The test names the folder itself because the fixture deletes only a folder it made; this
        // one has to outlive the first fixture and is removed in the finally block.
        string dir = Path.Combine(Path.GetTempPath(), "th-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                f.Click("SettingsButton");
                Assert.True(f.Shown("SettingsScreen"));
                var panel = EngineObject.FindObjectOfType<SettingsPanel>()!;
                panel.volumeSlider!.value = 0.25f;
                Assert.Equal("25%", panel.volumeText!.text);
                Assert.Equal(0.25f, AudioListener.volume, 3);
                f.Click("FullScreenToggle");
                Assert.True(Screen.fullScreen);
                f.Click("Steering2");
                Assert.Equal(2, PlayerData.steeringType);
                // The toggles count from 0, so Steering2 is steeringToggles[1] and the first must
                // have gone off.
                Assert.False(panel.steeringToggles[0].isOn);
                f.Click("CloseButton");
                Assert.True(f.Shown("TitleScreen"));
            }
            using (var f = new MenuFixture(dataDir: dir))
            {
                // Volume and screen mode are checked before the settings panel is opened, so they
                // must be applied at startup and not by the panel.
                Assert.Equal(0.25f, AudioListener.volume, 3);
                Assert.True(Screen.fullScreen);
                Assert.Equal(2, PlayerData.steeringType);
                f.Click("SettingsButton");
                var panel = EngineObject.FindObjectOfType<SettingsPanel>()!;
                Assert.True(panel.steeringToggles[1].isOn);
                Assert.Equal(0.25f, panel.volumeSlider!.value, 3);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
