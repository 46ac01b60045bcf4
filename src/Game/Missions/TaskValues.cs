using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>The values of a mission that the mission table does not carry: its vehicle, its timer, its item count.</summary>
public readonly record struct TaskValues(bool isSpecialAuto, CarType specialAuto, bool isOnTimer, int time, int itemsRequired)
{
    public void ApplyTo(Task task)
    {
        task.isSpecialAuto = isSpecialAuto;
        task.specialAuto = specialAuto;
        task.isOnTimer = isOnTimer;
        task.time = time;
        task.itemsRequired = itemsRequired;
    }
}
