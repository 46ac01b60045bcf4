using System.Numerics;

namespace Platform.Simulation;

/// <summary>Where a wheel touches the ground and how it slips there.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>The suspension's push on the ground, in newtons.</summary>
    public float force;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public float forwardSlip;
    public float sidewaysSlip;
    public Collider collider;
}
