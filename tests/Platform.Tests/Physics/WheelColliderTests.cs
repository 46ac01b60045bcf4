/*
 * Drives a four-wheeled body over flat ground, or leaves it hanging in the air, and compares its
 * motion with figures worked out by hand. Car builds the body and hands back its Rigidbody with
 * the wheels in a fixed order. The tests on the ground first run steps so that the suspension
 * settles, then set torque, brake or steering on the wheels and step again. An Engine has to be
 * running before Car is called, as each test does.
 */
using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

public class WheelColliderTests
{
    /// <summary>
    /// Target is a fraction of Travel counted up from the fully extended wheel, so 0.5 leaves 0.15
    /// of the travel below the mount. WheelTop is the height of the mount relative to the body's
    /// origin.
    /// </summary>
    private const float Radius = 0.4f, Travel = 0.3f, Target = 0.5f, WheelTop = -0.2f;

    internal static (Rigidbody body, WheelCollider[] wheels) Car(Vector3 pos, float mass = 1500f)
    {
        var root = new SceneObject("car");
        root.transform.position = pos;
        var chassis = root.AddComponent<BoxCollider>();
        chassis.size = new Vector3(1.8f, 0.5f, 4f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        var wheels = new List<WheelCollider>();
        // Front pair first, then the rear, left before right in each. The steering test relies on
        // wheels 0 and 1 being the front ones.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = new SceneObject("wheel");
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(x, WheelTop, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = Radius;
            wc.suspensionDistance = Travel;
            wc.suspensionSpring = new JointSpring(35000f, 4500f, Target);
            wheels.Add(wc);
        }
        return (rb, wheels.ToArray());
    }

    [Fact]
    public void A_four_wheel_body_on_flat_ground_settles_at_its_suspension_rest_height()
    {
        using var engine = new Engine();
        PhysicsScene.Terrain(new Vector3(-100, 0, -100), 200f, 10f, (x, z) => 0f);
        var (car, wheels) = Car(new Vector3(0, 1.5f, 0));
        engine.Steps(250);
        // Ground, then the tyre, then the part of the travel the spring rests at, then the wheel mount below the body.
        float rest = Radius + Travel * (1f - Target) - WheelTop;
        // 0.4 + 0.15 + 0.2 = 0.75. The load on one wheel would press a bare 35000 spring down by
        // about 0.105, far more than the 0.01 allowed, so the suspension must carry the weight at
        // its target position.
        Assert.Equal(rest, car.position.Y, 0.01f);
        Assert.True(car.velocity.Length() < 0.02f, $"still moving at {car.velocity}");
        Assert.All(wheels, w =>
        {
            Assert.True(w.isGrounded);
            Assert.True(w.GetGroundHit(out var hit));
            // A quarter of the weight: 375 x 9.81 is about 3679, give or take 30.
            Assert.Equal(1500f / 4f * 9.81f, hit.force, 30f);
            Assert.Equal(375f, w.sprungMass, 1e-3f);
            w.GetWorldPose(out var p, out _);
            Assert.Equal(Radius, p.Y, 0.01f);
        });
    }

    [Fact]
    public void Motor_torque_rolls_the_body_forward_and_the_wheels_turn_with_the_ground()
    {
        using var engine = new Engine();
        PhysicsScene.Terrain(new Vector3(-100, 0, -100), 200f, 10f, (x, z) => 0f);
        var (car, wheels) = Car(new Vector3(0, 0.8f, 0));
        engine.Steps(100);
        foreach (var w in wheels) w.motorTorque = 400f;
        engine.Steps(100);
        var v = car.velocity;
        Assert.True(v.Z > 1.5f, $"speed {v}");
        Assert.True(MathF.Abs(v.X) < 0.15f, $"drift {v}");
        // Speed over circumference gives turns per second, and 60 makes it per minute: at 3 m/s, 3
        // / 2.513 x 60 is about 72 rpm. The tenth allowed below leaves room for tyre slip.
        float expectedRpm = v.Z / (2f * MathF.PI * Radius) * 60f;
        Assert.All(wheels, w => Assert.Equal(expectedRpm, w.rpm, expectedRpm * 0.1f));

        // Brakes stop it.
        foreach (var w in wheels) { w.motorTorque = 0f; w.brakeTorque = 3000f; }
        engine.Steps(150);
        Assert.True(car.velocity.Length() < 0.05f, $"still rolling at {car.velocity}");
    }

    [Fact]
    public void Steering_turns_the_path_toward_the_right_for_a_positive_angle()
    {
        using var engine = new Engine();
        PhysicsScene.Terrain(new Vector3(-100, 0, -100), 200f, 10f, (x, z) => 0f);
        var (car, wheels) = Car(new Vector3(0, 0.8f, 0));
        engine.Steps(50);
        foreach (var w in wheels) w.motorTorque = 300f;
        // Only the front pair steers; all four wheels drive.
        wheels[0].steerAngle = wheels[1].steerAngle = 20f;
        engine.Steps(150);
        Assert.True(car.position.X > 1f, $"at {car.position}");
        // The nose must have turned too, so a body that merely slid sideways fails. This holds
        // only within the first half turn, after which forward.X would be negative.
        Assert.True(car.transform.forward.X > 0.1f);
    }

    [Fact]
    public void A_wheel_in_the_air_spins_freely_and_ignores_its_own_body()
    {
        using var engine = new Engine();
        var (car, wheels) = Car(new Vector3(0, 50f, 0));
        car.useGravity = false;
        wheels[0].motorTorque = 50f;
        engine.Steps(50);
        // The wheel mounts lie inside the chassis box, which reaches 0.25 below the origin against
        // their 0.2. A wheel that took its own body for ground would report contact here.
        Assert.False(wheels[0].isGrounded);
        Assert.False(wheels[0].GetGroundHit(out _));
        Assert.True(wheels[0].rpm > 100f, $"rpm {wheels[0].rpm}");
        Assert.Equal(0f, wheels[1].rpm);
        Assert.True(car.velocity.Length() < 1e-3f, "a wheel in the air pushes nothing");
        wheels[0].GetWorldPose(out var pos, out _);
        // With nothing under it the wheel hangs at full travel: 50 - 0.2 - 0.3 = 49.5.
        Assert.Equal(50f + WheelTop - Travel, pos.Y, 1e-3f);
    }
}
