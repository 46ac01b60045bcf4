using System.Numerics;
using Platform;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>A wheel with one degree of freedom: spin, driven by the torques it is given and by tyre grip.</summary>
internal sealed class FakeWheel : IVehicleWheel
{
    public float radius { get; set; } = 0.5f;
    public float mass { get; set; } = 60f;
    public float rpm => omega * 30f / MathF.PI;
    public bool isGrounded { get; set; } = true;
    public float motorTorque { get; set; }
    public float brakeTorque { get; set; }
    public float steerAngle { get; set; }
    public float forwardStiffness { get; set; } = 1f;
    public float sidewaysStiffness { get; set; } = 1f;
    public float omega;
    public void GetWorldPose(out Vector3 position, out Quaternion rotation) { position = Vector3.Zero; rotation = Quaternion.Identity; }
}

/// <summary>
/// A vehicle that moves along its heading on a slope: enough of a world to tell whether the drive train
/// pulls, holds and stops. Lateral motion and yaw are left as written, so the drift aid can be watched.
/// </summary>
internal sealed class FakeVehicle : IVehicleBody
{
    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
    public float mass = 8000f;
    public float slopeDeg;
    public float mu = 0.9f;
    public readonly List<FakeWheel> wheels = new();

    public float ForwardSpeed => velocity.Z;

    public void Step(float dt)
    {
        const float g = 9.81f;
        float sin = MathF.Sin(slopeDeg * Mathf.Deg2Rad), cos = MathF.Cos(slopeDeg * Mathf.Deg2Rad);
        int grounded = wheels.Count(w => w.isGrounded);
        float normal = grounded > 0 ? mass * g * cos / grounded : 0f;
        float v = velocity.Z;
        float force = -mass * g * sin;
        int held = 0;
        foreach (var w in wheels)
            if (w.isGrounded && w.brakeTorque > 0f && MathF.Abs(w.omega + w.motorTorque / (0.5f * w.mass * w.radius * w.radius) * dt) <= w.brakeTorque / (0.5f * w.mass * w.radius * w.radius) * dt) held++;
        float vNext = v - g * sin * dt;
        foreach (var w in wheels)
        {
            float inertia = 0.5f * w.mass * w.radius * w.radius;
            float next = w.omega + w.motorTorque / inertia * dt;
            float hold = w.brakeTorque / inertia * dt;
            if (w.isGrounded && w.brakeTorque > 0f && MathF.Abs(next) <= hold)
            {
                // The brake can hold the wheel still: the tyre then pushes the body alone, up to what the brake resists.
                float limit = MathF.Min(mu * normal * w.forwardStiffness, w.brakeTorque / w.radius);
                float tyre = Math.Clamp(-vNext * mass / (dt * held), -limit, limit);
                force += tyre;
                w.omega = 0f;
                continue;
            }
            if (w.isGrounded)
            {
                // The grip that would cancel the slip in this step, no more than friction allows:
                // solved per step so a stiff tyre cannot blow up the integration.
                float slip = next * w.radius - v;
                float limit = mu * normal * w.forwardStiffness;
                float tyre = Math.Clamp(slip / (dt * (w.radius * w.radius / inertia + grounded / mass)), -limit, limit);
                next -= tyre * w.radius / inertia * dt;
                force += tyre;
            }
            // A brake only resists spin: it can stop the wheel, never turn it the other way.
            float brakeDelta = w.brakeTorque / inertia * dt;
            if (next > 0f) next = MathF.Max(0f, next - brakeDelta);
            else if (next < 0f) next = MathF.Min(0f, next + brakeDelta);
            w.omega = next;
        }
        velocity += new Vector3(0f, 0f, force / mass * dt);
    }
}

/// <summary>Steps the fake vehicles once per physics step, after every FixedUpdate, as the physics layer would.</summary>
internal sealed class FakePhysics : EngineSubsystem
{
    public readonly List<FakeVehicle> vehicles = new();
    protected internal override void FixedStep(float dt)
    {
        foreach (var v in vehicles) v.Step(dt);
    }
}

internal static class FakeRig
{
    /// <summary>A truck with <paramref name="axles"/> axles of two wheels; all driven when <paramref name="allWheelDrive"/>, else all but the front.</summary>
    public static (VehicleController drv, FakeVehicle car) Truck(Engine engine, int axles = 2, bool allWheelDrive = true, float mass = 8000f)
    {
        var car = new FakeVehicle { mass = mass };
        var wheels = new List<VehicleWheel>();
        for (int a = 0; a < axles; a++)
            for (int side = 0; side < 2; side++)
            {
                var fw = new FakeWheel();
                car.wheels.Add(fw);
                wheels.Add(new VehicleWheel { axle = a, steer = a == 0, powered = allWheelDrive || a > 0, handbrake = a > 0, wheel = fw });
            }
        var o = new SceneObject("Truck");
        var drv = o.AddComponent<VehicleController>();
        drv.wheels = wheels.ToArray();
        drv.body = car;
        drv.scriptedInput = new DriverInput();
        engine.GetSubsystem<FakePhysics>().vehicles.Add(car);
        return (drv, car);
    }

    public static void Drive(this VehicleController drv, float vertical, float steer = 0f, bool handbrake = false) =>
        drv.scriptedInput = new DriverInput { vertical = vertical, steer = steer, handbrake = handbrake };

    /// <summary>Runs whole physics steps of simulated time.</summary>
    public static void Seconds(this Engine engine, float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) engine.Tick(0.02f);
    }
}
