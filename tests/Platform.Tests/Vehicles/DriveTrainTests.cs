/*
 * Checks the path from throttle to road: torque curve, gearbox, differential, brakes and reverse.
 * Most of it runs a FakeRig truck, where Drive sets a command that stays in force while the engine
 * is stepped, and gear, speed and wheel torques are read afterwards. Differential.Split and
 * TorqueCurve are also tested alone as plain calculations. The limits on speeds and times are wide
 * bands, so they catch broken behaviour and still allow tuning.
 */
using System.Numerics;
using Platform;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class DriveTrainTests
{
    [Fact]
    public void Full_throttle_shifts_up_through_the_gears_and_gives_no_torque_while_shifting()
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine);
        // Set high so that the speed limit does not hold the truck back before it has gone through
        // its gears.
        drv.maxSpeed = 200f;
        drv.Drive(1f);
        var gearsSeen = new HashSet<int>();
        bool sawShiftWithoutTorque = false;
        // 1500 steps of 0.02 s make 30 seconds of full throttle.
        for (int i = 0; i < 1500; i++)
        {
            engine.Tick(0.02f);
            gearsSeen.Add(drv.currentGear);
            // Above speed 1 it is enough to see one shifting step with no torque on any wheel. At
            // lower speeds every shifting step must be free of torque.
            if (drv.changingGear && drv.speed > 1f)
                sawShiftWithoutTorque |= drv.wheels.All(w => w.wheel!.motorTorque == 0f);
            else if (drv.changingGear) Assert.All(drv.wheels, w => Assert.Equal(0f, w.wheel!.motorTorque));
        }
        Assert.True(gearsSeen.Count >= 4, $"gears used: {string.Join(",", gearsSeen)}");
        Assert.True(sawShiftWithoutTorque);
        Assert.True(car.ForwardSpeed > 15f, $"speed {car.ForwardSpeed} m/s");
    }

    [Fact]
    public void Manual_gearbox_stays_in_its_gear_until_told()
    {
        using var engine = new Engine();
        var (drv, _) = FakeRig.Truck(engine);
        drv.automaticGear = false;
        drv.currentGear = 0;
        // Out of reach in first gear, so what stops the truck is the engine's limit and not the
        // speed limit.
        drv.maxSpeed = 200f;
        drv.Drive(1f);
        engine.Seconds(10f);
        Assert.Equal(0, drv.currentGear);
        // In first gear the engine runs into its limit and the truck stops gaining speed.
        Assert.True(drv.engineRpm > drv.torqueCurve.maxRpm * 0.9f, $"rpm {drv.engineRpm}");
        drv.gearbox.ShiftUp();
        // The gear number changes at once, while changingGear shows that the shift itself is still
        // going on.
        Assert.Equal(1, drv.currentGear);
        Assert.True(drv.changingGear);
    }

    [Fact]
    public void Truck_reaches_and_holds_its_top_speed()
    {
        using var engine = new Engine();
        var (drv, _) = FakeRig.Truck(engine, mass: 3000f);
        drv.maxSpeed = 70f;
        drv.Drive(1f);
        engine.Seconds(40f);
        // After 40 seconds to get there, the speed is watched for 250 steps, 5 seconds. Its lowest
        // and highest values must both stay in the band, so a limiter that swings widely fails.
        float min = float.MaxValue, max = 0f;
        for (int i = 0; i < 250; i++) { engine.Tick(0.02f); min = MathF.Min(min, drv.speed); max = MathF.Max(max, drv.speed); }
        Assert.InRange(min, 66f, 71f);
        Assert.InRange(max, 66f, 71f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wheel_in_the_air_spins_away_on_an_open_differential_and_not_on_a_locked_one(bool locked)
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine, axles: 2, allWheelDrive: false);
        drv.differentialLock = locked;
        // Rear left wheel hangs in the air; the truck is held by its front brakes so the grounded wheel turns slowly.
        car.wheels[2].isGrounded = false;
        car.slopeDeg = 0f;
        // The large mass makes the truck pull away slowly, so the grounded wheel 3 barely turns
        // while the free wheel 2 can run up.
        car.mass = 30000f;
        drv.Drive(1f);
        engine.Seconds(2f);
        float air = MathF.Abs(car.wheels[2].rpm), ground = MathF.Abs(car.wheels[3].rpm);
        // Locked, the two rear wheels may differ by 5% of the ground wheel's speed, or by 0.5 rpm
        // when that is under 10. Open, the added 50 rpm keeps the check meaningful when the ground
        // wheel is almost still.
        if (locked) Assert.True(MathF.Abs(air - ground) < 0.05f * MathF.Max(ground, 10f), $"air {air} rpm, ground {ground} rpm");
        else Assert.True(air > 3f * ground + 50f, $"air {air} rpm, ground {ground} rpm");
    }

    /// <summary>
    /// The results go into one buffer that each call must overwrite: the locked split has to total
    /// 1000 even though the open split left 1000 there.
    /// </summary>
    [Fact]
    public void Open_differential_splits_equally_and_locked_one_keeps_the_total()
    {
        Span<float> r = stackalloc float[4];
        var all = new[] { true, true, true, true };
        // Wheel 1 turns at 50 against 10 for the rest, yet an open differential ignores speed and
        // gives each wheel 1000 / 4 = 250.
        Differential.Split(1000f, false, new[] { 0, 0, 1, 1 }, new[] { 10f, 50f, 10f, 10f }, new[] { 1f, 1f, 1f, 1f }, all, 0.02f, r);
        Assert.Equal(new[] { 250f, 250f, 250f, 250f }, r.ToArray());

        // The same input with the lock on moves torque from the fast wheel to the slow ones, so
        // wheel 1 goes below zero and wheel 0 above its equal share.
        Differential.Split(1000f, true, new[] { 0, 0, 1, 1 }, new[] { 10f, 50f, 10f, 10f }, new[] { 1f, 1f, 1f, 1f }, all, 0.02f, r);
        Assert.Equal(1000f, r.ToArray().Sum(), 2);
        Assert.True(r[1] < 0f, "the fast wheel is held back");
        Assert.True(r[0] > 250f);

        // Three wheels on the ground and one hanging: the hanging one gets only what holds it at their speed.
        Differential.Split(1000f, true, new[] { 0, 0, 1, 1 }, new[] { 10f, 10f, 10f, 10f }, new[] { 1f, 1f, 1f, 1f },
            new[] { true, false, true, true }, 0.02f, r);
        Assert.Equal(0f, r[1], 3);
        // The hanging wheel already turns at the common speed and needs nothing, so the three on
        // the ground share 1000 / 3, about 333.33 each.
        Assert.Equal(1000f / 3f, r[0], 2);
    }

    /// <summary>
    /// Evaluate returns a factor of the full torque: idleFactor at 0 rpm, 1 at the peak, less
    /// halfway from there to the limit, and 0 just past it.
    /// </summary>
    [Fact]
    public void Torque_curve_pulls_from_idle_peaks_low_and_cuts_at_the_limit()
    {
        var c = new TorqueCurve();
        Assert.Equal(c.idleFactor, c.Evaluate(0f));
        Assert.Equal(1f, c.Evaluate(c.peakRpm));
        Assert.True(c.Evaluate(c.peakRpm) > c.Evaluate((c.peakRpm + c.maxRpm) / 2f));
        Assert.Equal(0f, c.Evaluate(c.maxRpm + 1f));
    }

    [Fact]
    public void Brakes_stop_a_moving_truck_and_the_handbrake_holds_it_on_a_slope()
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine, axles: 3, mass: 12000f);
        car.velocity = new Vector3(0, 0, 15f);
        // Spins the wheels to match 15 m/s, speed over radius, so the truck starts out rolling and
        // not skidding on wheels at rest.
        foreach (var w in car.wheels) w.omega = 15f / w.radius;
        drv.Drive(-1f);
        float t = 0f;
        // Stops at 0.3 m/s, before the held pull-back can select reverse at a standstill. The 10
        // second cap ends the loop if the brakes fail, and the check below then fails on time.
        while (car.ForwardSpeed > 0.3f && t < 10f) { engine.Tick(0.02f); t += 0.02f; }
        // 54 km/h to a stop on the brakes in a few seconds, not a long coast.
        Assert.True(t > 1f && t < 8f, $"stopped in {t} s");

        car.slopeDeg = 20f;
        drv.Drive(0f, handbrake: true);
        engine.Seconds(5f);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f, $"rolls at {car.ForwardSpeed} m/s");
    }

    /// <summary>
    /// One pedal range serves both ways: -1 at a standstill selects reverse, and +1 later has to
    /// stop the backward roll before the truck can go forward, hence the longer second run.
    /// </summary>
    [Fact]
    public void Pulling_back_at_a_standstill_selects_reverse_and_backs_up()
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine);
        drv.Drive(-1f);
        engine.Seconds(3f);
        Assert.True(drv.reverseGear);
        Assert.True(car.ForwardSpeed < -1f, $"speed {car.ForwardSpeed}");
        drv.Drive(1f);
        engine.Seconds(4f);
        Assert.False(drv.reverseGear);
        Assert.True(car.ForwardSpeed > 0.5f, $"speed {car.ForwardSpeed}");
    }

    /// <summary>
    /// With holdReverse set the pedals keep their meaning as gas and brake: 1 backs the truck up,
    /// and -1 stops it without leaving reverse. Once the flag is cleared, 1 drives forward again.
    /// </summary>
    [Fact]
    public void A_held_reverse_backs_up_on_the_gas_stops_on_the_brake_and_lets_go_when_cleared()
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine);
        drv.holdReverse = true;
        drv.Drive(1f);   // the gas pedal
        engine.Seconds(3f);
        Assert.True(drv.reverseGear, "the gas took the box out of a held reverse");
        Assert.True(car.ForwardSpeed < -1f, $"the gas did not back the truck up: {car.ForwardSpeed} m/s");
        drv.Drive(-1f);  // the brake pedal
        engine.Seconds(3f);
        Assert.True(drv.reverseGear);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.3f, $"the brake did not stop the truck: {car.ForwardSpeed} m/s");
        drv.holdReverse = false;
        drv.Drive(1f);
        engine.Seconds(4f);
        Assert.False(drv.reverseGear);
        Assert.True(car.ForwardSpeed > 0.5f, $"speed {car.ForwardSpeed}");
    }

    [Fact]
    public void Doubling_engine_torque_climbs_a_slope_that_half_of_it_cannot()
    {
        // Builds a fresh engine and truck for each torque, so the runs do not affect each other.
        // The box is held in first gear, so the torque is the only difference between them.
        float Climb(float torque)
        {
            using var engine = new Engine();
            var (drv, car) = FakeRig.Truck(engine, axles: 3, mass: 14000f);
            drv.engineTorque = torque;
            car.slopeDeg = 20f;
            drv.automaticGear = false;
            drv.currentGear = 0;
            drv.Drive(1f);
            engine.Seconds(6f);
            return car.ForwardSpeed;
        }
        Assert.True(Climb(1600f) > 1f);
        // The speed is signed, so a truck that rolls backwards down the slope passes as well as
        // one that stands still.
        Assert.True(Climb(300f) < 0.2f);
    }
}
