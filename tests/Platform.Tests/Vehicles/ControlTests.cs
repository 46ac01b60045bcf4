/*
 * Checks what VehicleController makes of its controls: steering, drift aid, mud grip, brakes,
 * handbrake and lights. FakeRig.Truck supplies the controller and a simulated car whose velocity a
 * test can set directly. Commands come either through Drive or from keys, and the tests that use
 * keys clear scriptedInput first. The engine then runs for a step or some seconds, and the
 * torques, angles and grip on the wheels are compared. The drift aid is a static calculation and
 * is tested without an engine.
 */
using System.Numerics;
using Platform;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class ControlTests
{
    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine);
        drv.steerHelper = 0f;
        // Sets the speed afresh, holds full steer and gives the wheels a second to reach their
        // angle. The three calls share one truck, so each starts from the angle the last one left.
        float AngleAt(float ms)
        {
            car.velocity = new Vector3(0, 0, ms);
            drv.Drive(0f, steer: 1f);
            engine.Seconds(1f);
            return drv.wheels[0].wheel!.steerAngle;
        }
        float slow = AngleAt(0f), mid = AngleAt(10f), fast = AngleAt(25f);
        Assert.Equal(drv.steering.lowSpeedAngle, slow, 1);
        Assert.True(slow > mid && mid > fast, $"{slow} {mid} {fast}");
        Assert.Equal(drv.steering.highSpeedAngle, fast, 1);
        // Full steer is still held here, so a zero on wheel 2 shows that only the front wheels
        // turn.
        Assert.Equal(0f, drv.wheels[2].wheel!.steerAngle);
    }

    /// <summary>
    /// The car moves forward at 10 and slides sideways at 2. With a steer angle of 0 no yaw is
    /// asked for, so the whole 0.8 counts as unwanted. At strength 0 nothing changes, and the
    /// forward speed is untouched at every strength.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Drift_aid_takes_out_slide_and_unasked_yaw_in_proportion_to_its_strength(float strength)
    {
        var v = new Vector3(2f, 0f, 10f);
        var w = new Vector3(0f, 0.8f, 0f);
        SteeringHelper.Apply(strength, 0.02f, Vector3.UnitZ, Vector3.UnitY, 3.5f, 0f, ref v, ref w);
        // The share removed in one 0.02 s step. Taking Rate from the helper keeps the expected
        // values right when that constant is tuned.
        float k = strength * SteeringHelper.Rate * 0.02f;
        Assert.Equal(2f * (1f - k), v.X, 4);
        Assert.Equal(10f, v.Z, 4);
        Assert.Equal(0.8f * (1f - k), w.Y, 4);
    }

    [Fact]
    public void Drift_aid_leaves_the_yaw_the_steering_asks_for()
    {
        var v = new Vector3(0f, 0f, 10f);
        // The yaw rate of a car with wheelbase 3.5 rolling without slip: speed × tan(angle) /
        // wheelbase = 10 × tan 10° / 3.5, about 0.504 rad/s. The aid must leave exactly this much,
        // even at full strength.
        float asked = 10f * MathF.Tan(10f * Mathf.Deg2Rad) / 3.5f;
        var w = new Vector3(0f, asked, 0f);
        SteeringHelper.Apply(1f, 0.02f, Vector3.UnitZ, Vector3.UnitY, 3.5f, 10f, ref v, ref w);
        Assert.Equal(asked, w.Y, 4);
    }

    [Fact]
    public void With_control_off_the_truck_ignores_keys_pad_and_screen()
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input });
        var (drv, car) = FakeRig.Truck(engine);
        drv.scriptedInput = null;
        drv.canControl = false;
        // Keys, pad and on-screen pedal all act together, so one source that slips past canControl
        // is enough to fail the test.
        input.Press(KeyCode.W);
        input.Press(KeyCode.D);
        input.padRightTrigger = 1f;
        VirtualAxes.Set(VehicleAxes.GasPedal, 1f);
        engine.Seconds(2f);
        Assert.All(drv.wheels, w => Assert.Equal(0f, w.wheel!.motorTorque));
        Assert.All(drv.wheels, w => Assert.Equal(0f, w.wheel!.steerAngle));
        Assert.Equal(0f, car.ForwardSpeed);

        // The inputs are still held, so the truck now moving and steering shows that the flag
        // alone kept it still.
        drv.canControl = true;
        engine.Seconds(2f);
        Assert.True(car.ForwardSpeed > 0.5f);
        Assert.True(drv.wheels[0].wheel!.steerAngle > 5f);
    }

    [Fact]
    public void Disabling_the_controller_takes_the_drive_off_the_wheels()
    {
        using var engine = new Engine();
        var (drv, _) = FakeRig.Truck(engine);
        drv.Drive(1f, steer: 1f);
        engine.Seconds(1f);
        Assert.Contains(drv.wheels, w => w.wheel!.motorTorque > 0f);
        // No tick follows: the wheels have to be cleared by the disabling itself, since a disabled
        // controller may not get another step to do it.
        drv.enabled = false;
        Assert.All(drv.wheels, w => Assert.Equal(0f, w.wheel!.motorTorque));
        Assert.All(drv.wheels, w => Assert.Equal(0f, w.wheel!.steerAngle));
    }

    /// <summary>
    /// Grip is 0.2 at 5 and 14.9 km/h and 0.3 at 20, so the change lies somewhere above 14.9 and no
    /// higher than 20.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.3f)]
    [InlineData(14.9f, 0.2f)]
    [InlineData(5f, 0.2f)]
    public void In_mud_the_tyres_lose_grip_by_speed(float kmh, float stiffness)
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine);
        drv.steerHelper = 0f;
        bool mud = true;
        // The hook is static and not tied to this truck. The lambda reads the local variable, so
        // clearing mud below changes its answer without setting the hook again, and full grip must
        // return in one step.
        VehicleController.MudHook = () => mud;
        car.velocity = new Vector3(0, 0, kmh / 3.6f);
        drv.Drive(0f);
        engine.Tick(0.02f);
        // The speed read at the start of the step decides.
        Assert.All(car.wheels, w => { Assert.Equal(stiffness, w.forwardStiffness); Assert.Equal(stiffness, w.sidewaysStiffness); });
        mud = false;
        engine.Tick(0.02f);
        Assert.All(car.wheels, w => { Assert.Equal(1f, w.forwardStiffness); Assert.Equal(1f, w.sidewaysStiffness); });
    }

    [Fact]
    public void Keyboard_drives_and_steers_and_space_holds_the_handbrake()
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input });
        var (drv, car) = FakeRig.Truck(engine);
        drv.scriptedInput = null;
        input.Press(KeyCode.W);
        input.Press(KeyCode.A);
        engine.Seconds(2f);
        Assert.True(car.ForwardSpeed > 0.5f);
        Assert.True(drv.steerAngle < -5f, "A steers left");
        input.ReleaseAll();
        input.Press(KeyCode.Space);
        car.velocity = new Vector3(0, 0, 10f);
        engine.Tick(0.02f);
        // At 10 m/s only the rear wheels get the handbrake. The test uses >= because other braking
        // may come on top.
        Assert.True(drv.wheels[2].wheel!.brakeTorque >= drv.handbrakeTorque);
        Assert.True(drv.wheels[0].wheel!.brakeTorque < drv.handbrakeTorque, "on the move the handbrake works on the rear wheels");
        car.velocity = Vector3.Zero;
        engine.Tick(0.02f);
        Assert.True(drv.wheels[0].wheel!.brakeTorque >= drv.handbrakeTorque, "parked, it holds every wheel");
    }

    [Fact]
    public void Braking_step_puts_the_brake_input_on_every_wheel_at_once()
    {
        using var engine = new Engine();
        var (drv, _) = FakeRig.Truck(engine);
        drv.Drive(1f);
        engine.Seconds(1f);
        drv.brakeInput = 10000f;
        // Called directly and without a tick, so ApplyBrakes itself must write the brake torque
        // and take the drive off the wheels after a second at full throttle.
        drv.ApplyBrakes();
        Assert.All(drv.wheels, w => { Assert.Equal(drv.brakeTorque, w.wheel!.brakeTorque); Assert.Equal(0f, w.wheel!.motorTorque); });
    }

    [Fact]
    public void Headlights_follow_the_flag_and_the_L_key()
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input });
        var (drv, _) = FakeRig.Truck(engine);
        drv.scriptedInput = null;
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        drv.headLights = new[] { lamp };
        engine.Tick(0.02f);
        Assert.False(lamp.enabled);
        drv.headLightsOn = true;
        engine.Tick(0.02f);
        Assert.True(lamp.enabled);
        // One press flips the flag from on to off, and the lamp must follow within the same step.
        input.Press(KeyCode.L);
        engine.Tick(0.02f);
        Assert.False(drv.headLightsOn);
        Assert.False(lamp.enabled);
    }
}
