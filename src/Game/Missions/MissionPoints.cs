using System.Text.RegularExpressions;
using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>
/// The named places of the map. The registry object's children are the places, each named
/// "(number) PointTypeName", e.g. "(14) DerevnyaCenter"; missions look them up by name or by number.
/// </summary>
public class MissionPoints : Behaviour
{
    [Serializable]
    public class Point
    {
        public string key = "";
        // Every registered point has its place; the empty constructor is only for the cloner.
        public Transform t_point = null!;
        public PointType Type;

        public Point() { }

        public Point(string key, Transform point)
        {
            this.key = key;
            t_point = point;
            if (TypeOf(point.name, out var type, out _)) Type = type;
        }
    }

    public List<Point> points = new();
    [NonSerialized] private Dictionary<string, Transform>? Points;
    [NonSerialized] private Dictionary<PointType, Transform>? PointsFromType;

    private static readonly Regex Digits = new("[0-9]+", RegexOptions.CultureInvariant);
    private static readonly Regex NumberInParentheses = new(@"\([0-9]+\)", RegexOptions.CultureInvariant);

    // The singleton reference lives in the running engine, like every manager's.
    private static MissionPoints _instance { get => EngineInstance<MissionPoints>.Value!; set => EngineInstance<MissionPoints>.Value = value; }

    /// <summary>The registry of the loaded level, found on first use; one left over from an unloaded scene is not it.</summary>
    public static MissionPoints instance =>
        EngineInstance<MissionPoints>.FindOnFirstUse(includeInactive: true, stillValid: p => p.sceneObject.Scene is { isLoaded: true })!;

    /// <summary>Rebuilds the list and both maps from the children. A bad child stops the build with an error naming it.</summary>
    public void InitPoints()
    {
        points ??= new List<Point>();
        points.Clear();
        Points = new Dictionary<string, Transform>();
        PointsFromType = new Dictionary<PointType, Transform>();
        foreach (var child in transform.Children)
        {
            string key = KeyOf(child.name);
            if (!TypeOf(child.name, out var type, out string why))
            {
                Log.Error($"Mission point '{child.name}': {why}; the points after it are not registered");
                return;
            }
            if (Points.ContainsKey(key))
            {
                Log.Error($"Mission point '{child.name}': the number '{key}' is used twice; the points after it are not registered");
                return;
            }
            if (PointsFromType.ContainsKey(type))
            {
                Log.Error($"Mission point '{child.name}': {type} is used twice; the points after it are not registered");
                return;
            }
            points.Add(new Point(key, child));
            Points.Add(key, child);
            PointsFromType.Add(type, child);
        }
    }

    public Transform? this[string key]
    {
        get
        {
            if (Points is null) InitPoints();
            return key is not null && Points!.TryGetValue(key, out var t) ? t : null;
        }
    }

    public Transform? this[PointType key]
    {
        get
        {
            if (PointsFromType is null) InitPoints();
            return PointsFromType!.TryGetValue(key, out var t) ? t : null;
        }
    }

    /// <summary>Whether a point has that number; the maps must have been built.</summary>
    public bool Contains(string key) => Points is not null && key is not null && Points.ContainsKey(key);

    /// <summary>
    /// A random registered place of another type lying farther than <paramref name="moreDostance"/> from
    /// <paramref name="nearPoint"/>; none when no place qualifies (drawing again forever would hang the game).
    /// </summary>
    public Transform? GetRandomNearWith(PointType nearPoint, float moreDostance)
    {
        var near = this[nearPoint];
        if (near is null) return null;
        var candidates = new List<Transform>();
        foreach (var type in Enum.GetValues<PointType>())
        {
            if (type == nearPoint) continue;
            var p = this[type];
            if (p is not null && System.Numerics.Vector3.Distance(p.position, near.position) > moreDostance) candidates.Add(p);
        }
        return candidates.Count == 0 ? null : candidates[Random.Shared.Next(candidates.Count)];
    }

    /// <summary>Writes the list of points to the log, one line per point: its number, then its name as the rename would write it.</summary>
    public void Print()
    {
        InitPoints();
        var lines = new List<string>();
        foreach (var child in transform.Children)
        {
            string key = KeyOf(child.name);
            lines.Add(NormalName(child.name, out string joined, out _) ? $"{key} {joined}" : $"{key} ?{child.name}");
        }
        Log.Info(string.Join(Environment.NewLine, lines));
    }

    /// <summary>
    /// Renames every child to the normal form "(number) Name", e.g. "(3) derevnya_center" to "(3) DerevnyaCenter".
    /// It works from the children themselves rather than the maps, because the names it exists to repair are
    /// exactly the ones the maps cannot read; the maps are rebuilt afterwards.
    /// </summary>
    public void Rename()
    {
        foreach (var child in transform.Children.ToList())
        {
            if (!NormalName(child.name, out string joined, out string why))
            {
                Log.Error($"Mission point '{child.name}' cannot be renamed: {why}");
                break;
            }
            child.name = $"({KeyOf(child.name)}) " + joined;
        }
        InitPoints();
    }

    /// <summary>The first run of digits in a name, or an empty key.</summary>
    public static string KeyOf(string name) => Digits.Match(name ?? "").Value;

    /// <summary>The type is the second word of the name.</summary>
    public static bool TypeOf(string name, out PointType type, out string why)
    {
        type = default;
        string[] words = (name ?? "").Split(' ');
        if (words.Length < 2) { why = "the name has no second word"; return false; }
        if (!Enum.GetNames<PointType>().Contains(words[1], StringComparer.Ordinal))
        {
            why = $"'{words[1]}' is not the name of a place";
            return false;
        }
        type = Enum.Parse<PointType>(words[1]);
        why = "";
        return true;
    }

    private static bool NormalName(string name, out string joined, out string why)
    {
        var sb = new System.Text.StringBuilder();
        foreach (string piece in name.Split(' ', '_', '-'))
        {
            if (NumberInParentheses.IsMatch(piece)) continue;
            if (piece.Length == 0)
            {
                joined = "";
                why = "two separators in a row";
                return false;
            }
            sb.Append(char.ToUpperInvariant(piece[0])).Append(piece, 1, piece.Length - 1);
        }
        joined = sb.ToString();
        why = "";
        return true;
    }
}
