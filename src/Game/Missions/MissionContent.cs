using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>
/// The missions the game ships with: the two mission tables, the description table and the per-mission
/// values, text files in Missions/Data beside the executable. Levels fill their task controller from here,
/// and the menu reads them too, so a broken table is named (file and line) before a level is chosen.
/// </summary>
public static class MissionContent
{
    public const int MissionsPerMode = 20;
    public const string StoryMissions = "story_missions.txt";
    public const string CareerMissions = "career_missions.txt";
    public const string Descriptions = "mission_descriptions.txt";
    public const string StoryValues = "story_mission_values.txt";
    public const string CareerValues = "career_mission_values.txt";

    /// <summary>The tables shipped beside the executable.</summary>
    public static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "Missions", "Data");

    /// <summary>Where the running engine reads the tables: the shipped ones unless this engine was pointed elsewhere.</summary>
    public static string DataFolder
    {
        get => Engine.Current?.FindSubsystem<MissionFiles>()?.folder ?? ShippedFolder;
        set { if (Engine.Current is { } e) e.GetSubsystem<MissionFiles>().folder = value; }
    }

    public static TextAsset? Text(string fileName) => TextAsset.Load(Path.Combine(DataFolder, fileName));

    /// <summary>
    /// Fills both lists of <paramref name="tc"/> from the shipped tables, resolving places through its
    /// <see cref="TaskController.MP"/>. False when a file is missing or a line is wrong; the reason (naming the
    /// file and the line) is logged and kept in <see cref="TaskController.tablesProblem"/>.
    /// </summary>
    public static bool LoadInto(TaskController tc)
    {
        ArgumentNullException.ThrowIfNull(tc);
        var points = tc.MP;
        bool ok = Read(points is null ? null : p => points[p], out var story, out var career, out string problem);
        tc.story = story;
        tc.career = career;
        tc.tablesProblem = ok ? null : problem;
        if (!ok) Log.Error($"The missions could not be read: {problem}");
        return ok;
    }

    /// <summary>Reads every table without a level (places are checked by name only); false with the first fault found.</summary>
    public static bool Check(out string problem) => Read(null, out _, out _, out problem);

    /// <summary>
    /// Reads both mission lists with their descriptions and values. On a fault the lists hold what was read
    /// before it, and <paramref name="problem"/> names the file and the line.
    /// </summary>
    public static bool Read(Func<PointType, Transform?>? resolve, out Task[] story, out Task[] career, out string problem)
    {
        story = Array.Empty<Task>();
        career = Array.Empty<Task>();
        if (!Missions(StoryMissions, resolve, out story, out problem)) return false;
        if (!Missions(CareerMissions, resolve, out career, out problem)) return false;
        if (Text(Descriptions) is not { } descriptions) { problem = Unreadable(Descriptions); return false; }
        if (!DescriptionTable.Apply(descriptions.text, story, career, out problem, Descriptions)) return false;
        if (!Values(StoryValues, story, out problem)) return false;
        if (!Values(CareerValues, career, out problem)) return false;
        problem = "";
        return true;
    }

    private static bool Missions(string file, Func<PointType, Transform?>? resolve, out Task[] tasks, out string problem)
    {
        tasks = Array.Empty<Task>();
        if (Text(file) is not { } text) { problem = Unreadable(file); return false; }
        if (!MissionTable.Parse(text.text, resolve, out tasks, out problem, file)) return false;
        if (tasks.Length < MissionsPerMode)
        {
            problem = tasks.Length == 0
                ? $"{file} holds no missions"
                : $"{file} holds {tasks.Length} missions where {MissionsPerMode} are played";
            return false;
        }
        return true;
    }

    private static bool Values(string file, Task[] tasks, out string problem)
    {
        if (Text(file) is not { } values) { problem = Unreadable(file); return false; }
        return TaskValuesTable.Apply(values.text, tasks, out problem, file);
    }

    private static string Unreadable(string file) => $"{file} could not be read from {DataFolder}";

    /// <summary>The vehicle of every story mission, as the menu needs it before the level exists.</summary>
    public static LevelData CreateLevelData()
    {
        var data = new LevelData { PlayerCars = PlayerData.DefaultCars() };
        if (ReadValues(StoryValues) is { } values)
            foreach (var v in values) data.CarsOnStoryMode.Add(v.specialAuto);
        return data;
    }

    /// <summary>One flag per career mission: true when it comes with its own vehicle.</summary>
    public static bool[] CareerCarChoosen() =>
        ReadValues(CareerValues)?.Select(v => v.isSpecialAuto).ToArray() ?? new bool[MissionsPerMode];

    private static List<TaskValues>? ReadValues(string fileName)
    {
        var text = Text(fileName);
        if (text is null) return null;
        if (TaskValuesTable.Parse(text.text, out var values, out string error, fileName)) return values;
        Log.Error(error);
        return null;
    }
}
