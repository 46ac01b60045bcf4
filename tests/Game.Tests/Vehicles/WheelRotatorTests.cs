/*
 * Puts a car that nobody drives on the real level, pushes it and checks that CarWheelRotator turns
 * each wheel model by its own collider's rpm. The expected angle is summed frame by frame from the
 * colliders, while the real one is read from the models' rotations at the end, so both must cover
 * the same 45 frames.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>A broken car's wheels, turned by no controller, roll with their colliders on the real "Game" scene.</summary>
[Collection("Session")]
public class WheelRotatorTests
{
    [Fact]
    public void A_rolling_broken_car_turns_each_wheel_model_by_its_colliders_rpm()
    {
        using var run = new LevelRun(0, 1);
        var at = run.Truck.position + run.Truck.forward * 25f + Vector3.UnitY * 0.8f;
        var car = EngineObject.Instantiate(Resources.Load("pickup_Eva")!, at, run.Truck.rotation);
        car.SetActive(true);
        run.Tick(30);
        var rotator = car.GetComponent<CarWheelRotator>()!;
        Assert.Equal(4, rotator._wheelsWithoutSteer.Count);
        Assert.All(rotator._wheelsWithoutSteer.Keys, m => Assert.True(m.IsChildOf(car.transform), "a wheel model of another car is paired"));

        var body = car.GetComponent<Rigidbody>()!;
        body.velocity = car.transform.forward * 8f;
        var pairs = rotator._wheelsWithoutSteer.ToList();
        var start = pairs.Select(p => p.Key.localRotation).ToArray();
        var expected = new float[pairs.Count];
        for (int f = 0; f < 45; f++)
        {
            run.Tick();
            // 60 rpm is 360° a second, so a frame of 1/60 s adds 6°.
            for (int i = 0; i < pairs.Count; i++) expected[i] += pairs[i].Value.rpm / 60f * 360f * Time.deltaTime;
        }
        for (int i = 0; i < pairs.Count; i++)
        {
            // Without this a car that stood still would pass, 0° against 0°.
            Assert.True(MathF.Abs(expected[i]) > 90f, $"{pairs[i].Key.name}: the car hardly rolled ({expected[i]:0}°)");
            var rel = Quaternion.Inverse(start[i]) * pairs[i].Key.localRotation;
            // Atan2 gives the turn about the wheel's x axis, but only up to whole turns: 450°
            // expected leaves 90° wanted, and a reading of -270° for that same pose passes because
            // DeltaAngle wraps.
            float turned = 2f * MathF.Atan2(rel.X, rel.W) * Mathf.Rad2Deg;
            float wanted = expected[i] % 360f;
            Assert.True(MathF.Abs(Mathf.DeltaAngle(wanted, turned)) < 1f, $"{pairs[i].Key.name}: turned {turned:0.0}°, its collider's spin gives {wanted:0.0}°");
        }
    }
}
