using TaigaHaul.Menus;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using System.Runtime.CompilerServices;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Thirty levels of the real "Game" scene in one run, as a long evening of play: wins with Next, losses with
/// Restart, and a trip through the menu when a mission cannot be finished yet. What a level built must be gone
/// once the next one runs, and the memory must stay flat.
/// </summary>
[Collection(MemoryMeasurement.Name)]
public class LevelChainTests
{
    private const int Levels = 30;
    private readonly ITestOutputHelper output;

    public LevelChainTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The missions a truck finishes by arriving at the finish; a harvest needs machinery still to come, and a tow job a car on the hitch.</summary>
    private static bool FinishedByArriving(TaskController tasks) =>
        tasks.currentTask!.actionRequired is not (ItemType.Harvest or ItemType.Evacuate);

    private sealed record LevelTrace(int number, int mission, string end, WeakReference session, WeakReference truck, WeakReference controller, long bytesAfterStart);

    [Fact]
    public void Thirty_levels_in_a_row_leave_nothing_of_the_old_levels_behind_and_keep_memory_flat()
    {
        using var run = new LevelRun(0, 1);
        var traces = new List<LevelTrace>();
        var menus = new List<WeakReference>();
        for (int level = 1; level <= Levels; level++) PlayOneLevel(run, level, traces, menus);

        // Everything but the level being played now is unreachable.
        // What the engine lets go of in its next frames (bodies, voices, lists) is let go of within half a second.
        run.Tick(30);
        SettledBytes();
        foreach (var t in traces)
            output.WriteLine($"level {t.number,2}  mission {t.mission,2}  {t.end,-14} {t.bytesAfterStart / 1048576.0,8:F1} MB{(t.session.IsAlive ? "  (still alive)" : "")}");
        double early = traces.Skip(3).Take(5).Average(t => (double)t.bytesAfterStart);
        double late = traces.TakeLast(5).Average(t => (double)t.bytesAfterStart);
        output.WriteLine($"levels 4-8: {early / 1048576.0:F1} MB on average, levels {Levels - 4}-{Levels}: {late / 1048576.0:F1} MB");
        foreach (var t in traces)
        {
            Assert.False(t.session.IsAlive, $"the session of level {t.number} (mission {t.mission}, {t.end}) is still alive");
            Assert.False(t.truck.IsAlive, $"the truck of level {t.number} is still alive");
            Assert.False(t.controller.IsAlive, $"the mission controller of level {t.number} is still alive");
        }
        Assert.All(menus, m => Assert.False(m.IsAlive, "a menu visited on the way is still alive"));
        Assert.Contains(traces, t => t.end == "lost, menu");
        Assert.Contains(traces, t => t.end == "lost, restart");

        // Flat: the last levels need no more memory than the first ones once the run has warmed up.
        Assert.True(late < early * 1.15 + 8 * 1048576.0,
            $"memory grew from {early / 1048576.0:F1} MB to {late / 1048576.0:F1} MB over {Levels} levels");
    }

    /// <summary>One level from its start to the start of the next; in a frame of its own, so nothing of it lingers on the test's stack.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayOneLevel(LevelRun run, int level, List<LevelTrace> traces, List<WeakReference> menus)
    {
        var gm = run.Gm;
        Assert.True(gm.playerCar is not null && gm.StartFailure is null, $"level {level} did not start: {gm.StartFailure}");
        run.Tick(5);
        run.CloseAdvertIfShown();
        Assert.Equal(1f, Time.timeScale);
        long bytes = SettledBytes();
        int mission = PlayerData.missionLevel;
        string end;
        if (!FinishedByArriving(run.Tasks))
        {
            // Lost, then back through the menu to the first mission, by mouse as a player would.
            end = "lost, menu";
            run.LoseInTheRiver();
            Trace(traces, level, mission, end, gm, bytes);
            run.Tap(KeyCode.Escape);
            Assert.True(run.RunUntil(() => EngineObject.FindObjectOfType<MenuController>() is not null && !Loading.IsLoading, 10f), "the menu never came");
            run.Tick(3);
            menus.Add(new WeakReference(EngineObject.FindObjectOfType<MenuController>()));
            StartFirstStoryMissionFromTheMenu(run);
        }
        else if (level % 3 == 0)
        {
            end = "lost, restart";
            run.LoseInTheRiver();
            Trace(traces, level, mission, end, gm, bytes);
            run.Tap(KeyCode.Return);
        }
        else
        {
            end = "won, next";
            run.WinByArriving();
            Trace(traces, level, mission, end, gm, bytes);
            run.Tap(KeyCode.Return);
        }
        Assert.True(run.WaitForNewLevel(gm), $"after level {level} ({end}) no new level started");
    }

    private static void Trace(List<LevelTrace> traces, int level, int mission, string end, GameManager gm, long bytes) =>
        traces.Add(new LevelTrace(level, mission, end, new WeakReference(gm), new WeakReference(gm.playerCar), new WeakReference(gm.taskController), bytes));

    private static void StartFirstStoryMissionFromTheMenu(LevelRun run)
    {
        run.ClickOn("PlayButton");
        if (SceneObject.Find("SteeringScreen") is { activeInHierarchy: true }) run.ClickOn("Steering1");
        run.ClickOn("StoryButton");
        run.ClickOn(SceneObject.Find("Block_1")!.transform.GetChild(0).sceneObject);
        Assert.True(Loading.IsLoading, "the first level button started no load");
    }

    private static long SettledBytes()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
