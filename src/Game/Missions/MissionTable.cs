using System.Globalization;

namespace TaigaHaul.Missions;

/// <summary>
/// Reads a mission table: one mission per line (cut at line feeds only), fields cut at commas —
/// 0 free, 1 start place, 2 finish place, 3 reward, 4 night, 5 rain, 6 action, 7 free, 8 description.
/// A line break after the last line ends that line; it does not start an empty mission.
/// </summary>
public static class MissionTable
{
    public const int FieldCount = 9;

    /// <summary>
    /// Parses <paramref name="text"/> into one task per line. A bad line stops the parse: the error names it,
    /// the tasks of the lines before it are kept and the rest of the array stays empty.
    /// </summary>
    /// <param name="resolve">Turns a place into the level's point; null, or a place it does not know, gives no point.</param>
    /// <param name="source">How the error names the table: its file name, say.</param>
    public static bool Parse(string text, Func<PointType, Transform?>? resolve, out Task[] tasks, out string error, string source = "Mission table")
    {
        string[] lines = Lines(text);
        tasks = new Task[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length == 0)
            {
                error = $"{source} line {i + 1}: the line is empty";
                return false;
            }
            if (!ParseLine(lines[i], resolve, out var task, out string why))
            {
                error = $"{source} line {i + 1}: {why} in \"{Shorten(lines[i])}\"";
                return false;
            }
            tasks[i] = task;
        }
        error = "";
        return true;
    }

    /// <summary>The table's lines: cut at line feeds, without the empty piece a closing line feed would leave.</summary>
    public static string[] Lines(string? text)
    {
        text ??= "";
        if (text.EndsWith('\n')) text = text[..^1];
        return text.Length == 0 ? Array.Empty<string>() : text.Split('\n');
    }

    public static bool ParseLine(string line, Func<PointType, Transform?>? resolve, out Task task, out string error)
    {
        task = new Task();
        string[] f = line.Split(',');
        if (f.Length < FieldCount) { error = $"{f.Length} fields where {FieldCount} are needed"; return false; }
        if (!Enum.GetNames<ItemType>().Contains(f[6], StringComparer.Ordinal)) { error = $"'{f[6]}' is not an action"; return false; }
        task.actionRequired = Enum.Parse<ItemType>(f[6]);
        if (!Integer(f[3], "reward", out task.reward, out error)) return false;
        if (!Place(f[1], "start", resolve, out task.StartPosition, out error)) return false;
        if (!Place(f[2], "finish", resolve, out task.FinishPosition, out error)) return false;
        if (!Integer(f[4], "night", out int night, out error)) return false;
        task.night = night != 0;
        if (!Integer(f[5], "rain", out int rain, out error)) return false;
        task.rain = rain != 0;
        task.description = f[8];
        return true;
    }

    private static bool Integer(string field, string what, out int value, out string error)
    {
        if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) { error = ""; return true; }
        error = $"the {what} '{field}' is not a whole number";
        return false;
    }

    private static bool Place(string field, string what, Func<PointType, Transform?>? resolve, out Transform point, out string error)
    {
        point = null!;
        if (!Enum.GetNames<PointType>().Contains(field, StringComparer.Ordinal)) { error = $"the {what} '{field}' is not a place"; return false; }
        point = resolve?.Invoke(Enum.Parse<PointType>(field))!;
        error = "";
        return true;
    }

    internal static string Shorten(string line) => line.Length <= 60 ? line.Replace("\r", "") : line[..57].Replace("\r", "") + "...";
}
