/*
 * Plays missions with road posts on a full LevelRun and watches the gates, the arrow, the finish
 * and the gold. One test drives the whole way by keyboard, while the others drop the truck
 * straight into the volumes to try the order of gates cheaply. Time.timeScale serves as the sign
 * of the end: 1 while the mission runs, 0 once it is over. Results build on one another within a
 * run, so the order of the drives matters.
 */
using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Missions driven through road posts, on the real level: the arrow leads from gate to gate, the finish opens
/// after the last one, and a mission with gates is won only through them.
/// </summary>
public class CheckpointMissionTests
{
    private const int Career = 1, Story = 0;

    private static TargetArrow Arrow => SceneObject.FindObjectOfType<TargetArrow>(true)!;

    /// <summary>
    /// Single demands exactly one chain in the level and throws otherwise, so this is for missions
    /// with gates only.
    /// </summary>
    private static Checkpoint[] Gates(LevelRun run) =>
        SceneObject.FindObjectsOfType<CheckpointChain>().Single().checkpoints;

    /// <summary>Drops the truck into a target volume, stopped, and lets the physics see it.</summary>
    private static void DriveInto(LevelRun run, Transform target)
    {
        run.Place(target.position + Vector3.UnitY * 0.4f, run.Truck.rotation);
        run.Tick(10);
    }

    /// <summary>
    /// Ticks twice before reading, so that the arrow can follow a target that has just changed. A
    /// dot product above 0.99 allows an error of about 8 degrees.
    /// </summary>
    private static void AssertAimsAt(LevelRun run, Transform target, string what)
    {
        run.Tick(2);
        Assert.Equal(target.position, Arrow.target!.position);
        var aim = Vector3.Normalize(target.position - Arrow.transform.position);
        Assert.True(Vector3.Dot(Arrow.transform.forward, aim) > 0.99f, $"the arrow does not point at {what}");
    }

    [DrivableVehicleFact]
    public void Career_mission_1_is_driven_with_the_keyboard_through_its_road_post_to_the_finish_against_the_clock()
    {
        using var run = new LevelRun(Career, 1);
        int gold = PlayerData.Gold;
        var gate = Gates(run).Single();
        var finish = run.Tasks.FiishPrefab;
        Assert.False(finish.activeInHierarchy, "the finish is open before the road post is passed");
        Assert.True(gate.sceneObject.activeInHierarchy);
        AssertAimsAt(run, gate.transform, "the road post");

        var route = RoadRoute.Between(MapInfo.Current!.data, "DerevnyaCenter", "DerevnyaYug");
        var driver = new KeyboardDriver(run, route);
        bool aimedAtFinishAfterGate = false;
        // Stops as soon as time stands still, or after 9000 steps, so a truck that gets stuck
        // fails the checks below instead of looping forever.
        for (int i = 0; i < 60 * 150 && Time.timeScale > 0f; i++)
        {
            // Reached is read before and after the step to catch the very step in which the gate
            // is passed. The finish must be open and the gate gone by the end of that same step.
            bool before = gate.Reached;
            driver.Step();
            if (!before && gate.Reached)
            {
                Assert.True(finish.activeInHierarchy, "the road post did not open the finish");
                Assert.False(gate.sceneObject.activeInHierarchy, "the road post stays up once passed");
                // After the last gate the arrow follows the controller's own transform, which has
                // been moved onto the finish, and not the finish object itself. Hence the identity
                // check on one and the position check on the other.
                aimedAtFinishAfterGate = ReferenceEquals(run.Tasks.transform, Arrow.target) && run.Tasks.transform.position == finish.transform.position;
            }
        }
        driver.Stop();
        Assert.True(gate.Reached, "the truck never passed the road post");
        Assert.True(aimedAtFinishAfterGate, "after the road post the arrow did not point at the finish");
        Assert.True(Time.timeScale == 0f, $"the mission was not completed; the truck stands at {run.Truck.position}, {driver.Remaining:F0} m from the finish");
        // Time standing still tells only that the mission is over; the reward paid, the time left
        // and PlayerLost together tell that it was won.
        Assert.Equal(gold + run.Tasks.currentTask!.reward, PlayerData.Gold);
        Assert.True(run.Tasks.timer!.residualTime > 0f, "the clock ran out on the way");
        Assert.False(run.Gm.PlayerLost);
    }

    [Theory]
    [InlineData(Career, 1)]
    [InlineData(Career, 17)]
    [InlineData(Story, 7)]
    [InlineData(Story, 18)]
    public void A_mission_with_road_posts_is_won_only_through_all_of_them_in_order(int mode, int mission)
    {
        using var run = new LevelRun(mode, mission);
        run.EnsureHull();
        int gold = PlayerData.Gold;
        var gates = Gates(run);
        Assert.Equal(CheckpointChains.GatesOf((GameMode)mode, mission).Length, gates.Length);
        var finish = run.Tasks.FiishPrefab.transform;
        // The finish volume stays where it is while closed, so a truck dropped there can be seen to win nothing.
        var finishSpot = SceneObject.Create("FinishSpot", null, finish.position).transform;

        // With no gate passed yet, arriving at the finish must neither stop time nor pay.
        DriveInto(run, finishSpot);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(gold, PlayerData.Gold);

        for (int i = 0; i < gates.Length; i++)
        {
            // A gate further on is not there yet: going there first does nothing.
            if (i + 1 < gates.Length)
            {
                Assert.False(gates[i + 1].sceneObject.activeInHierarchy);
                DriveInto(run, gates[i + 1].transform);
                Assert.False(gates[i + 1].Reached);
            }
            Assert.True(gates[i].sceneObject.activeInHierarchy, $"gate {i + 1} is not up");
            AssertAimsAt(run, gates[i].transform, $"gate {i + 1}");
            DriveInto(run, gates[i].transform);
            Assert.True(gates[i].Reached, $"driving into gate {i + 1} did not count");
            Assert.False(gates[i].sceneObject.activeInHierarchy);
            // Time must still run after each gate, the last included: passing it opens the finish
            // but does not win.
            Assert.Equal(1f, Time.timeScale);
        }

        Assert.True(finish.sceneObject.activeInHierarchy, "the last gate did not open the finish");
        AssertAimsAt(run, finish, "the finish");
        // The same spot that did nothing at the start now ends the mission and pays the reward
        // once.
        DriveInto(run, finishSpot);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gold + run.Tasks.currentTask!.reward, PlayerData.Gold);
    }

    [Theory]
    [InlineData(Story, 1)]
    [InlineData(Career, 2)]
    [InlineData(Story, 17)]    // the same number as a career mission with gates, in the other mode
    public void A_mission_without_road_posts_has_none_on_the_map_and_its_finish_is_open(int mode, int mission)
    {
        using var run = new LevelRun(mode, mission);
        Assert.Empty(SceneObject.FindObjectsOfType<Checkpoint>());
        Assert.True(run.Tasks.FiishPrefab.activeInHierarchy);
        // With no gates to visit, the arrow aims at the finish from the start.
        Assert.Equal(run.Tasks.FiishPrefab.transform.position, Arrow.target!.position);
    }
}
