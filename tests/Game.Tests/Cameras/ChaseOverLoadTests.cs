/*
 * Starts the tow truck mission with a car already on the bed and measures how far back the chase
 * camera rides once it has settled.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using Platform.Vehicles;

namespace Game.Tests.Cameras;

/// <summary>The chase camera looks past what the truck carries on joints instead of stopping in front of it.</summary>
[Collection("Session")]
public class ChaseOverLoadTests
{
    [Fact]
    public void The_camera_stays_behind_the_tow_truck_with_the_car_on_its_bed()
    {
        using var run = new LevelRun(0, 6);
        run.Tick(90);
        var cam = Camera.main!.transform;
        var chase = cam.GetComponent<ChaseCamera>()!;
        // Projected on the truck's forward axis: positive means behind it, and a sideways offset
        // adds nothing.
        float behind = Vector3.Dot(run.Truck.position - cam.position, run.Truck.forward);
        Assert.True(EngineObject.FindObjectsOfType<Rigidbody>().Any(b => b.name == "EvacuatedUAZ"), "story mission 6 starts with the UAZ on the bed");
        // Sixty percent of the set distance leaves room for normal camera movement.
        Assert.True(behind > chase.distance * 0.6f,
            $"the camera is {behind:F1} m behind the truck, pulled in by the car the truck carries (it rides {chase.distance:F1} m back)");
    }
}
