using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Traffic;

/// <summary>
/// A small prop by the road (a fence segment, a sign, a barrel) that the player's vehicle knocks flying: the first
/// time the vehicle reaches its trigger it becomes a loose body and gets a shove away from the vehicle.
/// </summary>
public class BreakableObject : Behaviour
{
    public float destrucitonForce = 600f;
    public bool blocked;

    public override void OnTriggerEnter(Collider other)
    {
        if (blocked || TrafficTags.Of(other) != TrafficTags.Player) return;
        blocked = true;
        var body = sceneObject.AddComponent<Rigidbody>();
        body.mass = 100f;
        body.angularDrag = 5f;
        body.isKinematic = false;
        body.useGravity = true;
        body.AddForce(AwayFrom(other) * destrucitonForce, ForceMode.Impulse);
    }

    /// <summary>Away from the vehicle and along its way, a little upward: the way a prop flies off a bumper.</summary>
    private Vector3 AwayFrom(Collider vehicle)
    {
        var hull = vehicle.attachedRigidbody;
        var from = hull != null ? hull.worldCenterOfMass : vehicle.transform.position;
        var away = transform.position - from;
        away.Y = 0f;
        if (away.LengthSquared() > 1e-6f) away = Vector3.Normalize(away);
        var along = hull != null ? hull.velocity : Vector3.Zero;
        along.Y = 0f;
        if (along.LengthSquared() > 1e-4f) away += Vector3.Normalize(along);
        away.Y = 0.45f;
        return away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
    }
}
