/*
 * Records a level driven by mouse on the on-screen gas pedal, then plays the file back and
 * compares the end spots. The live run installs the recorder with a fixed seed, drives, notes its
 * outcome and is disposed; only then is the file read from a temporary folder. The decoded replay
 * must hold that outcome, and the sandbox must reach it again.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Replays;

namespace Game.Tests.Replays;

/// <summary>The on-screen pedals driven with the mouse: the replay holds the pointer, so the pedals drive the same way again.</summary>
public class ReplayOnScreenControlsTests
{
    [Fact]
    public void A_drive_on_the_on_screen_gas_pedal_replays_to_the_same_spot()
    {
        string folder = Path.Combine(Path.GetTempPath(), "th-replay-pedal-" + Guid.NewGuid().ToString("N"));
        try
        {
            ReplayOutcome left;
            using (var run = new LevelRun(0, 1, e => ReplayRecorder.Install(e, folder).seeds = () => 9))
            {
                var start = run.Truck.position;
                // Taking up the mouse once the level is up brings the pedals up; then the gas pedal is held down with the left button.
                run.Tick(Platform.Vehicles.DashboardPointerControls.SettleFrames);
                // The pointer goes from x = 600 to 690 in steps of 10, one frame each, so the
                // movement is seen over several frames and not as a single jump.
                for (int i = 0; i < 10; i++) { run.Keys.MoveMouse(new Vector2(600 + 10 * i, 360)); run.Tick(); }
                var gas = SceneObject.FindObjectOfType<VehicleDashboard>()!.transform.Find("PointerControls")!.Find("GasPedal")!;
                Assert.True(gas.sceneObject.activeInHierarchy, "no gas pedal on screen after the mouse moved");
                // The pointer rests on the pedal for a frame before the button goes down, so the
                // press starts on the pedal.
                run.Keys.MoveMouse(((RectTransform)gas).screenRect.center);
                run.Tick();
                run.Keys.Press(KeyCode.Mouse0);
                run.Tick(240);
                run.Keys.Release(KeyCode.Mouse0);
                run.Tick(60);
                float driven = Vector3.Distance(start, run.Truck.position);
                // A truck that never moved would replay to the same spot too, so the drive must
                // first prove that it went somewhere.
                Assert.True(driven > 5f, $"the on-screen pedal moved the truck only {driven:F1} m");
                // Taken while the level is still alive, since the truck cannot be read once the
                // run is disposed.
                left = new ReplayOutcome(ReplayEnding.Left, TaigaHaul.Progress.PlayerData.Gold, run.Truck.position);
            }
            Assert.True(ReplayFile.TryDecode(File.ReadAllBytes(Path.Combine(folder, "story-01.replay")), "", out var replay, out string error), error);
            Assert.True(replay.outcome.SameAs(left, out string kept), kept);
            using var sandbox = ReplaySandbox.Open(replay, null, null, out string why);
            Assert.True(sandbox is not null, why);
            var end = sandbox!.Run();
            Assert.True(end.SameAs(replay.outcome, out string diff), $"the replay ended {diff} ({end})");
        }
        finally
        {
            // A folder that was never made raises a DirectoryNotFoundException, which is an
            // IOException, so cleaning up does not hide the failure that came first.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
