using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// One scene serves every mission, so the objects only one mission needs (its cargo, obstacles, checkpoints,
/// props) sit in groups under a switcher: entry i of <see cref="setActiveObj"/> belongs to mission i + 1 of the
/// mode in <see cref="Regime"/>. At level start only the group of the mission being played is shown.
/// </summary>
public class SetObjActiveOnLevel : Behaviour
{
    /// <summary>How many groups <see cref="InstatuateSetActiveObj"/> makes.</summary>
    public const int GroupCount = 15;

    /// <summary>The game mode whose missions this switcher serves.</summary>
    public GameMode Regime;
    public SceneObject?[] setActiveObj = Array.Empty<SceneObject?>();
    // Kept for the level's wiring; the switch needs neither.
    public SceneObject? FinishPrefab;
    public TaskController? TaskCTRL;

    public override void Awake() => Init();

    /// <summary>Hides every group, then shows the one of the mission being played if it is this switcher's mode.</summary>
    public void Init()
    {
        foreach (var o in setActiveObj) o?.SetActive(false);
        if (PlayerData.GameMode != Regime) return;
        int m = PlayerData.missionLevel;
        if (m >= 1 && setActiveObj.Length >= m && setActiveObj[m - 1] is { } group) group.SetActive(true);
    }

    /// <summary>The group of mission <paramref name="mission"/> (from 1), or none when the switcher has no such entry.</summary>
    public SceneObject? Group(int mission) =>
        mission >= 1 && mission <= setActiveObj.Length ? setActiveObj[mission - 1] : null;

    /// <summary>
    /// Content: a switcher for <paramref name="mode"/> with one empty group per mission, " (1)" to
    /// " (<paramref name="missions"/>)", made with the authoring commands. Each group stands at the world origin
    /// when shown, so what is put in it is laid out in world terms.
    /// </summary>
    public static SetObjActiveOnLevel Create(string name, GameMode mode, int missions)
    {
        var switcher = new SceneObject(name).AddComponent<SetObjActiveOnLevel>();
        switcher.Regime = mode;
        switcher.InstatuateSetActiveObj();
        for (int i = GroupCount + 1; i <= missions; i++)
            SceneObject.Create(string.Format(System.Globalization.CultureInfo.InvariantCulture, " ({0})", i), switcher.transform, Vector3.Zero);
        switcher.InitSetActiveObj();
        foreach (var group in switcher.setActiveObj) group!.AddComponent<AlignCar>();
        // In a scene already running the switch was made before there were groups; make it again.
        switcher.Init();
        return switcher;
    }

    // ---- authoring ----

    /// <summary>Authoring: replaces the children with 15 empty groups named " (1)" to " (15)", one per mission.</summary>
    public void InstatuateSetActiveObj()
    {
        RemoveAllChildren();
        var groups = new SceneObject?[GroupCount];
        for (int i = 0; i < GroupCount; i++)
            groups[i] = SceneObject.Create(string.Format(System.Globalization.CultureInfo.InvariantCulture, " ({0})", i + 1), transform, Vector3.Zero);
        setActiveObj = groups;
    }

    /// <summary>Authoring: orders the children by the first number in their names, then makes them the groups in that order.</summary>
    public void InitSetActiveObj()
    {
        Sort();
        var groups = new SceneObject?[transform.childCount];
        for (int i = 0; i < groups.Length; i++) groups[i] = transform.GetChild(i).sceneObject;
        setActiveObj = groups;
    }

    /// <summary>
    /// Authoring: orders the children by the first run of digits in their names, ascending. Children with the
    /// same number keep their order; a child without a number goes after the numbered ones.
    /// </summary>
    public void Sort()
    {
        var ordered = transform.Children
            .Select((child, index) => (child, index, number: FirstNumber(child.name)))
            .OrderBy(c => c.number ?? long.MaxValue)
            .ThenBy(c => c.index)
            .Select(c => c.child)
            .ToList();
        for (int i = 0; i < ordered.Count; i++) ordered[i].SetSiblingIndex(i);
    }

    /// <summary>The first run of decimal digits in a name, or none.</summary>
    public static long? FirstNumber(string name)
    {
        int start = -1;
        for (int i = 0; i <= name.Length; i++)
        {
            bool digit = i < name.Length && name[i] is >= '0' and <= '9';
            if (digit && start < 0) start = i;
            else if (!digit && start >= 0)
            {
                // A run too long for a number still sorts after every shorter one.
                return long.TryParse(name.AsSpan(start, i - start), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out long n) ? n : long.MaxValue - 1;
            }
        }
        return null;
    }

    private void RemoveAllChildren()
    {
        // Detached first: destruction waits for the end of the frame, and the new groups must be the only children now.
        foreach (var child in transform.Children.ToArray())
        {
            child.SetParent(null, false);
            Destroy(child.sceneObject);
        }
    }
}
