using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Towing;

/// <summary>
/// Keeps a load with its vehicle when the vehicle is put somewhere by hand (a rescue back onto the road): a
/// jump no truck could drive in one step is a move, and the load is moved by the same turn and shift, at rest,
/// instead of being dragged across the map by its joint.
/// </summary>
internal struct LoadFollower
{
    /// <summary>Farther than this in one physics step is a move by hand, not driving.</summary>
    public const float Jump = 5f;

    private Vector3 lastPosition;
    private Quaternion lastRotation;
    private bool known;

    /// <summary>Call once a physics step, before the simulation moves anything.</summary>
    public void Step(Transform vehicle, Rigidbody? load)
    {
        var p = vehicle.position;
        var r = vehicle.rotation;
        if (known && load != null && Vector3.Distance(p, lastPosition) > Jump)
        {
            var turn = Quaternion.Normalize(r * Quaternion.Inverse(lastRotation));
            var t = load.transform;
            t.SetPositionAndRotation(p + Vector3.Transform(t.position - lastPosition, turn), Quaternion.Normalize(turn * t.rotation));
            load.velocity = Vector3.Zero;
            load.angularVelocity = Vector3.Zero;
        }
        lastPosition = p;
        lastRotation = r;
        known = true;
    }
}
