using System.Text.RegularExpressions;
using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>A simpler registry of places keyed only by the number in each child's name; used to drop objects onto a place.</summary>
public class MissionaPoints : Behaviour
{
    [NonSerialized] public Dictionary<string, Transform>? Points;
    [NonSerialized] public List<Transform>? points;
    /// <summary>The number of the place <see cref="SetToPoint"/> moves <see cref="GO"/> to.</summary>
    public string Point = "1";
    public SceneObject? GO;

    private static readonly Regex Digits = new("[0-9]+", RegexOptions.CultureInvariant);

    // The singleton reference lives in the running engine, like every manager's.
    public static MissionaPoints _instance { get => EngineInstance<MissionaPoints>.Value!; set => EngineInstance<MissionaPoints>.Value = value; }

    /// <summary>The registry of the loaded level, found on first use; one left over from an unloaded scene is not it.</summary>
    public static MissionaPoints instance =>
        EngineInstance<MissionaPoints>.FindOnFirstUse(includeInactive: true, stillValid: p => p.sceneObject.Scene is { isLoaded: true })!;

    public Transform? this[string Key]
    {
        get
        {
            if (Points is null) BuildMap();
            return Key is not null && Points!.TryGetValue(Key, out var t) ? t : null;
        }
    }

    /// <summary>Moves <see cref="GO"/> onto the place numbered <see cref="Point"/>.</summary>
    public void SetToPoint()
    {
        var target = this[Point];
        if (target is null) { Log.Error($"No place numbered '{Point}' under '{name}'"); return; }
        if (GO is null) { Log.Error($"'{name}' has no object to move"); return; }
        GO.transform.position = target.position;
    }

    private void BuildMap()
    {
        Points = new Dictionary<string, Transform>();
        points = new List<Transform>();
        foreach (var child in transform.Children)
        {
            string key = Digits.Match(child.name).Value;
            if (!Points.TryAdd(key, child)) Log.Error($"Place '{child.name}' repeats the number '{key}'; the first one is kept");
            points.Add(child);
        }
        Log.Info(Listing());
    }

    private string Listing()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (k, t) in Points ?? new Dictionary<string, Transform>()) sb.AppendFormat("[{0}] = {1} \n", k, t.name);
        return sb.ToString();
    }
}
