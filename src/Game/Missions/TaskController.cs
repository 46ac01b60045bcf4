using System.Numerics;
using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>
/// Holds both mission lists of the level, picks the mission being played, shows its text, puts the finish
/// marker on its finish place and announces its completion, once. What a win does (the pay, the unlock, the
/// save, the sound, the win screen) is the session's, which listens to <see cref="MissionCompleted"/>. The
/// level's text panel joins this class in its own file through the partial hook at the bottom.
/// </summary>
public partial class TaskController : Behaviour
{
    public SceneObject? lose_screen;
    /// <summary>The level's play controls; the session hides them at a win or a loss.</summary>
    public SceneObject[] gameGUI = Array.Empty<SceneObject>();
    /// <summary>The finish marker, carrying the finish trigger; moved onto the mission's finish place.</summary>
    // The level builder gives every controller its finish marker and its place registry before the first frame.
    public SceneObject FiishPrefab = null!;
    public MissionPoints MP = null!;
    /// <summary>Career missions; index = mission number − 1.</summary>
    public Task[] career = Array.Empty<Task>();
    /// <summary>Story missions; index = mission number − 1.</summary>
    public Task[] story = Array.Empty<Task>();
    /// <summary>A copy of the mission being played, so a harvest count or a checkpoint never touches the stored mission.</summary>
    public Task? currentTask;
    public event Action? MissionCompleted;
    // The level wires to these two, but nothing raises or reads them any more.
#pragma warning disable CS0067, CS0169
    public event Action<ItemType>? ItemIncremented;
    private Vector3 tmpVect3;
#pragma warning restore CS0067, CS0169
    public int ID;
    public SceneObject? TutorialGO;
    private int currentTreesChoped;
    private int currentTreeDelivered;
    private int currentLogInCar;
    /// <summary>The mission table the authoring commands parse.</summary>
    public TextAsset? missions;
    public TextAsset? Description;
    /// <summary>Why the mission tables could not be read (file, line and fault), or null when they were.</summary>
    [NonSerialized] public string? tablesProblem;
    /// <summary>The current mission has been reported complete; it is not reported again.</summary>
    [NonSerialized] private bool completed;
    /// <summary>The level's mission clock; the controller itself does not use it, the tow impact penalty does.</summary>
    public Timer? timer;

    public int CurrentTreesChoped => currentTreesChoped;
    public int CurrentTreeDelivered => currentTreeDelivered;
    public int CurrentLogInCar => currentLogInCar;

    private Task[] tasks => PlayerData.GameMode == GameMode.Career ? career : story;

    /// <summary>Sets up the mission the player data says is being played.</summary>
    public void Init()
    {
        Log.Info(PlayerData.missionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetMission(PlayerData.missionLevel - 1);
        if (PlayerData.missionLevel == 2 && TutorialGO is not null) TutorialGO.SetActive(true);
    }

    public void SetMission(int id)
    {
        var list = tasks;
        if (list is null || id < 0 || id >= list.Length || list[id] is null)
        {
            Log.Error($"There is no {PlayerData.GameMode} mission {id + 1} in this level ({list?.Length ?? 0} missions)");
            return;
        }
        var copy = new Task(list[id]);
        ID = id;
        currentTask = copy;
        completed = false;
        ShowDescription(ShownText(copy));
        if (copy.FinishPosition is null) Log.Error($"{PlayerData.GameMode} mission {id + 1} has no finish place");
        else
        {
            if (FiishPrefab is not null) FiishPrefab.transform.position = copy.FinishPosition.position;
            // This object is where the guidance points: the finish, until a checkpoint moves it on.
            transform.position = copy.FinishPosition.position;
        }
    }

    /// <summary>The mission text as the player sees it: every backslash-n pair becomes a line break.</summary>
    public static string ShownText(Task task) => (task?.description ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>
    /// Reports the current mission done, once: the finish trigger and the harvester may both ask, and a hull
    /// of several colliders asks once per collider. A vehicle that is already lost completes nothing.
    /// </summary>
    public void CompleteMission()
    {
        if (completed || currentTask is null) return;
        if (LevelIsLost())
        {
            Log.Info("The vehicle is lost; the mission is not completed");
            return;
        }
        completed = true;
        RaiseMissionCompleted();
    }

    /// <summary>Completes the mission after <paramref name="delay"/> seconds of game time (it waits while the game is paused).</summary>
    public void CompleteMission(float delay) => Invoke(nameof(CompleteMission), delay);

    // Added as a long: a reward from a damaged table must not wrap the gold round to a negative balance.
    public void AddGold(int reward) => PlayerData.Gold = ProgressRules.Saturate((long)PlayerData.Gold + reward);

    /// <summary>Moves this object, the target the guidance points at, onto a checkpoint and makes it where the vehicle comes back to.</summary>
    public void SetNewTarget(Transform target)
    {
        if (target is null) return;
        transform.position = target.position;
        if (currentTask is not null) currentTask.StartPosition = target;
    }

    public void ResetTaskCounters()
    {
        currentTreesChoped = 0;
        currentTreeDelivered = 0;
        currentLogInCar = 0;
    }

    /// <summary>Kept for the level's wiring; nothing counts items through the controller.</summary>
    public void IncrementItem(ItemType item, int quantity) { }

    /// <summary>Debug command: puts the player's vehicle 10 units short of the finish along its heading.</summary>
    public void Teleport()
    {
        var player = SceneObject.FindWithTag("Player");
        if (player is null || currentTask?.FinishPosition is null) return;
        var t = player.transform;
        t.position = currentTask.FinishPosition.position - t.forward * 10f;
    }

    // ---- authoring commands ----

    /// <summary>Parses <see cref="missions"/> into the story list; false, with the bad line logged, when a line is wrong.</summary>
    public bool ParseStoryMissions()
    {
        if (missions is null) return true;
        if (MissionTable.Parse(missions.text, Resolve, out story, out string error, TableName(missions, "Mission table"))) return true;
        Log.Error(error);
        return false;
    }

    /// <summary>Parses <see cref="missions"/> into the career list; false, with the bad line logged, when a line is wrong.</summary>
    public bool ParseCareerMissions()
    {
        if (missions is null) return true;
        if (MissionTable.Parse(missions.text, Resolve, out career, out string error, TableName(missions, "Mission table"))) return true;
        Log.Error(error);
        return false;
    }

    /// <summary>Writes the texts of <see cref="Description"/> into both lists.</summary>
    public bool ParseDescription()
    {
        if (Description is null) return true;
        if (DescriptionTable.Apply(Description.text, story, career, out string error, TableName(Description, "Description table"))) return true;
        Log.Error(error);
        return false;
    }

    private Transform? Resolve(PointType p) => MP is null ? null : MP[p];

    /// <summary>Errors name the table by its asset, so a broken one can be found.</summary>
    private static string TableName(TextAsset asset, string fallback) => string.IsNullOrEmpty(asset.name) ? fallback : $"Table '{asset.name}'";

    /// <summary>Subscribers run in the order they subscribed; one that fails must not keep the others from running.</summary>
    private void RaiseMissionCompleted()
    {
        var handlers = MissionCompleted;
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception ex) { Log.Exception(ex, nameof(MissionCompleted)); }
        }
    }

    // ---- hooks filled in by the level's text panel and session ----

    /// <summary>Shows the mission text on the text panel (an empty text shows no panel).</summary>
    partial void ShowDescription(string text);
    /// <summary>True when the session says the player's vehicle is already lost.</summary>
    private partial bool LevelIsLost();
}
