using System.Globalization;
using TaigaHaul.Progress;

namespace TaigaHaul.Replays;

/// <summary>
/// The replays kept beside the save: one file per mission, the last time it was played, and only the most recent
/// few of those, so the folder stays small however long the game is played. Files are written whole or not at all.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    /// <summary>How many replays are kept; the one of the level played longest ago goes first.</summary>
    public const int Kept = 10;

    public readonly string folder;

    public ReplayStore(string folder) { this.folder = folder; }

    /// <summary>The store in the running game's data folder, where the save lives.</summary>
    public static ReplayStore ForRunningGame() => new(Path.Combine(Application.persistentDataPath, FolderName));

    public static string FileNameFor(GameMode mode, int mission) =>
        string.Create(CultureInfo.InvariantCulture, $"{(mode == GameMode.Career ? "career" : "story")}-{mission:00}{ReplayFile.Extension}");

    /// <summary>Writes the replay and drops the oldest beyond <see cref="Kept"/>; the path written, or null (logged) when the disk refused.</summary>
    public string? Save(Replay replay)
    {
        string path = Path.Combine(folder, FileNameFor(replay.mode, replay.mission));
        try
        {
            AtomicFile.WriteAllBytes(path, ReplayFile.Encode(replay));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of {replay.MissionName} could not be kept in '{folder}': {ex.Message}");
            return null;
        }
        Prune();
        return path;
    }

    /// <summary>The kept replays, newest first.</summary>
    public List<string> Files()
    {
        try
        {
            if (!Directory.Exists(folder)) return new List<string>();
            return Directory.GetFiles(folder, "*" + ReplayFile.Extension)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .ThenBy(f => f, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replays in '{folder}' could not be listed: {ex.Message}");
            return new List<string>();
        }
    }

    private void Prune()
    {
        foreach (var old in Files().Skip(Kept))
        {
            try { File.Delete(old); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old replay '{old}' could not be removed: {ex.Message}");
            }
        }
    }
}
