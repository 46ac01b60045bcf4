using Platform.Simulation;
using TaigaHaul.Missions;
using TaigaHaul.Session;

namespace TaigaHaul.Cranes;

/// <summary>
/// The volume a log haul's load must stay in: cargo leaving it during a Long or Small mission loses the level
/// two seconds later, even if it falls back in. Several logs falling out together lose it once.
/// </summary>
public sealed class CargoCollider : Behaviour
{
    public const float LossDelay = 2f;
    private bool scheduled;

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(LogTrigger.CargoTag) || scheduled) return;
        if (GameManager.instance?.taskController?.currentTask is not { actionRequired: ItemType.Long or ItemType.Small }) return;
        scheduled = true;
        Invoke(nameof(LoseLoad), LossDelay);
    }

    public void LoseLoad()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        bool already = gm.LevelEnded;
        gm.GameOver();
        if (!already) gm.lostLogMessage?.SetActive(true);
    }
}
