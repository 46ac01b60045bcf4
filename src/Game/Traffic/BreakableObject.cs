using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Traffic;

/// <summary>
/// A small prop by the road (a fence segment, a sign, a barrel) that the player's vehicle knocks flying: the first
/// time the vehicle reaches its trigger it becomes a loose body and gets a shove off to the side of the vehicle's
/// way. Until it is clear of that vehicle the two do not collide, so a prop never wedges under a bumper.
/// </summary>
public class BreakableObject : Behaviour
{
    public float destrucitonForce = 800f;
    public bool blocked;
    /// <summary>The prop and the vehicle that broke it collide again once this far apart.</summary>
    public const float ClearDistance = 6f;

    [NonSerialized] private Rigidbody? breaker;
    [NonSerialized] private Collider[] vehicleParts = Array.Empty<Collider>();
    [NonSerialized] private Collider[] ownParts = Array.Empty<Collider>();

    public override void OnTriggerEnter(Collider other)
    {
        if (blocked || TrafficTags.Of(other) != TrafficTags.Player) return;
        blocked = true;
        var body = sceneObject.AddComponent<Rigidbody>();
        body.mass = 100f;
        body.angularDrag = 5f;
        body.isKinematic = false;
        body.useGravity = true;
        breaker = other.attachedRigidbody;
        KeepApart(true);
        body.AddForce(OffTheWay(other) * destrucitonForce, ForceMode.Impulse);
        if (breaker != null) InvokeRepeating(nameof(RejoinWhenClear), 0.5f, 0.5f);
    }

    /// <summary>Off to the side the prop stands on, onward with the vehicle, and upward: the way a prop flies off a bumper.</summary>
    private Vector3 OffTheWay(Collider vehicle)
    {
        var hull = vehicle.attachedRigidbody;
        var from = hull != null ? hull.worldCenterOfMass : vehicle.transform.position;
        var away = transform.position - from;
        away.Y = 0f;
        var along = hull != null ? hull.velocity : Vector3.Zero;
        along.Y = 0f;
        var dir = away;
        if (along.LengthSquared() > 0.25f)
        {
            var forward = Vector3.Normalize(along);
            var right = new Vector3(forward.Z, 0f, -forward.X);
            float side = Vector3.Dot(away, right) >= 0f ? 1f : -1f;
            dir = right * side + forward * 0.6f;
        }
        else if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
        dir.Y = 0.7f;
        return dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitY;
    }

    private void KeepApart(bool apart)
    {
        if (breaker == null) return;
        if (apart)
        {
            vehicleParts = breaker.sceneObject.GetComponentsInChildren<Collider>();
            ownParts = GetComponentsInChildren<Collider>();
        }
        foreach (var a in ownParts)
            foreach (var b in vehicleParts)
                if (a != null && b != null && a.isActiveAndEnabled && b.isActiveAndEnabled) Physics.IgnoreCollision(a, b, apart);
    }

    public void RejoinWhenClear()
    {
        if (breaker != null && Vector3.Distance(breaker.worldCenterOfMass, transform.position) < ClearDistance) return;
        KeepApart(false);
        vehicleParts = Array.Empty<Collider>();
        CancelInvoke(nameof(RejoinWhenClear));
    }
}
