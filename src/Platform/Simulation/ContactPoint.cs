using System.Numerics;

namespace Platform.Simulation;

/// <summary>One point of a contact between two colliders; the normal points toward the receiving collider.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public Collider thisCollider;
    public Collider otherCollider;
    /// <summary>Distance between the shapes at this point; negative while they overlap.</summary>
    public float separation;
}
