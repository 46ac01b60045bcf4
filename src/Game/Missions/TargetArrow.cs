using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>The arrow over the vehicle that always points at the mission target.</summary>
public class TargetArrow : Behaviour
{
    public Transform? target;

    public override void Start()
    {
        // Harvest missions have no place to drive to, so the arrow would only mislead.
        var task = GameManager.instance?.taskController?.currentTask;
        if (task != null && task.actionRequired == ItemType.Harvest) sceneObject.SetActive(false);
    }

    public override void Update()
    {
        if (target != null) transform.LookAt(target);
    }
}
