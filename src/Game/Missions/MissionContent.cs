using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>
/// The missions the game ships with: the two mission tables, the description table and the per-mission
/// values, text files in Missions/Data beside the executable. Levels fill their task controller from here.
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
    /// <see cref="TaskController.MP"/>. False when a file is missing or a line is wrong (the reason is logged).
    /// </summary>
    public static bool LoadInto(TaskController tc)
    {
        ArgumentNullException.ThrowIfNull(tc);
        var story = Text(StoryMissions);
        var career = Text(CareerMissions);
        var descriptions = Text(Descriptions);
        var storyValues = Text(StoryValues);
        var careerValues = Text(CareerValues);
        if (story is null || career is null || descriptions is null || storyValues is null || careerValues is null) return false;

        var keep = tc.missions;
        tc.missions = story;
        bool ok = tc.ParseStoryMissions();
        tc.missions = career;
        ok &= tc.ParseCareerMissions();
        tc.missions = keep;
        tc.Description = descriptions;
        ok &= tc.ParseDescription();
        ok &= ApplyValues(storyValues, tc.story);
        ok &= ApplyValues(careerValues, tc.career);
        return ok;
    }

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
        if (TaskValuesTable.Parse(text.text, out var values, out string error)) return values;
        Log.Error($"{fileName}: {error}");
        return null;
    }

    private static bool ApplyValues(TextAsset values, Task[] tasks)
    {
        if (TaskValuesTable.Apply(values.text, tasks, out string error)) return true;
        Log.Error($"{values.name}: {error}");
        return false;
    }
}
