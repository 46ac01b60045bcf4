/*
 * Tests the timing and the conditions of hitching and letting go. Each test opens a Lined, which
 * brings the truck to the point where both tips meet the car, and which counts the coupled and
 * decoupled events. The tests then press the button or T, move things by hand or run frames, and
 * read the state of the tow controller. Two clocks matter for ATTACH: a release starts a 3 s
 * cooldown, and a press during it is kept for 1 s.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Towing;

namespace Game.Tests.Towing;

/// <summary>
/// The ATTACH / DETACH button and the hitch on the real "Game" scene: the tow truck backed onto the broken car of
/// story mission 8, then worked with the on-screen button, the T key and the clock.
/// </summary>
[Collection("Session")]
public class HitchTests
{
    /// <summary>
    /// Holds a level in progress and owns its LevelRun, so disposing this disposes the run. The
    /// constructor asserts the steps of the approach, so a test body starts only once the car has
    /// been met by both tips.
    /// </summary>
    private sealed class Lined : IDisposable
    {
        public readonly LevelRun run = new(0, 8);
        public readonly TowDriving d;
        public readonly Button attach;
        public int coupled, decoupled;

        public Lined()
        {
            // The backing manoeuvre was worked out with the steering helper of a tow truck of steering level 3.
            run.Truck.GetComponent<VehicleController>()!.steerHelper = 0.3f;
            d = new TowDriving(run);
            attach = run.Gm.towGUI!.GetComponentsInChildren<Button>(true).Single(b => b.name == "AttachButton");
            // Subscribed before the approach, so the counts would also show a coupling that
            // happened during it.
            d.tow.CarCoupled += _ => coupled++;
            d.tow.CarDecoupled += () => decoupled++;
            Assert.True(d.PullInAhead(), "the truck did not pull in ahead of the car");
            d.Tap(KeyCode.T);
            Assert.True(d.BackOntoCar(), "the tips never both met the car");
        }

        public bool Hitched => d.tow.car != null;
        public string Label => d.tow.attachCarText!.text;

        public void Dispose() => run.Dispose();
    }

    [DrivableVehicleFact]
    public void A_press_inside_the_3_s_after_a_release_is_kept_for_1_s_and_then_forgotten()
    {
        using var l = new Lined();
        l.d.Click(l.attach);
        l.run.Tick();
        Assert.True(l.Hitched);
        Assert.Equal((1, 0), (l.coupled, l.decoupled));

        l.d.Click(l.attach);   // DETACH
        l.run.Tick();
        Assert.False(l.Hitched, "DETACH did not let the car go");
        Assert.Equal(1, l.decoupled);
        Assert.Equal(TowController.ATTACH, l.Label);
        Assert.True(l.attach.interactable, "the car is still between the tips, so ATTACH is on offer");
        // The waits below are measured from here, one frame after the DETACH click.
        float releasedAt = Time.time;

        l.d.Click(l.attach);   // inside the cooldown: remembered for a second, then gone
        Assert.True(l.d.tow.canAttach);
        // At 1.2 s the press has outlived its 1 s, while the cooldown still has 1.8 s to go, so it
        // can only have been dropped, not used.
        l.run.RunUntil(() => Time.time - releasedAt > 1.2f, 2f);
        Assert.False(l.Hitched);
        Assert.False(l.d.tow.canAttach, "the press was not forgotten after 1 s");
        l.run.RunUntil(() => Time.time - releasedAt > 3.5f, 3f);
        Assert.False(l.Hitched, "a forgotten press hitched the car once the cooldown was over");

        l.d.Click(l.attach);
        l.run.Tick();
        Assert.True(l.Hitched, "a press after the cooldown did not hitch");
        Assert.Equal((2, 1), (l.coupled, l.decoupled));
    }

    [DrivableVehicleFact]
    public void A_press_in_the_cooldown_hitches_as_soon_as_it_is_over_if_that_is_within_the_second()
    {
        using var l = new Lined();
        l.d.Click(l.attach);
        l.run.Tick();
        l.d.Click(l.attach);
        l.run.Tick();
        Assert.False(l.Hitched);
        float releasedAt = Time.time;
        // A press at 2.5 s is kept until 3.5 s, and the cooldown ends at 3 s, inside that span, so
        // the hitch is due at 3 s. The upper limit of 3.3 s leaves room for a few frames but not
        // for a press handled late.
        l.run.RunUntil(() => Time.time - releasedAt > 2.5f, 3f);
        l.d.Click(l.attach);
        l.run.RunUntil(() => l.Hitched, 1.5f);
        Assert.True(l.Hitched, "the press half a second before the end of the cooldown was lost");
        Assert.InRange(Time.time - releasedAt, 3f, 3.3f);
    }

    [DrivableVehicleFact]
    public void Switching_tow_mode_off_lets_the_car_go_tells_it_once_and_the_car_freezes_2_s_later()
    {
        using var l = new Lined();
        l.d.Click(l.attach);
        l.run.Tick();
        var car = l.d.car;
        Assert.True(l.Hitched);
        l.d.Tap(KeyCode.T);
        Assert.False(l.run.Truck.GetComponent<VehicleController>()!.towMode);
        Assert.False(l.Hitched);
        Assert.Null(l.d.tow.joint1);
        Assert.Equal(1, l.decoupled);   // the Tow button's notice and the release are one let-go
        Assert.False(l.run.Truck.GetComponent<VehicleController>()!.towCoupled);
        Assert.Equal(EvacuationState.Decoupled, car.State);
        Assert.True(car.halo!.activeSelf, "the released car is not lit again");
        Assert.False(car.rb!.isKinematic);
        // Turns 2.1 s into whole frames, just past the 2 s delay; the assertion before it shows
        // that the car is still free right after the release.
        l.run.Tick((int)(2.1f / LevelRun.Dt));
        Assert.True(car.rb.isKinematic, "the released car did not freeze 2 s later");
        Assert.False(l.run.Gm.towGUI!.activeInHierarchy, "the hitch controls stay up out of tow mode");
    }

    [DrivableVehicleFact]
    public void A_hitched_car_whose_body_goes_is_let_go_on_the_next_frame()
    {
        using var l = new Lined();
        l.d.Click(l.attach);
        l.run.Tick();
        Assert.True(l.Hitched);
        // Takes the body away without any release call, so the let-go has to come from the running
        // frames, and the error log must stay empty too.
        EngineObject.Destroy(l.d.car.rb!);
        l.run.Tick(2);
        Assert.False(l.Hitched);
        Assert.Null(l.d.tow.joint1);
        Assert.Equal(1, l.decoupled);
        Assert.Empty(l.run.Engine.Log.Errors);
    }

    [DrivableVehicleFact]
    public void A_truck_put_elsewhere_by_hand_takes_its_hitched_car_along_at_rest()
    {
        using var l = new Lined();
        l.d.Click(l.attach);
        l.run.Tick(30);
        var truck = l.run.Truck;
        var car = l.d.car;
        // The car's place in the truck's own space, which moving or turning both together leaves
        // unchanged; the 30 m and the 0.3 rad (about 17°) therefore drop out of the comparison.
        var before = truck.InverseTransformPoint(car.transform.position);
        // As a rescue puts a truck back on the road: 30 m on down the road, turned a little, held by the handbrake.
        var to = truck.position + TowDriving.Flat(truck.forward) * 30f + System.Numerics.Vector3.UnitY * 0.3f;
        l.run.Place(to, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 0.3f) * truck.rotation);
        l.run.Keys.Press(KeyCode.Space);
        l.run.Tick(2);
        Assert.True(System.Numerics.Vector3.Distance(before, truck.InverseTransformPoint(car.transform.position)) < 0.1f,
            "the car did not come along with the truck");
        l.run.Tick(90);
        Assert.Same(car, l.d.tow.car);
        Assert.True(l.d.tow.joint1!.currentSeparation < 0.05f, $"the hitch is {l.d.tow.joint1.currentSeparation:F2} m apart after the move");
        float flying = (car.rb!.velocity - truck.GetComponent<Rigidbody>()!.velocity).Length();
        Assert.True(flying < 1f, $"the car moves at {flying:F1} m/s against the truck after the move");
    }

    [DrivableVehicleFact]
    public void ATTACH_stays_off_with_the_car_under_one_tip_or_two_cars_under_the_two()
    {
        using var l = new Lined();
        var site = SceneObject.FindObjectOfType<EvacuationSite>()!;
        var hand = l.d.tow.carHand!.transform;
        var truck = l.run.Truck;
        var pickup = l.d.car;
        // Slid sideways, the pickup is under the right tip only.
        SetUnderArm(pickup, hand, truck, 0.75f);
        // The car was moved by hand, so a few frames are run before reading what the tips report.
        l.run.Tick(3);
        Assert.Null(l.d.tow.towTipLeft!.carToEvacuate);
        Assert.Same(pickup.sceneObject, l.d.tow.towTipRight!.carToEvacuate);
        Assert.False(l.attach.interactable);
        Assert.Equal(TowController.ATTACH, l.Label);

        var other = site.cars.First(c => c != pickup);
        // This mission has only its own broken car active, so a second one has to be switched on.
        other.sceneObject.SetActive(true);
        // Puts the car's right edge 0.45 m left of the arm's centre whatever its width: for one 2
        // m wide, the middle goes to -1.45 m.
        SetUnderArm(other, hand, truck, -0.45f - BrokenCars.BlueprintFor(other.name).width * 0.5f);
        l.run.Tick(3);
        Assert.Same(other.sceneObject, l.d.tow.towTipLeft.carToEvacuate);
        Assert.Same(pickup.sceneObject, l.d.tow.towTipRight.carToEvacuate);
        Assert.False(l.attach.interactable, "two cars, one under each tip, offered a hitch");
        // Calls the handler directly, past the disabled button, so the refusal cannot come from
        // the button alone.
        l.d.tow.ClickedAttach();
        l.run.Tick(2);
        Assert.False(l.Hitched);
    }

    /// <summary>Stands a car behind the tow arm, its front against the stop bar, <paramref name="sideways"/> metres to the arm's right.</summary>
    private static void SetUnderArm(CarEvacuation car, Transform hand, Transform truck, float sideways)
    {
        var s = BrokenCars.BlueprintFor(car.name);
        // The middle lies half a length behind the front, which is put at 0.15 m in the hand's
        // space: a 5 m car gets its middle at -2.35 m.
        var mid = hand.TransformPoint(new Vector3(sideways, 0f, 0.15f - s.length * 0.5f));
        // The hand's own height depends on the arm, so the truck's height replaces it to stand the
        // car at the truck's level.
        mid.Y = truck.position.Y;
        car.transform.SetPositionAndRotation(mid, truck.rotation);
    }
}
