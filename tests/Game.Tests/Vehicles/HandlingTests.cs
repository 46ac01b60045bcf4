/*
 * Measures how a truck stops and turns by stepping the physics from a known speed. Rolling builds
 * the engine and yard, spawns the truck and accelerates it, and each case then takes over the
 * controls and disposes the engine it was handed. The two braking cases compare stopping distances
 * from separate runs, so every run needs a fresh engine. The full-lock case keeps the worst pull,
 * lean and slide of 200 steps.
 */
using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Progress;

namespace Game.Tests.Vehicles;

/// <summary>
/// What keeps a heavy truck controllable: brakes that stop it without locking the wheels (so it still steers
/// while braking), a handbrake that stops it too, and a lock at speed that turns it wide instead of sliding it
/// off the road on its side.
/// </summary>
public class HandlingTests
{
    private static (Engine engine, SceneObject truck, VehicleController drv) Rolling(CarType type, float kmh, bool antiLock = true)
    {
        var engine = VehicleYard.NewEngine();
        VehicleYard.Flat(3000f);
        var (truck, drv, _) = VehicleYard.Spawn(type, new Vector3(0, 0.05f, -1400f), Quaternion.Identity);
        drv.antiLock = antiLock;
        // Lets the truck settle on its wheels before it is driven.
        engine.Seconds(1f);
        // Full throttle holds until the speed is reached or the clock passes 60 s, so a truck that
        // cannot reach kmh comes back slower instead of hanging the test.
        drv.Drive(1f);
        while (drv.speed < kmh && Time.time < 60f) engine.Tick(VehicleYard.Dt);
        return (engine, truck, drv);
    }

    [Theory]
    [InlineData(CarType.TRACK1)]
    [InlineData(CarType.TRACK8)]
    public void Full_brake_stops_shorter_with_the_wheels_kept_rolling_than_with_them_locked(CarType type)
    {
        float Stop(bool antiLock, out float lockedShare)
        {
            var (engine, truck, drv) = Rolling(type, 60f, antiLock);
            using (engine)
            {
                var from = truck.transform.position;
                drv.Drive(-1f);
                int steps = 0, locked = 0, wheels = 0;
                // The step limit ends the loop even if the truck never comes to rest.
                while (drv.forwardSpeed > 0.5f && steps < 1000)
                {
                    engine.Tick(VehicleYard.Dt);
                    steps++;
                    // Below 10 km/h the wheels are left out of the count, though the truck goes on
                    // braking to its stop.
                    if (drv.forwardSpeed < 10f) continue;
                    foreach (var w in drv.wheels)
                    {
                        wheels++;
                        // Turns wheel speed into km/h: 300 rpm is 31.4 rad/s, which on a 0.5 m
                        // wheel is 15.7 m/s or 56.5 km/h. A wheel counts as locked below half the
                        // truck's speed, so under 30 at 60 km/h.
                        float rolling = w.wheel!.rpm * MathF.Tau / 60f * w.wheel.radius * 3.6f;
                        if (rolling < drv.forwardSpeed * 0.5f) locked++;
                    }
                }
                lockedShare = wheels == 0 ? 0f : locked / (float)wheels;
                return Vector3.Distance(truck.transform.position, from);
            }
        }
        float abs = Stop(true, out float absLocked), plain = Stop(false, out float plainLocked);
        Assert.True(absLocked < 0.05f, $"{absLocked:P0} of the wheel-steps locked with anti-lock on");
        // Without this the comparison would prove nothing: if the wheels hardly locked, both runs
        // would brake alike.
        Assert.True(plainLocked > 0.2f, $"without anti-lock only {plainLocked:P0} of the wheel-steps locked: the brakes are too weak to tell");
        Assert.True(abs < plain - 1f, $"60 km/h to a stop: {abs:F1} m kept rolling, {plain:F1} m locked");
        // A firm stop for a loaded truck, not a sports car's: between about 0.6 and 0.95 g.
        Assert.InRange(abs, 15f, 25f);
    }

    [Fact]
    public void Pulled_on_the_move_the_handbrake_stops_the_truck_within_twice_the_brakes_distance()
    {
        float Stop(DriverInput action)
        {
            var (engine, truck, drv) = Rolling(CarType.TRACK1, 40f);
            using (engine)
            {
                var from = truck.transform.position;
                // Set once and left in force for the whole stop, so only the brake or only the
                // handbrake is at work.
                drv.scriptedInput = action;
                for (int i = 0; i < 1000 && drv.forwardSpeed > 0.5f; i++) engine.Tick(VehicleYard.Dt);
                return Vector3.Distance(truck.transform.position, from);
            }
        }
        float brake = Stop(new DriverInput { vertical = -1f }), handbrake = Stop(new DriverInput { handbrake = true });
        Assert.True(handbrake < brake * 2f, $"40 km/h to a stop: {brake:F1} m on the brake, {handbrake:F1} m on the handbrake");
    }

    [Theory]
    // km/h, the most sideways pull (in g) a full lock may give at that speed
    [InlineData(30f, 0.62f)]
    [InlineData(50f, 0.62f)]
    [InlineData(70f, 0.62f)]
    public void At_speed_a_full_lock_turns_the_truck_wide_without_sliding_or_leaning_over(float kmh, float mostG)
    {
        var (engine, truck, drv) = Rolling(CarType.TRACK1, kmh);
        using (engine)
        {
            var body = truck.GetComponent<Platform.Simulation.Rigidbody>()!;
            float pull = 0f, lean = 0f, slide = 0f;
            for (int i = 0; i < 200; i++)
            {
                // Feeds in throttle whenever the turn drags the speed below kmh, so the lock is
                // tested at that speed and not at a falling one.
                drv.Drive(drv.forwardSpeed < kmh ? 0.6f : 0f, steer: 1f);
                engine.Tick(VehicleYard.Dt);
                var v = body.velocity;
                var right = truck.transform.right;
                // Turn rate crossed with velocity is the acceleration towards the centre of the
                // turn. At 70 km/h (19.4 m/s), 0.3 rad/s gives 5.8 m/s², or 0.59 g, just under the
                // limit.
                pull = MathF.Max(pull, MathF.Abs(Vector3.Dot(Vector3.Cross(body.angularVelocity, v), right)) / 9.81f);
                // The height of the unit right vector is the sine of the lean: 0.1 is about 5.7
                // degrees, still within the 6 allowed.
                lean = MathF.Max(lean, MathF.Asin(MathF.Abs(right.Y)) * Mathf.Rad2Deg);
                slide = MathF.Max(slide, MathF.Abs(Vector3.Dot(v, right)));
            }
            Assert.True(pull < mostG, $"a full lock at {kmh} km/h pulls {pull:F2} g sideways");
            Assert.True(lean < 6f, $"the truck leans {lean:F1} degrees in the turn");
            Assert.True(slide < 1.5f, $"the truck slides sideways at {slide:F1} m/s");
            Assert.True(truck.transform.up.Y > 0.95f, "the truck went over");
        }
    }
}
