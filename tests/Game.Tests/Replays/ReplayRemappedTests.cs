/*
 * Records a drive made with the accelerator on O, then checks that the replay file carries that
 * binding and that a playback ends where the recording did. The binding is changed in the set-up
 * callback of the run, next to the recorder's installation. The run is disposed before its file is
 * read, and the temporary folder is deleted whatever happens.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Controls;
using TaigaHaul.Replays;

namespace Game.Tests.Replays;

/// <summary>A level played on rebound keys: the replay carries the bindings, so the same keys do the same things again.</summary>
public class ReplayRemappedTests
{
    [Fact]
    public void A_drive_on_a_rebound_accelerator_replays_to_the_same_spot()
    {
        string folder = Path.Combine(Path.GetTempPath(), "th-replay-remap-" + Guid.NewGuid().ToString("N"));
        try
        {
            ReplayOutcome left;
            using (var run = new LevelRun(0, 1, e =>
                   {
                       ReplayRecorder.Install(e, folder).seeds = () => 5;
                       // The player has put Accelerate on O in the place of W before this level.
                       Assert.Null(ControlBindings.Profile.Assign(new BindingRef(ActionNames.Accelerate, 0), InputBinding.Key(KeyCode.O)));
                       ControlBindings.Commit();
                   }))
            {
                var start = run.Truck.position;
                // O alone for 240 frames, then O and D together for 60, then 60 frames with no key
                // held, so the recording has presses, an overlap and a release.
                run.Keys.Press(KeyCode.O);
                run.Tick(240);
                run.Keys.Press(KeyCode.D);
                run.Tick(60);
                run.Keys.ReleaseAll();
                run.Tick(60);
                float driven = Vector3.Distance(start, run.Truck.position);
                // This proves that the new binding took effect in the live run; otherwise two
                // standing trucks would agree and the test would show nothing.
                Assert.True(driven > 5f, $"O moved the truck only {driven:F1} m");
                left = new ReplayOutcome(ReplayEnding.Left, TaigaHaul.Progress.PlayerData.Gold, run.Truck.position);
            }
            Assert.True(ReplayFile.TryDecode(File.ReadAllBytes(Path.Combine(folder, "story-01.replay")), "", out var replay, out string error), error);
            // Looks into the file itself, so a binding that was not recorded shows up here and not
            // just as a different end spot.
            Assert.Contains(replay.settings, s => s.key == ControlProfile.Prefix + ActionNames.Accelerate && s.value.Contains("O"));
            using var sandbox = ReplaySandbox.Open(replay, null, null, out string why);
            Assert.True(sandbox is not null, why);
            var end = sandbox!.Run();
            // The end is compared with the outcome stored in the file, and the message gives both
            // for a failed run.
            Assert.True(end.SameAs(replay.outcome, out string diff), $"the replay ended {diff} ({end}, recorded {replay.outcome})");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
