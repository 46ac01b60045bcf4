/*
 * Presents a simulation WheelCollider through the IVehicleWheel interface, so a drive train can
 * work with the interface alone. It keeps no wheel state of its own: reads and writes go straight
 * to the wrapped collider, and changes made there directly show up here at once.
 */
using System.Numerics;
using Platform.Simulation;

namespace Platform.Vehicles;

/// <summary>A wheel collider as the drive train's wheel.</summary>
public sealed class WheelColliderWheel : IVehicleWheel
{
    public readonly WheelCollider collider;
    public WheelColliderWheel(WheelCollider collider) { this.collider = collider; }

    public float radius => collider.radius;
    public float mass => collider.mass;
    public float rpm => collider.rpm;
    public bool isGrounded => collider.isGrounded;
    public float motorTorque { get => collider.motorTorque; set => collider.motorTorque = value; }
    public float brakeTorque { get => collider.brakeTorque; set => collider.brakeTorque = value; }
    public float steerAngle { get => collider.steerAngle; set => collider.steerAngle = value; }

    public float forwardStiffness
    {
        get => collider.forwardFriction.stiffness;
        // An equal value returns before anything is assigned; otherwise the changed curve goes
        // back through the property, so the collider's own setter runs.
        set { var f = collider.forwardFriction; if (f.stiffness == value) return; f.stiffness = value; collider.forwardFriction = f; }
    }

    public float sidewaysStiffness
    {
        get => collider.sidewaysFriction.stiffness;
        set { var f = collider.sidewaysFriction; if (f.stiffness == value) return; f.stiffness = value; collider.sidewaysFriction = f; }
    }

    public void GetWorldPose(out Vector3 position, out Quaternion rotation) => collider.GetWorldPose(out position, out rotation);
    public float gripLimit
    {
        get
        {
            // Off the ground there is no contact force, so -1 marks "no limit known"; callers must
            // test for a negative before using it as a force.
            if (!collider.GetGroundHit(out var hit)) return -1f;
            var f = collider.forwardFriction;
            // Peak friction times contact force: 1.0 * 1.5 * 4000 gives 6000.
            return f.extremumValue * f.stiffness * hit.force;
        }
    }
}
