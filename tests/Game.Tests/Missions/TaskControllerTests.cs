/*
 * Checks TaskController on a fixture level with two synthetic mission lists. The controller picks
 * a task by mode and mission, copies it into currentTask, moves the finish, and raises
 * MissionCompleted at once or after a delay in game time. Init reads the static PlayerData, so
 * tests set mode and mission before calling it, while SetMission takes a zero-based index
 * directly. Engine ticks of 0.02 s stand for the passing of time.
 */
using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace Game.Tests.Missions;

public class TaskControllerTests
{
    /// <summary>
    /// Fills both lists with twenty tasks whose texts, rewards and finishes differ by mode, so a
    /// pick from the wrong list or index shows up. Story mission i ends at point i, career mission
    /// i at point 27 - i. The caller owns the fixture and disposes it.
    /// </summary>
    private static MissionFixture Level()
    {
        var f = new MissionFixture();
        var tc = f.Controller;
        tc.story = Enumerable.Range(1, 20).Select(i => new Task
        {
            description = $"story {i}", reward = i * 100, FinishPosition = f.Points[(PointType)(i % 28)]!, itemsRequired = 3,
        }).ToArray();
        tc.career = Enumerable.Range(1, 20).Select(i => new Task
        {
            description = $"career {i}", reward = i * 10, FinishPosition = f.Points[(PointType)(27 - i)]!,
        }).ToArray();
        return f;
    }

    /// <summary>
    /// Story 20 ends at point 20 and career 7 at 27 - 7 = 20, so these two rows share a place and
    /// the description tells them apart. Career 1 ends at point 26, one before FabrikaSeverVostok.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Story, 1, "story 1", PointType.CheckPoint2)]
    [InlineData(GameMode.Story, 20, "story 20", PointType.DerevnyaSeverZapad)]
    [InlineData(GameMode.Career, 1, "career 1", PointType.FabrikaSeverVostok - 1)]
    [InlineData(GameMode.Career, 7, "career 7", PointType.DerevnyaSeverZapad)]
    public void InitTakesTheMissionOfTheModeAndPutsTheFinishOnItsPlace(GameMode mode, int mission, string text, PointType finish)
    {
        using var f = Level();
        PlayerData.GameMode = mode;
        PlayerData.missionLevel = mission;
        f.Controller.Init();
        Assert.Equal(mission - 1, f.Controller.ID);
        Assert.Equal(text, f.Controller.currentTask!.description);
        Assert.Equal(MissionFixture.PlaceOf(finish), f.Finish.transform.position);
        Assert.Contains(f.Engine.Log.Entries, e => e.Message == mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(GameMode.Story, 2, true)]
    [InlineData(GameMode.Career, 2, true)]
    [InlineData(GameMode.Story, 1, false)]
    [InlineData(GameMode.Career, 3, false)]
    public void TheTutorialShowsInMissionTwoOnly(GameMode mode, int mission, bool shown)
    {
        using var f = Level();
        PlayerData.GameMode = mode;
        PlayerData.missionLevel = mission;
        f.Controller.Init();
        Assert.Equal(shown, f.Tutorial.activeSelf);
    }

    [Fact]
    public void TheCurrentTaskIsACopy()
    {
        using var f = Level();
        // Mission 4 is story[3], the entry that must stay untouched below.
        PlayerData.missionLevel = 4;
        f.Controller.Init();
        f.Controller.currentTask!.itemsRequired = 0;
        f.Controller.SetNewTarget(f.Points[PointType.MilitaryBaseYug]!);
        // The list entry keeps its 3 items and its null start although currentTask was changed in
        // both respects. Sharing the object would spoil the mission for a later replay.
        // SetNewTarget also moves the controller's own transform to the target.
        Assert.Equal(3, f.Controller.story[3].itemsRequired);
        Assert.Null(f.Controller.story[3].StartPosition);
        Assert.Same(f.Points[PointType.MilitaryBaseYug], f.Controller.currentTask!.StartPosition);
        Assert.Equal(MissionFixture.PlaceOf(PointType.MilitaryBaseYug), f.Controller.transform.position);
    }

    [Fact]
    public void AMissionOutsideTheListIsRefusedWithAnError()
    {
        using var f = Level();
        // SetMission takes an index: 2 is mission 3, and 20 is one past the end of the twenty
        // entries, which the error names as mission 21. The task set before must stay current.
        f.Controller.SetMission(2);
        var before = f.Controller.currentTask;
        f.Controller.SetMission(20);
        Assert.Same(before, f.Controller.currentTask);
        Assert.Contains(f.Errors, e => e.Contains("mission 21"));
    }

    [Fact]
    public void ABackslashNPairIsShownAsALineBreak()
    {
        // The doubled backslash in the C# literal yields two characters, a backslash and an n, and
        // ShownText turns that pair into one line break. A null description comes out as an empty
        // string.
        Assert.Equal("Take the logs\nto the sawmill", TaskController.ShownText(new Task { description = "Take the logs\\nto the sawmill" }));
        Assert.Equal("", TaskController.ShownText(new Task { description = null! }));
    }

    [Fact]
    public void CompletionRunsEverySubscriberInOrderEvenPastABrokenOne()
    {
        using var f = Level();
        f.Controller.SetMission(0);
        var calls = new List<string>();
        f.Controller.MissionCompleted += () => calls.Add("session");
        // The throwing subscriber stands in the middle on purpose: a plain multicast call would
        // stop here and "timers" would be missing from the list.
        f.Controller.MissionCompleted += () => throw new InvalidOperationException("timer broke");
        f.Controller.MissionCompleted += () => calls.Add("timers");
        f.Controller.CompleteMission();
        Assert.Equal(new[] { "session", "timers" }, calls);
        Assert.Single(f.Errors, e => e.Contains("timer broke"));
    }

    [Fact]
    public void AMissionIsReportedCompleteOnceUntilTheNextOneIsSet()
    {
        using var f = Level();
        f.Controller.SetMission(0);
        int reports = 0;
        f.Controller.MissionCompleted += () => reports++;
        // The harvester and the finish may both ask, and a hull of several colliders asks once per collider.
        f.Controller.CompleteMission();
        f.Controller.CompleteMission();
        f.Controller.CompleteMission(0.1f);
        // Twenty ticks make 0.4 s, well past the 0.1 s delay asked for above, so a delayed second
        // report would have been counted by now.
        for (int i = 0; i < 20; i++) f.Engine.Tick(0.02f);
        Assert.Equal(1, reports);
        // Setting a mission arms the report again, which is why the count may now rise to 2.
        f.Controller.SetMission(1);
        f.Controller.CompleteMission();
        Assert.Equal(2, reports);
    }

    /// <summary>
    /// Two rows win the newest unlocked mission, where an unlock would be due, and the last replays
    /// an older one. Neither highest level nor gold may move in any of them.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(14, 14)]
    [InlineData(4, 5)]
    public void TheControllerOnlyReportsTheWinItUnlocksNothingAndSavesNothing(int mission, int highest)
    {
        using var f = Level();
        PlayerData.GameMode = GameMode.Career;
        PlayerData.missionLevel = mission;
        PlayerData.highestLevelCareer = highest;
        f.Controller.Init();
        int gold = PlayerData.Gold;
        f.Controller.CompleteMission();
        Assert.Equal(highest, PlayerData.highestLevelCareer);
        Assert.Equal(gold, PlayerData.Gold);
        Assert.False(File.Exists(f.SavePath), "the controller saved; saving a win is the session's");
    }

    [Fact]
    public void DelayedCompletionWaitsForGameTimeAndStandsStillWhilePaused()
    {
        using var f = Level();
        f.Controller.SetMission(0);
        int completed = 0;
        f.Controller.MissionCompleted += () => completed++;
        f.Controller.CompleteMission(2f);
        for (int i = 0; i < 50; i++) f.Engine.Tick(0.02f);   // 1 s
        Assert.Equal(0, completed);
        Time.timeScale = 0f;
        for (int i = 0; i < 200; i++) f.Engine.Tick(0.02f);  // 4 s of real time, none of game time
        Assert.Equal(0, completed);
        Time.timeScale = 1f;
        // The 1 s before the pause and these 55 ticks, 1.1 s, add up to 2.1 s of game time. That
        // passes the 2 s delay with a little room for rounding.
        for (int i = 0; i < 55; i++) f.Engine.Tick(0.02f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AddGoldRaisesGoldChanged()
    {
        using var f = Level();
        int seen = -1;
        PlayerData.GoldChanged += () => seen = PlayerData.Gold;
        f.Controller.AddGold(250);
        // The handler reads the gold at the moment of the event, so 1500 + 250 = 1750 shows that
        // the sum is changed before GoldChanged is raised. A value of -1 would mean it was not
        // raised at all.
        Assert.Equal(1750, seen);
    }

    [Fact]
    public void TeleportPutsThePlayerTenUnitsShortOfTheFinishAlongItsHeading()
    {
        using var f = Level();
        f.Controller.SetMission(5);
        var player = new SceneObject("Truck") { tag = "Player" };
        // The quarter turn points the truck along the X axis, so an offset taken along a fixed
        // world Z axis would fail the check.
        player.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var rot = player.transform.rotation;
        f.Controller.Teleport();
        // Index 5 is story mission 6, which ends at point 6, CheckPoint7. The ten units are
        // measured back along the truck's own forward direction, and its rotation must stay as it
        // was.
        var expected = MissionFixture.PlaceOf(PointType.CheckPoint7) - player.transform.forward * 10f;
        Assert.True(Vector3.Distance(expected, player.transform.position) < 1e-4f);
        Assert.Equal(rot, player.transform.rotation);
    }
}
