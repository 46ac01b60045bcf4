using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>One mission: where it starts and ends, what it pays, what it asks and how it is driven.</summary>
[Serializable]
public class Task
{
    /// <summary>Shown when the mission starts; a backslash followed by n marks a line break.</summary>
    public string description = "";
    /// <summary>Where the vehicle is placed at start; none leaves it where the level put it.</summary>
    // The table parser always puts a mission on its start and finish places; a task without them is refused there.
    public Transform StartPosition = null!;
    public Transform FinishPosition = null!;
    public int reward;
    public ItemType actionRequired;
    /// <summary>How many items a harvest mission asks for.</summary>
    public int itemsRequired = 1;
    /// <summary>The mission comes with its own vehicle.</summary>
    public bool isSpecialAuto = true;
    public CarType specialAuto = CarType.TRACK1;
    public bool isOnTimer;
    /// <summary>The time limit in seconds, when <see cref="isOnTimer"/> is set.</summary>
    public int time;
    public bool rain;
    public bool night;

    public Task() { }

    public Task(Task other)
    {
        ArgumentNullException.ThrowIfNull(other);
        description = other.description;
        StartPosition = other.StartPosition;
        FinishPosition = other.FinishPosition;
        reward = other.reward;
        actionRequired = other.actionRequired;
        itemsRequired = other.itemsRequired;
        isSpecialAuto = other.isSpecialAuto;
        specialAuto = other.specialAuto;
        isOnTimer = other.isOnTimer;
        time = other.time;
        rain = other.rain;
        night = other.night;
    }

    public override string ToString() =>
        $"{actionRequired} {StartPosition?.name ?? "-"} -> {FinishPosition?.name ?? "-"} reward {reward}{(night ? " night" : "")}{(rain ? " rain" : "")}";
}
