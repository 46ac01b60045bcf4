using Platform.Simulation;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Towing;

namespace TaigaHaul.Missions;

/// <summary>
/// The finish marker's trigger. Entering it completes the mission, except that an evacuation needs the tow
/// truck to arrive with a car on its hitch, a crane truck's delivery needs the logs of its pile on board, and a
/// harvest is completed by the harvester, not by driving here.
/// </summary>
public class FinishMission : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerVehicle.Is(other)) return;
        // A truck's hull is several colliders, and they all cross the line in the same physics step; the first
        // one wins the mission and stops the game, the others must not pay the reward again.
        if (Time.timeScale == 0f) return;
        var gm = GameManager.instance;
        if (gm == null || gm.LevelEnded || gm.taskController?.currentTask is not { } task) return;
        if (task.actionRequired == ItemType.Harvest) return;
        if (task.actionRequired == ItemType.Evacuate && !HasCarInTow(gm)) return;
        // A crane truck brings in the load it was to pick up: its pile must be on board first.
        if (gm.playerCar != null && gm.playerCar.GetComponent<TaigaHaul.Cranes.CraneLoading>() is { IsLoaded: false } loading)
        {
            gm.textManager?.ShowText(loading.Hint);
            return;
        }
        gm.taskController!.CompleteMission();
    }

    private static bool HasCarInTow(GameManager gm)
    {
        if (gm.playerCar == null || gm.playerCar.type != CarType.Evac) return false;
        var tow = gm.playerCar.GetComponentInChildren<TowController>(true);
        return tow != null && tow.car != null;
    }
}
