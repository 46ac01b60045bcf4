using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

public class SceneFlowTests
{
    private static void RunUntilLoaded(SessionFixture f, string marker)
    {
        for (int i = 0; i < 60 && SceneObject.Find(marker) is null; i++) f.Engine.Tick(SessionFixture.Dt);
    }

    [Fact]
    public void Next_level_on_mission_20_goes_to_the_menu_and_keeps_the_mission_number()
    {
        using var f = new SessionFixture();
        f.StartMission(20, 20);
        f.Gm.Pause();
        f.Gm.NextLevel();
        RunUntilLoaded(f, "MenuMarker");
        Assert.NotNull(SceneObject.Find("MenuMarker"));
        Assert.Equal(20, PlayerData.missionLevel);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Next_level_from_15_unlocks_16_saves_and_loads_that_mission()
    {
        using var f = new SessionFixture();
        f.StartMission(15, 15);
        var oldManager = f.Gm;
        f.Gm.NextLevel();
        Assert.Equal(16, PlayerData.missionLevel);
        Assert.Equal(16, PlayerData.HighestLevel);
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(PlayerData.instance.SavePath), out var saved, out _));
        Assert.Equal((16, 16), (saved.missionLevel, saved.highestLevelStory));

        for (int i = 0; i < 60 && GameManager.instance == oldManager; i++) f.Engine.Tick(SessionFixture.Dt);
        Assert.True(oldManager == null);
        Assert.Equal(1600, f.Tasks.currentTask.reward);
    }

    [Fact]
    public void Restart_reloads_the_same_mission_with_the_curtain_up_meanwhile()
    {
        using var f = new SessionFixture();
        f.StartMission(4, 4);
        var curtain = new SceneObject("Curtain");
        curtain.SetActive(false);
        var loading = new SceneObject("Loading").AddComponent<Loading>();
        loading.Back = curtain;
        var oldManager = f.Gm;

        f.Gm.GameOver();
        f.Run(2.1f);
        f.Gm.Restart();
        Assert.True(curtain.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        for (int i = 0; i < 60 && GameManager.instance == oldManager; i++) f.Engine.Tick(SessionFixture.Dt);

        Assert.True(oldManager == null);
        Assert.Equal(4, PlayerData.missionLevel);
        Assert.Equal(400, f.Tasks.currentTask.reward);
        Assert.False(f.Gm.lose_screen!.activeSelf);
    }

    [Fact]
    public void Loading_an_unknown_scene_leaves_the_curtain_up_over_the_current_scene()
    {
        using var f = new SessionFixture();
        f.StartMission(1);
        var curtain = new SceneObject("Curtain");
        curtain.SetActive(false);
        Loading.Instance.Back = curtain;
        Loading.LoadLevel("Nowhere");
        f.Run(0.5f);
        Assert.True(curtain.activeSelf);
        Assert.NotNull(SceneObject.Find("GameManager"));
        Assert.True(f.Engine.Log.Contains("Nowhere"));
    }
}
