/*
 * Drives missions whose load is already on the vehicle from start to finish. LevelRun starts the
 * level, the Evacuator on the truck tells which body it holds, and TowDriving.TowToFinish does the
 * driving while a callback watches the joint on each step. The load's place, the joint's gap and
 * the player's gold are compared across the drive. A second test checks the opposite case, a
 * mission of another kind with an empty Evacuator.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Towing;

namespace Game.Tests.Towing;

/// <summary>The trailer missions: each starts with its load already held on the player's vehicle and is won by driving it to the finish.</summary>
[Collection("Session")]
public class TrailerMissionTests
{
    [Theory]
    [InlineData(0, 6, "EvacuatedUAZ", CarType.Evac)]
    [InlineData(0, 12, "EvacuatedKAMAZ", CarType.Evac)]
    [InlineData(0, 5, BarrelTrailer.Name, CarType.TRACK3)]
    [InlineData(1, 10, BarrelTrailer.Name, CarType.TRACK4)]
    public void A_trailer_mission_starts_loaded_and_is_won_by_bringing_the_load_to_the_finish(int mode, int mission, string load, CarType vehicle)
    {
        using var run = new LevelRun(mode, mission);
        run.Tick();
        Assert.Equal(vehicle, run.Gm.playerCar!.type);
        var evacuator = run.Truck.GetComponentInChildren<Evacuator>()!;
        var body = evacuator.Load;
        Assert.True(body is not null, "the vehicle starts with nothing on its evacuator");
        Assert.Equal(load, body!.name);
        Assert.True(body.sceneObject.activeInHierarchy);
        Assert.Equal(body, evacuator.RightJoint!.connectedBody);
        // The other loads of the level stay out of sight.
        foreach (var other in BrokenCars.LoadedNames.Append(BarrelTrailer.Name).Where(n => n != load))
            Assert.Null(SceneObject.Find(other));

        // The load's place is stored in the evacuator's local space, so the truck's own travel and
        // turning cancel out in the comparison after the drive.
        var seat = evacuator.transform.InverseTransformPoint(body.position);
        var d = new TowDriving(run);
        int gold = PlayerData.Gold;
        float widest = 0f;
        // The largest gap over the whole drive is kept, since a joint that stretched on a bump and
        // closed again would look fine at the finish.
        bool won = d.TowToFinish(400f, () => widest = MathF.Max(widest, evacuator.LeftJoint!.currentSeparation));
        Assert.True(won, $"not won; the truck stands at {run.Truck.position}, the finish at {run.Tasks.FiishPrefab.transform.position}");
        // Exact equality also catches a reward paid twice or any other change of gold on the way.
        Assert.Equal(gold + run.Tasks.currentTask!.reward, PlayerData.Gold);
        Assert.True(widest < 0.1f, $"the load worked {widest:F3} m loose on the way");
        Assert.True(Vector3.Distance(seat, evacuator.transform.InverseTransformPoint(body.position)) < 0.1f, "the load did not ride in its place");
    }

    [Fact]
    public void Missions_of_other_kinds_carry_no_load_and_show_no_broken_car()
    {
        using var run = new LevelRun(0, 1);
        run.Tick();
        Assert.Null(run.Truck.GetComponentInChildren<Evacuator>()!.Load);
        foreach (var name in BrokenCars.LoadedNames.Append(BarrelTrailer.Name)) Assert.Null(SceneObject.Find(name));
        // A broken car may exist in the level, as long as its object is inactive.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<CarEvacuation>(), c => c.sceneObject.activeInHierarchy);
        Assert.True(System.Numerics.Vector3.Distance(run.Tasks.FiishPrefab.transform.position, run.Tasks.transform.position) < 0.01f,
            "the mission's target is not its finish");
    }
}
