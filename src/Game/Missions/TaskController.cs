using System.Numerics;
using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>
/// Holds both mission lists of the level, picks the mission being played, shows its text, puts the finish
/// marker on its finish place and announces its completion. The level's win screen, text panel, sound and
/// shared controls join this class in their own file through the partial hooks at the bottom.
/// </summary>
public partial class TaskController : Behaviour
{
    public SceneObject lose_screen;
    /// <summary>The level's play controls; the session hides them at a win or a loss.</summary>
    public SceneObject[] gameGUI = Array.Empty<SceneObject>();
    /// <summary>The finish marker, carrying the finish trigger; moved onto the mission's finish place.</summary>
    public SceneObject FiishPrefab;
    public MissionPoints MP;
    /// <summary>Career missions; index = mission number − 1.</summary>
    public Task[] career = Array.Empty<Task>();
    /// <summary>Story missions; index = mission number − 1.</summary>
    public Task[] story = Array.Empty<Task>();
    /// <summary>A copy of the mission being played, so a harvest count or a checkpoint never touches the stored mission.</summary>
    public Task currentTask;
    public event Action MissionCompleted;
    // The level wires to these two, but nothing raises or reads them any more.
#pragma warning disable CS0067, CS0169
    public event Action<ItemType> ItemIncremented;
    private Vector3 tmpVect3;
#pragma warning restore CS0067, CS0169
    public int ID;
    public SceneObject TutorialGO;
    private int currentTreesChoped;
    private int currentTreeDelivered;
    private int currentLogInCar;
    /// <summary>The mission table the authoring commands parse.</summary>
    public TextAsset missions;
    public TextAsset Description;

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
        ShowDescription(ShownText(copy));
        if (copy.FinishPosition is null) Log.Error($"{PlayerData.GameMode} mission {id + 1} has no finish place");
        else if (FiishPrefab is not null) FiishPrefab.transform.position = copy.FinishPosition.position;
    }

    /// <summary>The mission text as the player sees it: every backslash-n pair becomes a line break.</summary>
    public static string ShownText(Task task) => (task?.description ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    public void CompleteMission()
    {
        int m = PlayerData.missionLevel;
        RaiseMissionCompleted();
        int h = PlayerData.HighestLevel;
        if (m == h && m <= 14)
        {
            PlayerData.HighestLevel = h + 1;
            PlayerData.instance?.SaveData();
        }
        PlayWinSound();
        HideCommonGUI();
        ShowWinScreen(currentTask?.reward ?? 0);
    }

    /// <summary>Completes the mission after <paramref name="delay"/> seconds of game time (it waits while the game is paused).</summary>
    public void CompleteMission(float delay) => Invoke(nameof(CompleteMission), delay);

    // Added as a long: a reward from a damaged table must not wrap the gold round to a negative balance.
    public void AddGold(int reward) => PlayerData.Gold = ProgressRules.Saturate((long)PlayerData.Gold + reward);

    /// <summary>Moves this object onto a checkpoint and makes it where the vehicle comes back to.</summary>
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
        if (MissionTable.Parse(missions.text, Resolve, out story, out string error)) return true;
        Log.Error(error);
        return false;
    }

    /// <summary>Parses <see cref="missions"/> into the career list; false, with the bad line logged, when a line is wrong.</summary>
    public bool ParseCareerMissions()
    {
        if (missions is null) return true;
        if (MissionTable.Parse(missions.text, Resolve, out career, out string error)) return true;
        Log.Error(error);
        return false;
    }

    /// <summary>Writes the texts of <see cref="Description"/> into both lists.</summary>
    public bool ParseDescription()
    {
        if (Description is null) return true;
        if (DescriptionTable.Apply(Description.text, story, career, out string error)) return true;
        Log.Error(error);
        return false;
    }

    private Transform? Resolve(PointType p) => MP is null ? null : MP[p];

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

    // ---- hooks filled in by the level's screens, text panel and sound ----

    /// <summary>Shows the mission text on the text panel (an empty text shows no panel).</summary>
    partial void ShowDescription(string text);
    /// <summary>Plays "win" on the shared sound player.</summary>
    partial void PlayWinSound();
    /// <summary>Hides the session's shared controls.</summary>
    partial void HideCommonGUI();
    /// <summary>Shows the win screen with the reward.</summary>
    partial void ShowWinScreen(int reward);
}
