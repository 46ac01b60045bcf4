using System.Numerics;

namespace Platform.Vehicles;

/// <summary>
/// What the drive train needs from one wheel: its size and spin, whether it touches ground, and the
/// torques, steering and grip it is given. A wheel collider serves; tests hand in small fakes.
/// </summary>
public interface IVehicleWheel
{
    float radius { get; }
    /// <summary>Mass of the wheel, for its spin inertia (½·m·r²).</summary>
    float mass { get; }
    /// <summary>Spin in revolutions per minute, positive rolling forward.</summary>
    float rpm { get; }
    bool isGrounded { get; }
    float motorTorque { get; set; }
    float brakeTorque { get; set; }
    /// <summary>Degrees, positive to the right.</summary>
    float steerAngle { get; set; }
    float forwardStiffness { get; set; }
    float sidewaysStiffness { get; set; }
    /// <summary>Where the wheel model should be drawn this frame.</summary>
    void GetWorldPose(out Vector3 position, out Quaternion rotation);
    /// <summary>The most force the tyre can put on the ground along its heading now, in newtons; negative when not known.</summary>
    float gripLimit => -1f;
}
