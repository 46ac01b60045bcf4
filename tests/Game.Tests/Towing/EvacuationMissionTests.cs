/*
 * Plays whole evacuation missions through LevelRun, with TowDriving doing the steering. A winning
 * run has a fixed order: pull in ahead of the car, switch to tow mode with T, back on until both
 * tips meet the car, hitch, then tow to the finish. One test checks the state at each of these
 * stages, one drives to the finish with nothing hitched and expects no win, and the theory repeats
 * the run for other cars.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Cranes;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Towing;

namespace Game.Tests.Towing;

/// <summary>
/// The evacuation missions on the real "Game" scene, played with the keyboard and the on-screen ATTACH button:
/// the broken car waits by the road, the tow truck backs its arm onto it, hitches it and tows it to the finish.
/// </summary>
[Collection("Session")]
public class EvacuationMissionTests
{
    /// <summary>
    /// Includes inactive objects in the search, because the towing controls are hidden until tow
    /// mode is on.
    /// </summary>
    private static Button AttachButton(LevelRun run) => run.Gm.towGUI!.GetComponentsInChildren<Button>(true).Single(b => b.name == "AttachButton");

    [DrivableVehicleFact]
    public void Story_mission_8_is_won_by_driving_to_the_broken_car_hitching_it_and_towing_it_to_the_finish()
    {
        using var run = new LevelRun(0, 8);
        var d = new TowDriving(run);
        var car = d.car;
        var tc = run.Tasks;
        // Taken before the win, so the reward can be checked as an exact difference at the end.
        int gold = PlayerData.Gold;

        // The car waits frozen in its halo, and the arrow points the way to it first.
        Assert.True(car.sceneObject.activeInHierarchy && car.rb!.isKinematic && car.halo!.activeSelf);
        Assert.Equal(EvacuationState.Decoupled, car.State);
        Assert.Equal(1, SceneObject.FindObjectsOfType<CarEvacuation>().Count(c => c.sceneObject.activeInHierarchy));
        var arrow = SceneObject.FindObjectOfType<TargetArrow>()!;
        // The arrow follows the task controller's own transform, so moving that transform is what
        // moves the mission target: at the car first, at the finish once the car is hitched.
        Assert.Same(tc.transform, arrow.target);
        Assert.True(Vector3.Distance(tc.transform.position, d.CarGround) < 0.5f, "the mission target is not the broken car");
        Assert.False(run.Gm.towGUI!.activeInHierarchy, "the crane controls show before tow mode");

        Assert.True(d.PullInAhead(), $"the truck did not pull in ahead of the car; it stands at {run.Truck.position}");
        d.Tap(KeyCode.T);
        Assert.True(run.Truck.GetComponent<VehicleController>()!.towMode);
        var attach = AttachButton(run);
        Assert.True(attach.sceneObject.activeInHierarchy, "no ATTACH button in tow mode");
        Assert.Equal(TowController.ATTACH, d.tow.attachCarText!.text);
        Assert.False(attach.interactable, "ATTACH can be pressed with no car between the tips");

        Assert.True(d.BackOntoCar(), "the tow arm's tips never both met the car");
        Assert.True(attach.interactable, "both tips hold the car but ATTACH stays off");
        d.Click(attach);
        // One frame is run between the click and reading its result.
        run.Tick();
        Assert.Same(car, d.tow.car);
        Assert.Equal(TowController.DETACH, d.tow.attachCarText.text);
        Assert.True(attach.interactable);
        Assert.False(d.tow.towCollider!.enabled, "the tow gear's stop bar still pushes on the hitched car");
        Assert.False(car.rb.isKinematic);
        Assert.False(car.halo.activeSelf);
        Assert.Equal(EvacuationState.Coupled, car.State);
        var finish = tc.FiishPrefab.transform.position;
        Assert.True(Vector3.Distance(tc.transform.position, finish) < 0.01f, "hitching did not move the mission target on to the finish");

        // Settled on the arm: the crooks sit on the car's hook point and the joint holds it close.
        run.Tick(60);
        var crane = run.Truck.GetComponent<Manipulator>()!;
        Assert.True(Vector3.Distance(crane.leftCrook!.position, car.hookPos!.position) < 0.05f, "the hooks are not on the car");
        Assert.True(Vector3.Distance(crane.rightCrook!.position, car.hookPos.position) < 0.05f);
        // Extremes over the whole drive, gathered by the callback given to TowToFinish; checking
        // only at the end would miss a hitch that stretched and closed again.
        float widest = 0f, lowest = float.MaxValue;
        bool won = d.TowToFinish(300f, () =>
        {
            // A missing joint counts as 0 and so passes this measure; the later check that tow.car
            // is still the same car catches one lost by the end.
            widest = MathF.Max(widest, d.tow.joint1?.currentSeparation ?? 0f);
            // Height of the car's origin over the terrain beneath it, negative when below: -0.2 m
            // passes the later check, -0.4 m fails.
            lowest = MathF.Min(lowest, car.transform.position.Y - TerrainHeightUnder(car));
        });
        Assert.True(won, $"the mission was not won; the truck stands {Vector3.Distance(run.Truck.position, finish):F0} m from the finish");
        Assert.Same(car, d.tow.car);
        Assert.True(widest < 0.1f, $"the hitch gave {widest:F3} m on the way");
        Assert.True(lowest > -0.3f, $"the car sank {-lowest:F2} m into the ground");
        Assert.Equal(gold + tc.currentTask!.reward, PlayerData.Gold);
    }

    private static float TerrainHeightUnder(CarEvacuation car)
    {
        var p = car.transform.position;
        return TaigaHaul.World.MapInfo.Current!.data.Ground(p.X, p.Z);
    }

    [DrivableVehicleFact]
    public void Driving_into_the_finish_of_an_evacuation_without_a_car_on_the_hitch_does_nothing()
    {
        using var run = new LevelRun(0, 8);
        var d = new TowDriving(run);
        int gold = PlayerData.Gold;
        d.Tap(KeyCode.T);
        // The result is ignored, as no win is expected; whether the truck got there is worked out
        // below from its position.
        d.TowToFinish(120f);
        var finish = run.Tasks.FiishPrefab.GetComponent<BoxCollider>()!;
        // In the finish's local space and measured from the box's centre, so a turned box needs no
        // special care. With a size.X of 10, anything less than 5 either way is inside; height is
        // left out.
        var inside = finish.transform.InverseTransformPoint(run.Truck.position) - finish.center;
        Assert.True(MathF.Abs(inside.X) < finish.size.X / 2 && MathF.Abs(inside.Z) < finish.size.Z / 2, $"the truck never got into the finish, it stands at {run.Truck.position}");
        run.Tick(60);
        // The unchanged time scale, gold, win menu and highest level together show that no win was
        // handled.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(gold, PlayerData.Gold);
        Assert.False(run.Gm.winMenu!.sceneObject.activeInHierarchy);
        Assert.Equal(1, PlayerData.HighestLevel);
    }

    /// <summary>The other evacuations, each with its own car (the heavier ones on slopes, two against the clock), hitched with the key.</summary>
    [Theory]
    [InlineData(0, 14, "URAL_Eva")]
    [InlineData(1, 5, "KRAZ_Eva")]
    [InlineData(1, 16, "FuelTruckKamaz_Eva")]
    public void Every_evacuation_mission_is_won_by_backing_onto_its_car_and_towing_it_in(int mode, int mission, string carName)
    {
        using var run = new LevelRun(mode, mission);
        var d = new TowDriving(run);
        Assert.Equal(carName, d.car.name);
        Assert.True(d.PullInAhead(), $"the truck did not pull in ahead of the {carName}");
        d.Tap(KeyCode.T);
        Assert.True(d.BackOntoCar(), $"the tips never both met the {carName}");
        // Uses the key instead of the button; the car must be on the hitch by the time Tap
        // returns.
        d.Tap(TowKeys.Hitch);
        Assert.Same(d.car, d.tow.car);
        Assert.True(d.TowToFinish(400f), $"{mode}:{mission} was not won; the truck stands at {run.Truck.position}");
        Assert.Same(d.car, d.tow.car);
        // The damage counter watched this very car all the way.
        var damage = SceneObject.FindObjectOfType<TaigaHaul.Damage.DamageController>()!;
        Assert.True(damage.damageActive, "the damage counter did not watch the car");
        Assert.Same(d.car, damage.carEv);
    }
}
