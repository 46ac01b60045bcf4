using System.Numerics;

namespace Platform.Simulation;

/// <summary>A contact between two colliders as one of them sees it, handed to OnCollisionEnter/Stay/Exit.</summary>
public sealed class Collision
{
    internal ContactPoint[] contactArray = Array.Empty<ContactPoint>();

    /// <summary>The velocity of this side relative to the other at the contact, taken before the step resolved it.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>The total impulse the contact applied during the step.</summary>
    public Vector3 impulse { get; internal set; }
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider is { } c ? c.attachedRigidbody : null;
    public SceneObject? sceneObject => EngineObject.IsAlive(collider) ? collider.sceneObject : null;
    public Transform? transform => sceneObject?.transform;
    public ContactPoint[] contacts => contactArray;
    public int contactCount => contactArray.Length;
    public ContactPoint GetContact(int index) => contactArray[index];

    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, contactArray.Length);
        Array.Copy(contactArray, into, n);
        return n;
    }
}
