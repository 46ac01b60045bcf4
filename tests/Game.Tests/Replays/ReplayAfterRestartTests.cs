using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Replays;
using TaigaHaul.Session;

namespace Game.Tests.Replays;

/// <summary>
/// A level started again from the game-over screen: the old level, traffic and all, runs on under the curtain while
/// the new one builds, for as many frames as the build takes. The new level's replay must not depend on them.
/// </summary>
public class ReplayAfterRestartTests
{
    [Fact]
    public void A_level_restarted_after_a_loss_replays_to_the_same_spot()
    {
        string folder = Path.Combine(Path.GetTempPath(), "th-replay-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            ReplayOutcome left;
            using (var run = new LevelRun(0, 1, e => ReplayRecorder.Install(e, folder)))
            {
                // Traffic about for a while, so its cars' dice are being thrown when the level is started again.
                run.Tick(600);
                var old = run.Gm;
                run.LoseInTheRiver();
                run.Tap(KeyCode.Return);
                Assert.True(run.WaitForNewLevel(old), "Restart started no new level");
                run.Keys.Press(KeyCode.W);
                run.Tick(300);
                run.Keys.Press(KeyCode.A);
                run.Tick(60);
                run.Keys.ReleaseAll();
                run.Tick(300);
                left = new ReplayOutcome(ReplayEnding.Left, TaigaHaul.Progress.PlayerData.Gold, run.Truck.position);
            }
            Assert.True(ReplayFile.TryDecode(File.ReadAllBytes(Path.Combine(folder, "story-01.replay")), "", out var replay, out string error), error);
            Assert.True(replay.outcome.SameAs(left, out string kept), $"the file holds another end than the level had: {kept}");
            using var sandbox = ReplaySandbox.Open(replay, null, null, out string why);
            Assert.True(sandbox is not null, why);
            var end = sandbox!.Run();
            Assert.True(end.SameAs(replay.outcome, out string diff), $"the replay ended {diff} ({end}, recorded {replay.outcome})");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
