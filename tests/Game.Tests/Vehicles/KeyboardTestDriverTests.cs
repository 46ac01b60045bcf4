/*
 * Puts four bare wheel colliders under one driver component, holds a drive key and a steer key,
 * and reads back what reaches each wheel. The colliders are assigned before the first run. The
 * keys stay held until ReleaseAll, and a second run then shows torque and lock returning to zero.
 */
using Platform.Simulation;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>The bare keyboard driver on four wheel colliders: keys give torque to the rear and a lock to the front.</summary>
public class KeyboardTestDriverTests
{
    [Theory]
    [InlineData(KeyCode.W, KeyCode.D, 1f, 1f)]
    [InlineData(KeyCode.S, KeyCode.A, -1f, -1f)]
    public void Held_keys_drive_the_rear_wheels_and_steer_the_front_ones(KeyCode drive, KeyCode steer, float torqueSign, float steerSign)
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input });
        var car = new SceneObject("Rig");
        WheelCollider Wheel(string n) => SceneObject.Create(n, car.transform, System.Numerics.Vector3.Zero).AddComponent<WheelCollider>();
        var t = car.AddComponent<carTest>();
        (t.WheelCollFR, t.WheelCollFL, t.WheelCollRR, t.WheelCollRL) = (Wheel("FR"), Wheel("FL"), Wheel("RR"), Wheel("RL"));
        input.Press(drive);
        input.Press(steer);
        // Two seconds are 120 steps, time for an output that builds up gradually to reach its full
        // value.
        engine.Run(2f, 1f / 60f);
        Assert.Equal(torqueSign * t.MotorTorque, t.WheelCollRR.motorTorque, 2);
        Assert.Equal(torqueSign * t.MotorTorque, t.WheelCollRL.motorTorque, 2);
        Assert.Equal(steerSign * t.Steer, t.WheelCollFR.steerAngle, 2);
        Assert.Equal(steerSign * t.Steer, t.WheelCollFL.steerAngle, 2);
        // No precision is given here: the front must have exactly no torque and the rear exactly
        // no lock.
        Assert.Equal(0f, t.WheelCollFR.motorTorque);
        Assert.Equal(0f, t.WheelCollRR.steerAngle);
        input.ReleaseAll();
        engine.Run(2f, 1f / 60f);
        Assert.Equal(0f, t.WheelCollRR.motorTorque, 2);
        Assert.Equal(0f, t.WheelCollFL.steerAngle, 2);
    }
}
