using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Replays;
using Xunit.Abstractions;

namespace Game.Tests.Replays;

/// <summary>
/// A level recorded as it is played through the keys, then played back from its file on fresh runs of the game:
/// each playback reaches the recorded end (the same win, the same gold, the truck within a centimetre).
/// </summary>
public class ReplayEndTests
{
    private readonly ITestOutputHelper output;
    public ReplayEndTests(ITestOutputHelper output) { this.output = output; }

    private static string Scratch() => Path.Combine(Path.GetTempPath(), "taigahaul-replays-" + Guid.NewGuid().ToString("N"));

    /// <summary>Story mission 1 driven by the chevrons with the keyboard until it is won.</summary>
    private static void WinTheFirstStoryMission(LevelRun run)
    {
        var driver = new GuidedDriver(run, SceneObject.FindObjectOfType<RouteGuide>()!);
        for (int i = 0; i < 60 * 240 && Time.timeScale > 0f; i++) driver.Step();
        driver.Stop();
    }

    /// <summary>The first career mission, on the clock: a few seconds of driving and steering, then waiting for the clock to run out.</summary>
    private static void LoseTheFirstCareerMissionOnTheClock(LevelRun run)
    {
        run.Keys.Press(KeyCode.W);
        run.Tick(240);
        run.Keys.Press(KeyCode.A);
        run.Tick(90);
        run.Keys.Release(KeyCode.A);
        run.Keys.Press(KeyCode.Space);
        run.Tick(60);
        run.Keys.ReleaseAll();
        run.RunUntil(() => run.Gm.LevelEnded, 190f);
    }

    /// <summary>A level played with the recorder on; the replay file it left and the end it had.</summary>
    private static (byte[] file, ReplayOutcome played, double seconds) Record(int mode, int mission, Action<LevelRun> play, string folder)
    {
        ReplayRecorder? recorder = null;
        // The dice of the traffic fixed, so the drive meets the same cars on every run of this test.
        using var run = new LevelRun(mode, mission, e => (recorder = ReplayRecorder.Install(e, folder)).seeds = () => 0x5EED);
        double start = Time.realtimeSinceStartupAsDouble;
        play(run);
        Assert.True(run.Gm.LevelEnded, $"the level did not end; the truck stands at {run.Truck.position}");
        double seconds = Time.realtimeSinceStartupAsDouble - start;
        var played = new ReplayOutcome(run.Gm.PlayerLost ? ReplayEnding.Lost : ReplayEnding.Won, PlayerData.Gold, run.Truck.position);
        run.Tick(3);
        Assert.False(recorder!.Recording, "the recorder still records after the end");
        var path = recorder.LastSaved;
        Assert.True(path is not null && File.Exists(path), "no replay was kept for the level");
        Assert.Equal(Path.Combine(folder, ReplayStore.FileNameFor((GameMode)mode, mission)), path);
        return (File.ReadAllBytes(path!), played, seconds);
    }

    public static TheoryData<string> Levels() => new() { "story 1 won", "career 1 lost on the clock" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_recorded_level_replays_to_the_same_end_gold_and_spot_three_times_in_a_row(string level)
    {
        string folder = Scratch();
        try
        {
            var (file, played, seconds) = level == "story 1 won"
                ? Record(0, 1, WinTheFirstStoryMission, folder)
                : Record(1, 1, LoseTheFirstCareerMissionOnTheClock, folder);
            Assert.Equal(level == "story 1 won" ? ReplayEnding.Won : ReplayEnding.Lost, played.ending);
            Assert.True(ReplayFile.TryDecode(file, "", out var replay, out string error), error);
            Assert.True(replay.outcome.SameAs(played, out string recordedDiff), $"the file holds another end than the level had: {recordedDiff}");
            output.WriteLine($"recorded: {replay.frameCount} frames, {seconds:F1} s, {file.Length} bytes ({file.Length / (seconds / 60.0) / 1024.0:F1} KiB a minute); {replay.outcome}");

            for (int i = 1; i <= 3; i++)
            {
                using var sandbox = ReplaySandbox.Open(replay, null, null, out string why);
                Assert.True(sandbox is not null, why);
                var end = sandbox!.Run();
                Assert.Equal(replay.frameCount, sandbox.Playback.Frame);
                Assert.Empty(sandbox.Playback.warnings);
                Assert.True(end.SameAs(replay.outcome, out string diff), $"playback {i} ended {diff} ({end})");
                output.WriteLine($"playback {i}: {end}, {Vector3.Distance(end.truck, replay.outcome.truck) * 1000f:F3} mm from the recorded spot");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
