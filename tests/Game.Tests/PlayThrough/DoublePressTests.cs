/*
 * Presses keys, pad and mouse on a real level around a scene load, and checks that one request
 * leads to one load. The first test wins story mission 1, presses Next in several ways, then
 * counts loads of the "Game" scene and reads the progress in memory and on disk. The second
 * restarts the level and holds keys through the load. Both keep the old session object and hand it
 * to WaitForNewLevel, which tells when a new level has taken over.
 */
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Impatient hands on the win screen of the real level: Next pressed twice, with the key and the pad at once,
/// clicked and keyed, held through the load, or another button hit while the curtain is up. The next mission is
/// loaded once, and nothing is unlocked that was not won.
/// </summary>
public class DoublePressTests
{
    [Theory]
    [InlineData("Enter on two frames")]
    [InlineData("Enter and the pad's A in one frame")]
    [InlineData("a click and Enter in one frame")]
    [InlineData("Enter held through the load")]
    [InlineData("Enter, then R for Restart under the curtain")]
    public void Next_acts_once_however_it_is_pressed(string presses)
    {
        using var run = new LevelRun(0, 1);
        int gameLoads = 0;
        Action<Scene, LoadSceneMode> counter = (s, _) => { if (s.name == "Game") gameLoads++; };
        // sceneLoaded is a static event, so the handler is taken off again in the finally block;
        // left on, it would go on counting in later tests. It is added after the level is up, so
        // only loads caused by the presses count.
        SceneManager.sceneLoaded += counter;
        try
        {
            run.WinByArriving();
            var won = run.Gm;
            var next = won.winMenu!.GetComponentsInChildren<Button>().Single(b => b.name == "Next");
            switch (presses)
            {
                case "Enter on two frames":
                    run.Tap(KeyCode.Return);
                    run.Tap(KeyCode.Return);
                    break;
                case "Enter and the pad's A in one frame":
                    // Both keys go down before a single tick, so the game sees two confirmations
                    // in the same frame.
                    run.Keys.Press(KeyCode.Return);
                    run.Keys.Press(KeyCode.JoystickButton0);
                    run.Tick();
                    run.Keys.ReleaseAll();
                    run.Tick();
                    break;
                case "a click and Enter in one frame":
                    run.Keys.MoveMouse(((RectTransform)next.transform).screenRect.center);
                    run.Tick();
                    run.Keys.Press(KeyCode.Mouse0);
                    run.Tick();
                    // The mouse button is let go and Enter pressed before the same tick, so the
                    // end of the click and the key meet in one frame. The pointer was given a tick
                    // of its own first, to be over the button by then.
                    run.Keys.Release(KeyCode.Mouse0);
                    run.Keys.Press(KeyCode.Return);
                    run.Tick();
                    run.Keys.Release(KeyCode.Return);
                    run.Tick();
                    break;
                case "Enter held through the load":
                    run.Keys.Press(KeyCode.Return);
                    Assert.True(run.WaitForNewLevel(won), "the next mission never loaded");
                    // Enter stays down for ten ticks of the new level, where a held key must not
                    // set off anything.
                    run.Tick(10);
                    run.Keys.Release(KeyCode.Return);
                    break;
                case "Enter, then R for Restart under the curtain":
                    run.Tap(KeyCode.Return);
                    Assert.True(Loading.IsLoading, "Enter started no load");
                    // R is tapped while the load for Next is under way. Had it counted, mission 1
                    // could come back instead of mission 2.
                    run.Tap(KeyCode.R);
                    break;
            }
            Assert.True(run.WaitForNewLevel(won), "the next mission never loaded");
            // Room for a second load, had one been started.
            run.Tick(120);

            Assert.Equal(1, gameLoads);
            // One win of mission 1 moves both numbers to 2 and no further. The save is decoded
            // below as well, because memory and file could differ.
            Assert.Equal(2, PlayerData.missionLevel);
            Assert.Equal(2, PlayerData.HighestLevel);
            // Index 1 of the story list is mission 2, so the task in play matches the mission
            // number.
            Assert.Equal(run.Tasks.story[1].reward, run.Tasks.currentTask!.reward);
            Assert.True(SaveFile.TryDecode(File.ReadAllBytes(run.SavePath), out var saved, out string error), error);
            Assert.Equal((2, 2), (saved.missionLevel, saved.highestLevelStory));
            Assert.Equal(1f, Time.timeScale);
            Assert.False(run.Gm.winMenu!.sceneObject.activeInHierarchy, "the new mission starts on a win screen");
        }
        finally { SceneManager.sceneLoaded -= counter; }
    }

    [Fact]
    public void While_the_curtain_is_up_the_truck_takes_no_gas_and_the_pause_key_does_nothing()
    {
        using var run = new LevelRun(0, 1);
        var old = run.Gm;
        run.Gm.Restart();
        Assert.True(Loading.IsLoading);
        run.Keys.Press(KeyCode.W);
        run.Keys.Press(KeyCode.Escape);
        run.Tick();
        // W is physically down, yet both the axis and the key must read as untouched during the
        // load.
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.False(Input.GetKey(KeyCode.W));
        // Escape went down in the same tick; a time scale of 1 shows that it opened no pause.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(run.WaitForNewLevel(old), "the level never reloaded");
        // Keys held through the load count again only once let go and pressed anew.
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        run.Tick(3);
        Assert.Equal(1f, Time.timeScale);
        run.Keys.ReleaseAll();
        // This tick lets the input see the keys up, so that the tap after it counts as a new press
        // and does pause.
        run.Tick();
        run.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(run.Gm.pausePanel!.transform.GetChild(0).sceneObject.activeInHierarchy, "Escape after the load does not pause");
    }
}
