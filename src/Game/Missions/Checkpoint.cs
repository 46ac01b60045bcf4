using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>
/// A gate on the way of a mission. The first time the player's vehicle drives into it, the mission's target
/// (and the arrow) moves on to the next point, which is shown, and the gate goes away.
/// </summary>
public class Checkpoint : Behaviour
{
    [SerializeField] private Transform? newTarget;
    [SerializeField] private bool reached;

    /// <summary>Where the mission goes after this gate.</summary>
    public Transform? NewTarget => newTarget;
    public bool Reached => reached;

    /// <summary>Authoring: the point the mission goes on to after this gate.</summary>
    public void SetNext(Transform? next) => newTarget = next;

    public override void OnTriggerEnter(Collider other)
    {
        // Several hull parts cross the gate in the same step; the first one counts.
        if (reached || !PlayerVehicle.Is(other)) return;
        reached = true;
        if (newTarget != null)
        {
            GameManager.instance?.taskController?.SetNewTarget(newTarget);
            newTarget.sceneObject.SetActive(true);
        }
        sceneObject.SetActive(false);
    }
}
