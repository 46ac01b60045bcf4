/*
 * Turns the text of a values table into one record per mission and writes those records onto a
 * task list. Parse checks the text line by line and stops at the first bad line, describing it in
 * the error. Apply runs Parse over the whole text before it changes a task, then matches records
 * to tasks by position alone.
 */
using System.Globalization;
using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>
/// Reads the per-mission values table: one line per mission number (empty lines dropped), fields cut at commas —
/// 0 free (the mission number), 1 own vehicle (0/1), 2 vehicle type, 3 on a timer (0/1), 4 time limit in
/// seconds, 5 items required.
/// </summary>
public static class TaskValuesTable
{
    public const int FieldCount = 6;

    public static bool Parse(string text, out List<TaskValues> values, out string error, string source = "Mission values")
    {
        values = new List<TaskValues>();
        string[] lines = (text ?? "").Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < lines.Length; i++)
        {
            string[] f = lines[i].Split(',');
            string where = $"{source} line {i + 1} (\"{MissionTable.Shorten(lines[i])}\")";
            if (f.Length < FieldCount) { error = $"{where}: {f.Length} fields where {FieldCount} are needed"; return false; }
            if (!Flag(f[1], out bool special)) { error = $"{where}: own vehicle '{f[1]}' is not 0 or 1"; return false; }
            // Names are compared exactly because Enum.Parse alone would also take a number,
            // reading "8" as Evac.
            if (!Enum.GetNames<CarType>().Contains(f[2], StringComparer.Ordinal)) { error = $"{where}: '{f[2]}' is not a vehicle"; return false; }
            if (!Flag(f[3], out bool timer)) { error = $"{where}: timer '{f[3]}' is not 0 or 1"; return false; }
            // A leading minus sign parses, so negatives need their own check; 0 passes.
            if (!Whole(f[4], out int time) || time < 0) { error = $"{where}: time '{f[4]}' is not a number of seconds"; return false; }
            if (!Whole(f[5], out int items) || items < 0) { error = $"{where}: items '{f[5]}' is not a count"; return false; }
            values.Add(new TaskValues(special, Enum.Parse<CarType>(f[2]), timer, time, items));
        }
        error = "";
        return true;
    }

    /// <summary>Applies line i to task i; a table longer than the task list is an error.</summary>
    public static bool Apply(string text, Task[] tasks, out string error, string source = "Mission values")
    {
        if (!Parse(text, out var values, out error, source)) return false;
        // A shorter table is accepted, and the tasks past its end keep their values.
        if (tasks is null || values.Count > tasks.Length)
        {
            error = $"{source}: {values.Count} lines for {tasks?.Length ?? 0} missions";
            return false;
        }
        for (int i = 0; i < values.Count; i++)
        {
            if (tasks[i] is null) { error = $"{source} line {i + 1}: there is no mission {i + 1}"; return false; }
            values[i].ApplyTo(tasks[i]);
        }
        return true;
    }

    private static bool Whole(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// Goes through Whole, so " 1 " and "01" count as set, while "true" and "2" are refused.
    /// </summary>
    private static bool Flag(string s, out bool v)
    {
        v = false;
        if (!Whole(s, out int n) || (n != 0 && n != 1)) return false;
        v = n == 1;
        return true;
    }
}
