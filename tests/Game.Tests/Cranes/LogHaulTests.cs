/*
 * Plays two haul missions through LevelRun and follows the rigid bodies of the logs on the truck.
 * One test lets KeyboardDriver steer the route between two named places, then checks that the haul
 * is won with the logs still on the bed. The other puts two logs beside the truck and counts how
 * often the lose screen appears. Both wait a second first, so that the load has settled before
 * anything is measured.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Cranes;
using TaigaHaul.Missions;
using TaigaHaul.World;

namespace Game.Tests.Cranes;

/// <summary>Log hauls on the real "Game" scene: the load rides in the load area as free logs, and a lost log loses the haul once.</summary>
[Collection("Session")]
public class LogHaulTests
{
    /// <summary>
    /// The list is built once, so a test keeps hold of a log even after it has left the load area.
    /// </summary>
    private static List<Rigidbody> Logs(LevelRun run) =>
        run.Truck.Find("LoadArea")!.GetComponentsInChildren<TaigaHaul.Cranes.Log>().Select(l => l.GetComponent<Rigidbody>()!).ToList();

    [Fact]
    public void A_long_haul_driven_with_the_keyboard_to_the_finish_keeps_its_logs_and_is_won()
    {
        using var run = new LevelRun(0, 9);
        Assert.Equal(ItemType.Long, run.Tasks.currentTask!.actionRequired);
        var logs = Logs(run);
        Assert.True(logs.Count >= 5, $"the haul starts with {logs.Count} logs on board");
        run.Wait(1f);
        // Taken in the truck's own frame, so the distance driven does not show up as movement of
        // the logs.
        var start = logs.Select(l => run.Truck.InverseTransformPoint(l.position)).ToList();

        var route = RoadRoute.Between(MapInfo.Current!.data, "LesopilkaVostok", "FabrikaSeverVostok");
        var driver = new KeyboardDriver(run, route) { cruiseKmh = 30f };
        float closest = float.MaxValue;
        // At most 9000 steps, 150 s at 60 steps a second. The loop ends sooner when game time
        // stops or the level ends, and the asserts below tell a win from a loss.
        for (int i = 0; i < 60 * 150 && Time.timeScale > 0f && !run.Gm.LevelEnded; i++)
        {
            driver.Step();
            closest = MathF.Min(closest, driver.Remaining);
        }
        driver.Stop();
        Assert.False(run.Gm.lose_screen!.activeInHierarchy, "the haul was lost on the way");
        Assert.True(run.Gm.winMenu!.sceneObject.activeInHierarchy, $"the haul did not reach its finish; the truck came within {closest:F1} m");
        // The logs may roll against the stakes and settle, but every one is still on the bed, none sunk into it.
        var area = run.Truck.Find("LoadArea")!;
        var box = area.GetComponent<BoxCollider>()!;
        float bottomRow = start.Min(p => p.Y);
        for (int i = 0; i < logs.Count; i++)
        {
            // Sideways and lengthways the log is compared in the load area's frame, where the box
            // size applies. Height uses the truck's frame, because bottomRow was measured there.
            var inArea = area.InverseTransformPoint(logs[i].position);
            float height = run.Truck.InverseTransformPoint(logs[i].position).Y;
            Assert.True(logs[i].transform.IsChildOf(area), $"log {i} left the load area");
            Assert.True(MathF.Abs(inArea.X) < box.size.X * 0.5f && MathF.Abs(inArea.Z) < box.size.Z * 0.5f, $"log {i} lies at {inArea}, off the bed");
            Assert.True(height > bottomRow - 0.1f, $"log {i} sank into the bed: its centre is {height:F2} m up, the bottom row lay at {bottomRow:F2}");
        }
    }

    [Fact]
    public void A_small_haul_is_lost_once_with_the_lost_log_message_when_logs_fall_onto_the_ground()
    {
        using var run = new LevelRun(0, 7);
        Assert.Equal(ItemType.Small, run.Tasks.currentTask!.actionRequired);
        run.Wait(1f);
        // Rules out a loss caused by the settling load, which would otherwise pass for the one
        // provoked below.
        Assert.False(run.Gm.LevelEnded, "the load lost the haul while the truck stood at the start");
        var logs = Logs(run);
        // Two logs tipped over the side together: each leaves the load area and each lands on the ground.
        for (int i = 0; i < 2; i++)
        {
            // Four metres to the right is clear of the bed, and the second log lies 1.5 m further
            // forward so the two do not overlap. Each starts 1.5 m above the ground at its own
            // spot and falls.
            var side = run.Truck.position + run.Truck.right * 4f + run.Truck.forward * (1.5f * i);
            side.Y = MapInfo.Current!.data.Ground(side.X, side.Z) + 1.5f;
            logs[i].transform.position = side;
        }
        var losses = 0;
        run.Gm.lose_screen!.SetActive(false);
        for (int f = 0; f < 60 * 6; f++)
        {
            // Read before the tick, so a loss counts when the screen goes from hidden to shown. A
            // screen that stays up for hundreds of steps still counts once, while a second showing
            // after a hide would make it 2.
            bool before = run.Gm.lose_screen.activeInHierarchy;
            run.Tick();
            if (!before && run.Gm.lose_screen.activeInHierarchy) losses++;
        }
        Assert.True(run.Gm.LevelEnded && run.Gm.lose_screen.activeInHierarchy, "logs on the ground did not lose the haul");
        Assert.True(run.Gm.lostLogMessage!.activeSelf, "the lost-log message is not shown");
        Assert.Equal(1, losses);
    }
}
