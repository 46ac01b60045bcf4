/*
 * Drives the real vehicles on simple box grounds and measures how they move: settling, top speed,
 * differentials, climbing, braking, mud grip, the tow arm and the drift aid. Each test makes a new
 * engine through VehicleYard, lays ground, spawns a truck and sets its input with Drive, which
 * stays in force until the next Drive. Time passes only through Seconds or Tick, so readings taken
 * between those calls belong to one instant. Limits are ranges rather than exact figures, because
 * the results come out of the physics.
 */
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

public class VehicleDrivingTests
{
    /// <summary>
    /// Takes the types from the blueprint list, so a vehicle added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<CarType> AllTypes()
    {
        var d = new TheoryData<CarType>();
        foreach (var t in VehicleBlueprints.All) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Each_vehicle_settles_on_flat_ground_without_jitter(CarType type)
    {
        using var engine = VehicleYard.NewEngine();
        VehicleYard.Flat();
        var (_, drv, rb) = VehicleYard.Spawn(type, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        engine.Seconds(2f);
        Assert.True(rb.velocity.Length() < 0.05f, $"{type} still moves at {rb.velocity.Length():F3} m/s");
        Assert.True(rb.angularVelocity.Length() < 0.05f, $"{type} still turns at {rb.angularVelocity.Length():F3} rad/s");
        // The height of the unit up vector is the cosine of the lean, so 0.995 allows a little
        // under 6 degrees.
        Assert.True(rb.transform.up.Y > 0.995f, $"{type} leans");
        Assert.All(drv.wheels, w => Assert.True(w.collider!.isGrounded));
    }

    [Fact]
    public void TRACK1_under_full_throttle_reaches_and_holds_its_top_speed()
    {
        using var engine = VehicleYard.NewEngine();
        VehicleYard.Flat(3000f);
        // The slab reaches 1500 m each way from the origin, so starting at -1200 leaves 2700 m of
        // straight run for the 50 s of driving.
        var (_, drv, _) = VehicleYard.Spawn(CarType.TRACK1, new Vector3(0, 0.05f, -1200f), Quaternion.Identity);
        drv.Drive(1f);
        engine.Seconds(45f);
        float min = float.MaxValue, max = 0f;
        // Samples 250 steps, 5 s, and keeps both extremes, so a speed that swings around the top
        // fails even if its average is right.
        for (int i = 0; i < 250; i++) { engine.Tick(VehicleYard.Dt); min = MathF.Min(min, drv.speed); max = MathF.Max(max, drv.speed); }
        Assert.True(min > drv.maxSpeed - 4f && max < drv.maxSpeed + 1.5f, $"speed between {min:F1} and {max:F1} km/h, top {drv.maxSpeed}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wheel_over_a_hole_spins_on_an_open_differential_and_is_held_by_the_lock(bool locked)
    {
        using var engine = VehicleYard.NewEngine();
        var (_, drv, _) = VehicleYard.Spawn(CarType.TRACK3, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        // Read before any ground exists and before the first step, while the wheel is still where
        // it was spawned. The slabs below are placed from it: the side ones end 1 m to its left
        // and right and the other two 1 m in front and behind, which leaves a pit 2 m square.
        var hole = drv.wheels[2].collider!.transform.position;   // middle axle, left
        // Ground everywhere but a deep pit under that wheel.
        foreach (var (c, s) in new[]
        {
            (new Vector3(hole.X - 51f, -0.5f, 0), new Vector3(100f, 1f, 200f)),
            (new Vector3(hole.X + 51f, -0.5f, 0), new Vector3(100f, 1f, 200f)),
            (new Vector3(hole.X, -0.5f, hole.Z + 51f), new Vector3(2f, 1f, 100f)),
            (new Vector3(hole.X, -0.5f, hole.Z - 51f), new Vector3(2f, 1f, 100f)),
        })
        {
            var g = new SceneObject("Terrain");
            g.transform.position = c;
            g.AddComponent<BoxCollider>().size = s;
        }
        drv.differentialLock = locked;
        // The gear stays fixed, so a shift cannot change the wheel speeds during the measurement.
        drv.automaticGear = false;
        engine.Seconds(1f);
        Assert.False(drv.wheels[2].collider!.isGrounded);
        drv.Drive(0.6f);
        engine.Seconds(1.0f);
        float air = drv.wheels[2].collider!.rpm;
        float ground = (drv.wheels[3].collider!.rpm + drv.wheels[4].collider!.rpm + drv.wheels[5].collider!.rpm) / 3f;
        // Locked, the hanging wheel must stay within 35 percent of the mean of wheels 3 to 5, and
        // the floor of 20 rpm keeps that margin at 7 rpm or more when they hardly turn. Open, it
        // must clearly run away: with the others at 30 rpm it has to pass 160.
        if (locked) Assert.True(MathF.Abs(air - ground) < 0.35f * MathF.Max(MathF.Abs(ground), 20f), $"air {air:F0} rpm, ground {ground:F0} rpm");
        else Assert.True(air > 2f * ground + 100f, $"air {air:F0} rpm, ground {ground:F0} rpm");
    }

    [Theory]
    [InlineData(CarType.TRACK6)]
    [InlineData(CarType.TRACK8)]
    public void Heavy_truck_climbs_a_20_degree_slope_in_first_gear_and_a_weak_engine_does_not(CarType type)
    {
        // Returns the metres gained uphill in 8 s with the given share of the engine torque. Each
        // call builds its own engine and ramp, so the two runs differ only in torque.
        float Climb(float torqueShare)
        {
            using var engine = VehicleYard.NewEngine();
            var q = VehicleYard.Ramp(20f);
            // The start point is turned with the ramp, which puts the truck 5 cm off the tilted
            // surface and 60 m downhill of its middle, with 210 m of ramp ahead.
            var start = Vector3.Transform(new Vector3(0, 0.05f, -60f), q);
            var (truck, drv, _) = VehicleYard.Spawn(type, start, q);
            drv.engineTorque *= torqueShare;
            drv.automaticGear = false;
            drv.currentGear = 0;
            // The handbrake holds the truck while its suspension settles, so neither settling nor
            // rolling back enters the measured climb. The next Drive replaces the whole input and
            // so releases it.
            drv.Drive(0f, handbrake: true);
            engine.Seconds(1.5f);
            var from = truck.transform.position;
            drv.Drive(1f);
            engine.Seconds(8f);
            // Projected on the uphill direction, so a truck that slides back gives a negative
            // figure, which also counts as not climbing.
            return Vector3.Dot(truck.transform.position - from, Vector3.Transform(Vector3.UnitZ, q));
        }
        float full = Climb(1f), weak = Climb(0.15f);
        Assert.True(full > 10f, $"full torque climbed {full:F1} m");
        Assert.True(weak < 1f, $"weak engine climbed {weak:F1} m");
    }

    [Fact]
    public void Heavy_truck_stops_on_its_brakes()
    {
        using var engine = VehicleYard.NewEngine();
        VehicleYard.Flat(3000f);
        var (truck, drv, rb) = VehicleYard.Spawn(CarType.TRACK8, new Vector3(0, 0.05f, -1000f), Quaternion.Identity);
        drv.Drive(1f);
        while (drv.speed < 40f && Time.time < 60f) engine.Tick(VehicleYard.Dt);
        var from = truck.transform.position;
        drv.Drive(-1f);
        float t = 0f;
        // Stops at 0.5 km/h rather than zero, and the 20 s limit ends the loop if the brakes never
        // get there.
        while (drv.forwardSpeed > 0.5f && t < 20f) { engine.Tick(VehicleYard.Dt); t += VehicleYard.Dt; }
        float distance = Vector3.Distance(truck.transform.position, from);
        Assert.True(t < 8f && distance < 60f, $"40 km/h to a stop in {t:F1} s over {distance:F1} m");
    }

    [Fact]
    public void Heavy_truck_stands_on_a_20_degree_slope_with_the_handbrake()
    {
        using var engine2 = VehicleYard.NewEngine();
        var q = VehicleYard.Ramp(20f);
        var (truck2, drv2, _) = VehicleYard.Spawn(CarType.TRACK8, Vector3.Transform(new Vector3(0, 0.05f, 0), q), q);
        drv2.Drive(0f, handbrake: true);
        engine2.Seconds(1.5f);
        // Taken after 1.5 s, so the settling of the suspension is not counted as creep.
        var rest = truck2.transform.position;
        engine2.Seconds(5f);
        float crept = Vector3.Distance(truck2.transform.position, rest);
        Assert.True(crept < 0.02f, $"crept {crept:F3} m in 5 s on the handbrake");
    }

    [Fact]
    public void Mud_hook_sets_the_wheel_colliders_grip()
    {
        using var engine = VehicleYard.NewEngine();
        VehicleYard.Flat();
        var (_, drv, rb) = VehicleYard.Spawn(CarType.TRACK2, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        bool mud = false;
        // The hook is set on the class, not on this truck, and reads the local variable at each
        // call, so the test switches mud by changing it.
        VehicleController.MudHook = () => mud;
        engine.Seconds(0.5f);
        float normal = drv.wheels[0].collider!.forwardFriction.stiffness;
        mud = true;
        engine.Tick(VehicleYard.Dt);
        Assert.All(drv.wheels, w => { Assert.Equal(0.2f, w.collider!.forwardFriction.stiffness); Assert.Equal(0.2f, w.collider!.sidewaysFriction.stiffness); });
        mud = false;
        // One step is enough in either direction, and the grip must return to exactly the value
        // read before the mud.
        engine.Tick(VehicleYard.Dt);
        Assert.All(drv.wheels, w => Assert.Equal(normal, w.collider!.forwardFriction.stiffness));
    }
}

public class TowArmTests
{
    [Fact]
    public void Tow_arm_body_rides_with_the_truck()
    {
        using var engine = VehicleYard.NewEngine();
        VehicleYard.Flat(1000f);
        var (truck, drv, _) = VehicleYard.Spawn(CarType.Evac, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var arm = truck.transform.Find("carHand")!;
        // Kept in the truck's own space, so the truck's travel and turning drop out and only
        // movement of the arm on the truck remains.
        var local = truck.transform.InverseTransformPoint(arm.position);
        drv.Drive(1f, steer: 0.3f);
        engine.Seconds(6f);
        // Makes sure the truck really drove; an arm on a standing truck would prove nothing.
        Assert.True(truck.transform.position.Length() > 15f);
        var now = truck.transform.InverseTransformPoint(arm.position);
        Assert.True(Vector3.Distance(local, now) < 0.15f, $"arm moved {Vector3.Distance(local, now):F2} m on the truck");
        Assert.True(truck.transform.up.Y > 0.95f);
    }
}

public class DriftAidTests
{
    [Fact]
    public void Drift_aid_takes_a_kicked_truck_out_of_its_slide_faster_the_stronger_it_is()
    {
        // Returns how much slide is left 0.3 s after the same kick at about 50 km/h, for one
        // helper strength.
        float Remaining(float strength)
        {
            using var engine = VehicleYard.NewEngine();
            VehicleYard.Flat(3000f);
            var (truck, drv, rb) = VehicleYard.Spawn(CarType.TRACK2, new Vector3(0, 0.05f, -1000f), Quaternion.Identity);
            drv.steerHelper = strength;
            drv.Drive(1f);
            while (drv.speed < 50f && Time.time < 40f) engine.Tick(VehicleYard.Dt);
            drv.Drive(0f);
            // A bump swings the tail out: sideways slide and yaw the steering never asked for.
            rb.velocity += truck.transform.right * 3f;
            rb.angularVelocity += Vector3.UnitY * 0.6f;
            engine.Seconds(0.3f);
            // Adds sideways speed in m/s to three times the yaw rate in rad/s, so both count in
            // one figure. The kick alone, 3 m/s and 0.6 rad/s, is worth 4.8.
            return MathF.Abs(Vector3.Dot(rb.velocity, truck.transform.right)) + MathF.Abs(rb.angularVelocity.Y) * 3f;
        }
        float off = Remaining(0f), half = Remaining(0.5f), full = Remaining(1f);
        Assert.True(full < half && half < off, $"drift left after 0.3 s: off {off:F2}, half {half:F2}, full {full:F2}");
    }
}
