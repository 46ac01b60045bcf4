using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>The short name of every job of a mode, as its mission table names it, for the level grid's tiles.</summary>
public static class JobNames
{
    /// <summary>The names in mission order; a table that cannot be read gives none (the tiles then show numbers only).</summary>
    public static string[] For(GameMode mode)
    {
        var file = mode == GameMode.Career ? MissionContent.CareerMissions : MissionContent.StoryMissions;
        if (MissionContent.Text(file) is not { } text) return Array.Empty<string>();
        // Before the description table fills them in, a table's tasks carry their short names in the description.
        if (!MissionTable.Parse(text.text, null, out var tasks, out _, file)) return Array.Empty<string>();
        return tasks.Select(t => t?.description.Trim() ?? "").ToArray();
    }
}
