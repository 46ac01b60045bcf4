using Game.Tests.Session;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using Timer = TaigaHaul.Missions.Timer;

namespace Game.Tests.Missions;

/// <summary>
/// The two mission clocks on a small level: what the panel reads, how the countdown ends, when running out is a
/// loss and when it is not, and the story clock's own list of missions.
/// </summary>
public class MissionClockTests
{
    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(3725f, "02:05")]          // hours are not shown
    [InlineData(600f, "10:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-12f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(float.PositiveInfinity, "59:59")]
    public void The_clock_reads_minutes_and_seconds_two_digits_each(float seconds, string shown)
    {
        Assert.Equal(shown, MissionCountdown.Format(seconds));
    }

    /// <summary>Story mission <paramref name="mission"/> of the small level, on a clock of <paramref name="limit"/> seconds when given one.</summary>
    private static SessionFixture Level(int mission, int? limit = null)
    {
        var f = new SessionFixture();
        if (limit is int l) f.MakeTask = i => new Task { reward = 100, specialAuto = CarType.TRACK3, isOnTimer = true, time = l };
        f.StartMission(mission, mission);
        return f;
    }

    private static T AddClock<T>(SessionFixture f) where T : MissionCountdown, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        var panel = SceneObject.Create("Panel", holder.transform, default);
        var text = SceneObject.CreateUI("Time", panel.transform).AddComponent<Text>();
        var clock = holder.AddComponent<T>();
        clock.timerObj = panel;
        clock.timerText = text;
        f.Engine.Tick(SessionFixture.Dt);
        return clock;
    }

    private static int Losses(SessionFixture f) => f.Engine.Log.Entries.Count(e => e.Message == "Game Over");

    [Fact]
    public void A_limit_of_125_s_reads_02_05_and_02_04_a_second_later()
    {
        using var f = Level(1, 125);
        var clock = AddClock<Timer>(f);
        Assert.True(clock.timerActive);
        Assert.True(clock.timerObj!.activeSelf, "the clock panel is hidden");
        Assert.Equal("02:05", clock.timerText!.text);
        f.Run(0.9f);
        Assert.Equal("02:05", clock.timerText.text);
        f.Run(0.2f);
        Assert.Equal("02:04", clock.timerText.text);
        Assert.Equal(124f, clock.residualTime);
    }

    [Fact]
    public void A_mission_off_the_clock_shows_no_clock_and_is_never_lost_to_it()
    {
        using var f = Level(1);
        var clock = AddClock<Timer>(f);
        Assert.False(clock.timerActive);
        Assert.False(clock.timerObj!.activeSelf);
        Assert.False(clock.timerText!.sceneObject.activeSelf);
        f.Run(5f);
        Assert.False(f.Gm.PlayerLost);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(1f, true)]   // the tick that stops it reaches 0: time ran out all the same
    public void A_stopped_clock_ends_at_its_next_tick_and_runs_out_only_if_that_tick_reaches_0(float leftWhenStopped, bool lost)
    {
        using var f = Level(1, 60);
        var clock = AddClock<Timer>(f);
        f.Run(0.5f);
        clock.residualTime = leftWhenStopped;
        clock.StopTimer();
        Assert.False(clock.timerObj!.activeSelf);
        f.Run(4f);
        Assert.Equal(lost, f.Gm.PlayerLost);
        Assert.Equal(leftWhenStopped - 1f, clock.residualTime);
        f.Run(10f);
        Assert.Equal(lost ? 1 : 0, Losses(f));
    }

    [Theory]
    [InlineData(20f, -30f, "00:00", true)]    // a penalty past zero leaves nothing, and the next tick ends the level
    [InlineData(100f, -30f, "01:09", false)]
    [InlineData(10f, 15f, "00:24", false)]
    public void Time_added_or_taken_shows_at_the_next_tick(float left, float added, string shownAfterTick, bool lost)
    {
        using var f = Level(1, 300);
        var clock = AddClock<Timer>(f);
        clock.residualTime = left;
        clock.AddTime(added);
        f.Run(1.05f);
        Assert.Equal(shownAfterTick, clock.timerText!.text);
        f.Run(0.5f);
        Assert.Equal(lost, f.Gm.PlayerLost);
    }

    [Fact]
    public void Time_running_out_after_the_mission_was_completed_only_hides_the_clock()
    {
        using var f = Level(1, 4);
        var clock = AddClock<Timer>(f);
        f.Run(1.5f);
        f.Tasks.CompleteMission();
        // The win pauses the game; something that set it going again must still not turn the win into a loss.
        Time.timeScale = 1f;
        f.Run(5f);
        Assert.False(clock.sceneObject.activeSelf, "the clock is still up after running out over a completed mission");
        Assert.False(f.Gm.PlayerLost);
        Assert.Equal(0, Losses(f));
    }

    [Fact]
    public void Time_running_out_over_a_truck_already_lost_is_no_second_loss()
    {
        using var f = Level(1, 2);
        var clock = AddClock<Timer>(f);
        f.Run(1.5f);
        f.Gm.GameOver();
        f.Run(4f);
        Assert.Equal(1, Losses(f));
    }

    [Theory]
    // mode, mission played, listed missions, their limits, the clock's start ("" when hidden)
    [InlineData(0, 3, new[] { 3 }, new[] { 30f }, "00:30")]
    [InlineData(0, 4, new[] { 3 }, new[] { 30f }, "")]
    [InlineData(1, 3, new[] { 3 }, new[] { 30f }, "")]            // career mode: the story clock stays away
    [InlineData(0, 5, new[] { 3, 5, 7 }, new[] { 30f, 50f, 70f }, "00:50")]
    [InlineData(0, 3, new[] { 3, 5, 3 }, new[] { 30f, 50f, 40f }, "00:40")]   // listed twice: the later limit
    [InlineData(0, 7, new[] { 3, 5, 7 }, new[] { 30f, 50f }, "")]  // no limit for it: no clock
    public void The_story_clock_runs_only_for_the_story_missions_it_lists(int mode, int mission, int[] levels, float[] limits, string shown)
    {
        using var f = new SessionFixture();
        PlayerData.GameMode = (GameMode)mode;
        f.StartMission(mission, mission);
        var clock = AddStoryClock(f, levels.ToList(), limits.ToList());

        Assert.Equal(shown != "", clock.timerObj!.activeSelf);
        Assert.Equal(shown != "", clock.timerActive);
        if (shown != "") Assert.Equal(shown, clock.timerText!.text);
        if (levels.Length > limits.Length && levels.Contains(mission)) Assert.Contains(f.Engine.Log.Errors, e => e.Contains("without a time limit"));
    }

    [Fact]
    public void A_story_mission_listed_twice_is_lost_once_when_its_time_runs_out()
    {
        using var f = new SessionFixture();
        f.StartMission(3, 3);
        var clock = AddStoryClock(f, new List<int> { 3, 3 }, new List<float> { 2f, 2f });
        f.Run(3f);
        Assert.True(f.Gm.PlayerLost, "time ran out without a loss");
        f.Run(4f);
        Assert.Equal(1, Losses(f));
        Assert.Equal(0f, clock.residualTime);
    }

    private static StoryTimer AddStoryClock(SessionFixture f, List<int> levels, List<float> limits)
    {
        var holder = new SceneObject("StoryTimer");
        var panel = SceneObject.Create("Panel", holder.transform, default);
        var text = SceneObject.CreateUI("Time", panel.transform).AddComponent<Text>();
        var clock = holder.AddComponent<StoryTimer>();
        clock.timerObj = panel;
        clock.timerText = text;
        clock.levels = levels;
        clock.time = limits;
        f.Engine.Tick(SessionFixture.Dt);
        return clock;
    }
}
