/*
 * Result of a ray query; transform and rigidbody are looked up from the collider on each read and
 * may be null.
 */
using System.Numerics;

namespace Platform.Simulation;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public Transform? transform => collider is { } c && EngineObject.IsAlive(c) ? c.transform : null;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
}
