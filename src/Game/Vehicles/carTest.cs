using Platform.Simulation;

namespace TaigaHaul.Vehicles;

/// <summary>
/// A bare keyboard driver for trying wheel colliders without a vehicle controller: W/S (the "Vertical" axis)
/// drive the rear wheels, A/D ("Horizontal") steer the front ones. For development set-ups only.
/// </summary>
#pragma warning disable IDE1006 // the test driver keeps its historical lower-case name
public class carTest : Behaviour
{
    public float MotorTorque = 30f;
    public float Steer = 30f;
    public WheelCollider? WheelCollFR;
    public WheelCollider? WheelCollFL;
    public WheelCollider? WheelCollRR;
    public WheelCollider? WheelCollRL;

    public override void Update()
    {
        float torque = Input.GetAxis("Vertical") * MotorTorque;
        float steer = Input.GetAxis("Horizontal") * Steer;
        if (WheelCollRR != null) WheelCollRR.motorTorque = torque;
        if (WheelCollRL != null) WheelCollRL.motorTorque = torque;
        if (WheelCollFR != null) WheelCollFR.steerAngle = steer;
        if (WheelCollFL != null) WheelCollFL.steerAngle = steer;
    }
}
