/*
 * Checks the ways from one scene to the next: NextLevel, Restart and Loading.LoadLevel. A load
 * takes effect only after some ticks, so the tests change scene and then tick until a marker
 * object appears or GameManager.instance is another one. PlayerData outlives the load and carries
 * the mission number over, which is why it is checked as well as the new scene.
 */
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

public class SceneFlowTests
{
    private static void RunUntilLoaded(SessionFixture f, string marker)
    {
        // Gives up after 60 ticks without failing, so a load that never ends cannot hang the run;
        // the caller has to assert that the marker is there.
        for (int i = 0; i < 60 && SceneObject.Find(marker) is null; i++) f.Engine.Tick(SessionFixture.Dt);
    }

    [Fact]
    public void Next_level_on_mission_20_goes_to_the_menu_and_keeps_the_mission_number()
    {
        using var f = new SessionFixture();
        f.StartMission(20, 20);
        // Paused first, so the time scale of 1 at the end proves that the change of scene lifted
        // the pause.
        f.Gm.Pause();
        f.Gm.NextLevel();
        RunUntilLoaded(f, "MenuMarker");
        Assert.NotNull(SceneObject.Find("MenuMarker"));
        Assert.Equal(20, PlayerData.missionLevel);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Next_after_winning_15_saves_mission_16_as_the_one_played_and_loads_it()
    {
        using var f = new SessionFixture();
        f.StartMission(15, 15);
        // Kept to tell the scenes apart: the new level has its own manager, so the loop below ends
        // once the instance is no longer this one.
        var oldManager = f.Gm;
        f.Tasks.CompleteMission();
        Assert.Equal(16, PlayerData.HighestLevel);
        f.Gm.NextLevel();
        Assert.Equal(16, PlayerData.missionLevel);
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(PlayerData.instance.SavePath), out var saved, out _));
        Assert.Equal((16, 16), (saved.missionLevel, saved.highestLevelStory));

        for (int i = 0; i < 60 && GameManager.instance == oldManager; i++) f.Engine.Tick(SessionFixture.Dt);
        // The variable still holds a reference, so this relies on the == of scene objects, which
        // treats a destroyed one as null; Assert.Null would look at the bare reference and fail.
        Assert.True(oldManager == null);
        // The fixture's reward grows with the mission, 400 for mission 4 and 1600 for 16, so it
        // shows which mission the new level really loaded.
        Assert.Equal(1600, f.Tasks.currentTask!.reward);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Next_on_its_own_moves_on_without_unlocking_anything()
    {
        using var f = new SessionFixture();
        f.StartMission(6, 6);
        // No win comes before this call, so the mission played moves to 7 while the highest one
        // must stay at 6.
        f.Gm.NextLevel();
        Assert.Equal(7, PlayerData.missionLevel);
        Assert.Equal(6, PlayerData.HighestLevel);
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
        // Runs past the two seconds of the game over delay, so Restart is called from the lose
        // screen with the time scale at 0.
        f.Run(2.1f);
        f.Gm.Restart();
        Assert.True(curtain.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        for (int i = 0; i < 60 && GameManager.instance == oldManager; i++) f.Engine.Tick(SessionFixture.Dt);

        Assert.True(oldManager == null);
        Assert.Equal(4, PlayerData.missionLevel);
        Assert.Equal(400, f.Tasks.currentTask!.reward);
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
        // Leaves time for the load to fail. The old scene must survive it, and the name in the log
        // is the trace of what went wrong.
        f.Run(0.5f);
        Assert.True(curtain.activeSelf);
        Assert.NotNull(SceneObject.Find("GameManager"));
        Assert.True(f.Engine.Log.Contains("Nowhere"));
    }
}
