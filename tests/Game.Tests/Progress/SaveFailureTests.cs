using Game.Tests.Menus;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Progress;

/// <summary>
/// A save that cannot be written is never silent: the player reads "Progress cannot be saved: ..." in the menu and
/// in the level for as long as it lasts, every later save tries again, and no temporary file is left behind.
/// </summary>
public class SaveFailureTests
{
    public static TheoryData<string, string> Blocks => new()
    {
        { "a folder at the save path", "a folder stands where the save file should be" },
        { "a file in place of the data folder", "" },
    };

    private static void Block(ProgressTestEngine t, string how)
    {
        if (how == "a folder at the save path")
        {
            File.Delete(t.SavePath);
            Directory.CreateDirectory(t.SavePath);
            return;
        }
        Directory.Delete(t.DataDir, recursive: true);
        File.WriteAllText(t.DataDir, "not a folder");
    }

    private static void Unblock(ProgressTestEngine t, string how)
    {
        if (how == "a folder at the save path") Directory.Delete(t.SavePath);
        else { File.Delete(t.DataDir); Directory.CreateDirectory(t.DataDir); }
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void ASaveThatCannotBeWrittenIsShownKeptTriedAgainAndLeavesNoTemporaryFile(string how, string reason)
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        pd.SaveData();
        Block(t, how);

        PlayerData.highestLevelStory = 5;
        pd.SaveData();
        var status = ProgressStatus.Current;
        Assert.StartsWith("Progress cannot be saved: ", status.Message);
        Assert.Contains(reason, status.Message);
        Assert.Contains(t.Errors, e => e.StartsWith("Progress cannot be saved"));
        if (Directory.Exists(t.DataDir)) Assert.Empty(Directory.GetFiles(t.DataDir, "*.tmp"));

        pd.SaveData();
        Assert.Equal(2, status.FailedSaves);
        Assert.NotNull(status.SaveFailure);

        Unblock(t, how);
        pd.SaveData();
        Assert.Null(status.Message);
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(t.SavePath), out var back, out _));
        Assert.Equal(5, back.highestLevelStory);
    }

    [Fact]
    public void WhileSavesFailTheProgressIsNotReadBackOverWhatThePlayerEarnedSince()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.highestLevelStory = 3;
        pd.SaveData();
        // The old save stays readable; only the new one cannot be written (its temporary file cannot be made).
        Directory.CreateDirectory(AtomicFile.TempPathFor(t.SavePath, Environment.ProcessId));

        PlayerData.highestLevelStory = 4;
        PlayerData.Gold += 200;
        pd.GetCarOfType(CarType.TRACK5)!.bought = true;
        pd.SaveData();
        // The menu and every level start load the progress again.
        pd.LoadData();

        Assert.Equal((4, ProgressRules.StartGold + 200), (PlayerData.highestLevelStory, PlayerData.Gold));
        Assert.True(pd.GetCarOfType(CarType.TRACK5)!.bought);
        Assert.True(t.Engine.Log.Contains("not read back"));
    }

    [Fact]
    public void TheMenuShowsTheFailureUntilASaveGetsThrough()
    {
        using var f = new MenuFixture();
        File.Delete(f.SavePath);
        Directory.CreateDirectory(f.SavePath);
        PlayerData.instance.SetSteeringType(2);
        f.Tick();

        Assert.True(f.Shown("ProgressStatusPanel"), "the banner is up");
        Assert.Equal("Progress cannot be saved: a folder stands where the save file should be",
            f.Find("ProgressStatusText").GetComponent<Text>()!.text);

        // It lasts: a minute of menu later it is still there.
        f.Tick(3600);
        Assert.True(f.Shown("ProgressStatusPanel"));

        Directory.Delete(f.SavePath);
        PlayerData.instance.SetSteeringType(1);
        f.Tick();
        Assert.False(f.Shown("ProgressStatusPanel"));
    }

    [Fact]
    public void TheLevelShowsTheFailureOnItsHud()
    {
        using var t = new ProgressTestEngine();
        t.Engine.Scenes.Register("Game", _ =>
        {
            var points = new SceneObject("MissionPoints").AddComponent<MissionPoints>();
            var truck = new SceneObject("TRACK1");
            var car = truck.AddComponent<CarView>();
            car.type = CarType.TRACK1;
            car.view = truck;
            SessionContent.Build(points, new[] { car });
            return new[] { 1f };
        });
        t.Engine.Scenes.LoadNow("Game");
        t.Engine.Run(0.2f, 1f / 60f);
        // From here on the save cannot be written: a folder stands where the file goes. The level's next save fails.
        File.Delete(t.SavePath);
        Directory.CreateDirectory(t.SavePath);
        ProgressSaver.Save();
        t.Engine.Run(0.3f, 1f / 60f);

        var panel = SceneObject.Find("ProgressStatusPanel");
        Assert.True(panel is { activeInHierarchy: true }, "the banner is up on the HUD");
        Assert.StartsWith("Progress cannot be saved: ", SceneObject.Find("ProgressStatusText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void ANoticeAboutTheLastLoadGoesAwayAfterAWhile()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        pd.SaveData();
        t.Relaunch(() => File.WriteAllBytes(t.SavePath, new byte[] { 9, 9, 9 }));
        t.CreatePlayerData();
        var banner = ProgressStatusBanner.Build(Canvas.Create("Canvas").transform);
        t.Engine.Tick(1f / 60f);
        Assert.True(banner.panel!.activeSelf);
        Assert.Contains("restored from the backup", banner.label!.text);

        // Real seconds count, so the notice also leaves a paused game.
        Time.timeScale = 0f;
        t.Engine.Run(ProgressStatusBanner.NoticeSeconds + 1f, 1f / 60f);
        Assert.False(banner.panel.activeSelf);
        Assert.Null(ProgressStatus.Current.Notice);
    }
}
