/*
 * Plays missions with a time limit through LevelRun, which starts a level for a mode and a mission
 * number and moves the game forward in Wait and RunUntil. Each test opens its own run, notes the
 * gold or clock reading it will compare with, then lets time pass or sends input. Results are read
 * from the clock's text and residualTime, the game manager's screens, the static PlayerData and,
 * after a loss, the save on disk. Time.timeScale is the link between them: a win and a pause both
 * set it to 0, and the clock must then stop.
 */
using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.World;
using Timer = TaigaHaul.Missions.Timer;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Missions on the clock, played on the real "Game" scene: the clock on the driving screen, the loss when it
/// runs out, a win in the last seconds that stays a win, and a pause that stops the clock.
/// </summary>
public class TimedMissionTests
{
    private const int Career = 1, Story = 0;

    /// <summary>
    /// Turns a missing timer into a test failure with a clear message, so callers can use the
    /// result without a null check. Call it only for missions that have a clock.
    /// </summary>
    private static Timer Clock(LevelRun run) => run.Tasks.timer ?? throw new Xunit.Sdk.XunitException("the level has no mission clock");

    [Fact]
    public void A_career_mission_whose_time_runs_out_blows_up_the_truck_shows_game_over_and_pays_and_unlocks_nothing()
    {
        using var run = new LevelRun(Career, 1);
        // Both values are read before the loss, because the end of the test compares PlayerData
        // and the save with them.
        int gold = PlayerData.Gold;
        int highest = PlayerData.HighestLevel;
        var clock = Clock(run);
        Assert.True(clock.timerObj!.activeInHierarchy, "no clock on a mission on the clock");
        Assert.Equal("03:00", clock.timerText!.text);

        // The truck stays where it is; the clock runs down to nothing.
        Assert.True(run.RunUntil(() => run.Gm.PlayerLost, 182f), $"the truck was not lost when time ran out (clock at {clock.timerText.text})");
        Assert.Equal("00:00", clock.timerText.text);
        float lostAt = Time.time;
        // 03:00 is 180 seconds, so the loss may come half a second early or 1.5 seconds late,
        // counted from the level load.
        Assert.InRange(Time.timeSinceLevelLoad, 179.5f, 181.5f);
        Assert.False(run.Gm.lose_screen!.activeInHierarchy, "the game-over screen came before the explosion");
        Assert.True(run.RunUntil(() => run.Gm.lose_screen.activeInHierarchy, 2.5f), "no game-over screen after the explosion");
        // The screen follows the loss by about two seconds of game time, which leaves room for the
        // explosion; lostAt marks the start of that delay.
        Assert.InRange(Time.time - lostAt, 1.95f, 2.1f);

        // The extra three seconds give a second game over the chance to happen; Assert.Single
        // would then fail on two log entries.
        run.Wait(3f);
        Assert.Single(run.Engine.Log.Entries, e => e.Message == "Game Over");
        Assert.Equal(gold, PlayerData.Gold);
        Assert.Equal(highest, PlayerData.HighestLevel);
        Assert.False(run.Gm.winMenu!.sceneObject.activeInHierarchy);
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(run.SavePath), out var saved, out string error), error);
        Assert.Equal(highest, saved.highestLevelCareer);
    }

    [Theory]
    // mode, mission, the clock that runs ("" for none), what it reads at the start
    [InlineData(Career, 1, "MissionTimer", "03:00")]
    [InlineData(Career, 2, "", "")]
    [InlineData(Career, 3, "MissionTimer", "04:00")]
    [InlineData(Story, 3, "StoryTimer", "05:00")]
    [InlineData(Story, 1, "", "")]
    public void The_clock_shows_beside_the_pause_button_for_the_missions_on_the_clock_only(int mode, int mission, string clockName, string shown)
    {
        using var run = new LevelRun(mode, mission);
        // Passing true brings in inactive objects too: both clocks must be found even in missions
        // where neither runs.
        var clocks = SceneObject.FindObjectsOfType<MissionCountdown>(true);
        Assert.Equal(2, clocks.Length);
        foreach (var c in clocks)
        {
            // At most one of the two clocks may match. In career mission 2 neither does, so both
            // must be hidden and inactive.
            bool runs = c.sceneObject.name == clockName;
            Assert.Equal(runs, c.timerObj!.activeInHierarchy);
            Assert.Equal(runs, c.timerActive);
            if (runs) Assert.Equal(shown, c.timerText!.text);
        }
        Assert.Empty(run.Engine.Log.Errors);
    }

    [Fact]
    public void A_mission_completed_with_five_seconds_on_the_clock_stays_won()
    {
        using var run = new LevelRun(Career, 3);
        int gold = PlayerData.Gold;
        int reward = run.Tasks.currentTask!.reward;
        var clock = Clock(run);
        var finish = run.Tasks.FiishPrefab.transform.position;
        // Nose to the finish, half a metre short of its edge.
        float nose = run.Truck.GetComponentsInChildren<Platform.Simulation.BoxCollider>()
            .Where(b => !b.isTrigger).Max(b => b.center.Z + b.size.Z * 0.5f);
        float edge = run.Tasks.FiishPrefab.GetComponent<Platform.Simulation.BoxCollider>()!.size.Z * 0.5f;
        // Steps back from the finish along Z. With an edge of 2 and a nose of 3 the truck's origin
        // lands 5.5 before the finish, facing it, so holding W is enough.
        var at = finish - Vector3.UnitZ * (edge + nose + 0.5f) + Vector3.UnitY * 0.4f;
        run.Place(at, Mathf.LookRotation(Vector3.UnitZ));
        run.Wait(1.5f);

        // The clock is put at its last seconds just after a tick, so the truck arrives with 00:05 on it.
        string before = clock.timerText!.text;
        Assert.True(run.RunUntil(() => clock.timerText.text != before, 1.1f), "the clock does not tick");
        // Set right after a tick, 6 becomes 5 at the next one, about a second later. Set at a
        // random moment, the time left before 00:04 would be unknown.
        clock.residualTime = 6f;
        Assert.True(run.RunUntil(() => clock.timerText.text == "00:05", 1.1f), "the clock did not come down to 00:05");
        run.Keys.Press(KeyCode.W);
        // The win shows as a stopped time scale. The 0.9 second limit is shorter than one tick, so
        // the clock still reads 00:05 on arrival.
        Assert.True(run.RunUntil(() => Time.timeScale == 0f, 0.9f), $"the truck did not reach the finish in time; it is at {run.Truck.position}, the finish at {finish}");
        run.Keys.ReleaseAll();
        Assert.Equal("00:05", clock.timerText.text);
        Assert.Equal(gold + reward, PlayerData.Gold);

        // Well past the time that was left: still won, nothing blew up.
        run.Wait(12f);
        // Twelve seconds is more than the five that were left, so an unchanged 5 shows that the
        // clock froze with the win.
        Assert.Equal(5f, clock.residualTime);
        Assert.False(run.Gm.PlayerLost);
        Assert.False(run.Gm.lose_screen!.activeInHierarchy);
        Assert.True(run.Gm.winMenu!.sceneObject.activeInHierarchy);
        Assert.DoesNotContain(run.Engine.Log.Entries, e => e.Message == "Game Over");
        Assert.Equal(gold + reward, PlayerData.Gold);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void The_clock_stands_still_while_the_game_is_paused(string how)
    {
        using var run = new LevelRun(Career, 1);
        var clock = Clock(run);
        run.Wait(2.5f);
        float left = clock.residualTime;
        string shown = clock.timerText!.text;
        // The clock drops in whole seconds: after 2.5 seconds two ticks have passed, 180 - 2 =
        // 178.
        Assert.Equal(178f, left);

        if (how == "key") run.Tap(KeyCode.Escape);
        else run.Click(run.Gm.commonGUI!, "PauseButton");
        Assert.Equal(0f, Time.timeScale);
        run.Wait(10f);
        Assert.Equal(left, clock.residualTime);
        Assert.Equal(shown, clock.timerText.text);

        var pauseMenu = SceneObject.FindObjectOfType<ResumeButton>()!.sceneObject;
        if (how == "key") run.Tap(KeyCode.Escape);
        else run.Click(pauseMenu, "Resume");
        Assert.Equal(1f, Time.timeScale);
        run.Wait(3f);
        // Three seconds may hold two or three ticks, depending on where in a second the pause
        // fell: from 178 the clock reads 175 to 176.
        Assert.InRange(clock.residualTime, left - 3f, left - 2f);
    }
}
