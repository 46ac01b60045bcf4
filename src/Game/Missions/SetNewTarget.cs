using TaigaHaul.Session;
using TaigaHaul.Towing;

namespace TaigaHaul.Missions;

/// <summary>Moves the mission's target on when the tow truck hitches a car: from the broken car to where it is to be taken.</summary>
public class SetNewTarget : Behaviour
{
    public Transform? newTarget;
    [NonSerialized] private TowController? tow;

    public override void Start()
    {
        var player = GameManager.instance?.playerTransform;
        tow = player != null ? player.GetComponent<TowController>() : null;
        // A vehicle without a hitch never couples a car: nothing to listen to.
        if (tow != null) tow.CarCoupled += OnCarCoupled;
    }

    public override void OnDestroy()
    {
        if (tow != null) tow.CarCoupled -= OnCarCoupled;
    }

    private void OnCarCoupled(string carName)
    {
        if (newTarget == null) return;
        GameManager.instance?.taskController?.SetNewTarget(newTarget);
        newTarget.sceneObject.SetActive(true);
    }
}
