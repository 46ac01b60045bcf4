namespace TaigaHaul.Missions;

/// <summary>
/// Reads the description table: one line per mission number (empty lines dropped), the story text before
/// the first comma, the career text after it.
/// </summary>
public static class DescriptionTable
{
    public static bool Apply(string text, Task[] story, Task[] career, out string error, string source = "Description table")
    {
        string[] lines = (text ?? "").Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < lines.Length; i++)
        {
            string[] f = lines[i].Split(',');
            string where = $"{source} line {i + 1} (\"{MissionTable.Shorten(lines[i])}\")";
            if (f.Length < 2) { error = $"{where}: needs a story and a career text separated by a comma"; return false; }
            if (story is null || i >= story.Length || story[i] is null) { error = $"{where}: there is no story mission {i + 1}"; return false; }
            if (career is null || i >= career.Length || career[i] is null) { error = $"{where}: there is no career mission {i + 1}"; return false; }
            story[i].description = f[0];
            career[i].description = f[1];
        }
        error = "";
        return true;
    }
}
