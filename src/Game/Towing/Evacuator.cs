using Platform.Simulation;

namespace TaigaHaul.Towing;

/// <summary>
/// The pair of joints on a vehicle that carries an already evacuated car (or pulls a trailer) from the start
/// of a trailer mission. Its own object marks where the load sits: the load is set there, then both joints
/// take it. The joints' parts stay switched off until then, or they would hold the vehicle to the world.
/// </summary>
public class Evacuator : Behaviour
{
    public Joint? LeftJoint;
    public Joint? RightJoint;
    [NonSerialized] private LoadFollower follower;

    /// <summary>Sets <paramref name="rb"/> on its place and holds it there with both joints.</summary>
    public void Join(Rigidbody rb)
    {
        if (LeftJoint == null || RightJoint == null)
        {
            Log.Error($"Evacuator on '{name}' needs both joints to carry {rb.name}");
            return;
        }
        rb.transform.SetPositionAndRotation(transform.position, transform.rotation);
        rb.velocity = System.Numerics.Vector3.Zero;
        rb.angularVelocity = System.Numerics.Vector3.Zero;
        rb.isKinematic = false;
        foreach (var j in new[] { LeftJoint, RightJoint })
        {
            j.connectedBody = rb;
            j.sceneObject.SetActive(true);
        }
    }

    /// <summary>The load both joints hold, or none.</summary>
    public Rigidbody? Load => LeftJoint != null && LeftJoint.sceneObject.activeSelf ? LeftJoint.connectedBody : null;

    public override void FixedUpdate() => follower.Step(transform, Load);
}
