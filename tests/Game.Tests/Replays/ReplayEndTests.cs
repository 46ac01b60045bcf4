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

    /// <summary>Story mission 1 driven by the chevrons with the keyboard, with the recorder on; the replay file it left.</summary>
    private static (byte[] file, ReplayOutcome played, double seconds) RecordFirstMission(string folder)
    {
        ReplayRecorder? recorder = null;
        using var run = new LevelRun(0, 1, e => recorder = ReplayRecorder.Install(e, folder));
        var guide = SceneObject.FindObjectOfType<RouteGuide>()!;
        var driver = new GuidedDriver(run, guide);
        double start = Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < 60 * 240 && Time.timeScale > 0f; i++) driver.Step();
        driver.Stop();
        Assert.True(Time.timeScale == 0f && run.Gm.LevelEnded, $"the drive did not win the mission; the truck stands at {run.Truck.position}");
        double seconds = Time.realtimeSinceStartupAsDouble - start;
        run.Tick(3);
        Assert.False(recorder!.Recording, "the recorder still records after the win");
        var path = recorder.LastSaved;
        Assert.True(path is not null && File.Exists(path), "no replay was kept for the level");
        Assert.Equal(Path.Combine(folder, "story-01.replay"), path);
        var played = new ReplayOutcome(ReplayEnding.Won, PlayerData.Gold, run.Truck.position);
        return (File.ReadAllBytes(path!), played, seconds);
    }

    [DrivableVehicleFact]
    public void A_won_first_mission_replays_to_the_same_win_gold_and_spot_three_times_in_a_row()
    {
        string folder = Scratch();
        try
        {
            var (file, played, seconds) = RecordFirstMission(folder);
            Assert.True(ReplayFile.TryDecode(file, "", out var replay, out string error), error);
            Assert.True(replay.outcome.SameAs(played, out string recordedDiff), $"the file holds another end than the level had: {recordedDiff}");
            Assert.Equal(1, replay.mission);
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
