using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.PlayThrough;

/// <summary>A disk that stops taking the save in the middle of a level: the win still stands, and nothing earned is lost.</summary>
public class SaveFailureTests
{
    [Fact]
    public void A_win_whose_save_fails_shows_its_screen_says_so_and_Next_moves_one_mission_keeping_what_was_earned()
    {
        using var run = new LevelRun(0, 1);
        int gold = PlayerData.Gold;
        int reward = run.Tasks.currentTask!.reward;
        // From here on the save cannot be written: a folder stands where the file goes.
        File.Delete(run.SavePath);
        Directory.CreateDirectory(run.SavePath);

        run.WinByArriving();
        var win = run.Gm.winMenu!;
        Assert.True(win.sceneObject.activeInHierarchy, "no win screen after a failed save");
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal((gold + reward, 2), (PlayerData.Gold, PlayerData.HighestLevel));
        Assert.True(win.notice!.sceneObject.activeInHierarchy, "the player is not told the save failed");
        Assert.StartsWith("Progress cannot be saved: ", win.notice.text);
        Assert.Contains(run.Engine.Log.Errors, e => e.Contains(run.SavePath));
        run.Tick(80);
        Assert.Equal(reward.ToString(), win.money!.text);
        Assert.Equal(1, PlayerData.missionLevel);

        var won = run.Gm;
        run.Tap(KeyCode.Return);
        run.Tap(KeyCode.Return);
        Assert.True(run.WaitForNewLevel(won), "Next after a failed save loaded nothing");
        run.Tick(60);
        Assert.Equal(2, PlayerData.missionLevel);
        Assert.Equal(run.Tasks.story[1].reward, run.Tasks.currentTask!.reward);
        // The file on the disk is older than the game: the new level must not read it back over the memory.
        Assert.Equal((gold + reward, 2), (PlayerData.Gold, PlayerData.HighestLevel));
        run.Tick();
        Assert.True(SceneObject.Find("ProgressStatusPanel") is { activeInHierarchy: true }, "the HUD does not say the progress is not being saved");

        // The disk comes back: the next save writes everything the player earned.
        Directory.Delete(run.SavePath);
        run.Gm.SetStereringType(PlayerData.steeringType);
        run.Tick();
        Assert.False(SceneObject.Find("ProgressStatusPanel") is { activeInHierarchy: true }, "the HUD still says the progress is not being saved");
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(run.SavePath), out var saved, out string error), error);
        Assert.Equal((2, 2), (saved.missionLevel, saved.highestLevelStory));
    }
}
