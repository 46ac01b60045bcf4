using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// Saves the progress for the level and the garage. A save that fails (disk full, data folder gone, no
/// permission) is logged and comes back as a short reason for the player, never as an exception: a win screen
/// or the next level must not depend on the disk. Until a save succeeds again, the progress in memory is newer
/// than the file, so the level and the menu do not read the file back over it.
/// </summary>
public static class ProgressSaver
{
    /// <summary>What the player reads when a save failed: this, a colon, and the short reason.</summary>
    public const string FailurePrefix = "Progress cannot be saved";

    private sealed class Failure
    {
        public required string reason;
    }

    [ThreadStatic] private static EngineLocal<Failure> failure;

    /// <summary>The short reason the last save failed, or null when it succeeded (or none was tried).</summary>
    public static string? LastFailure => failure.Value?.reason;

    /// <summary>The line shown to the player for the last failed save, or null.</summary>
    public static string? FailureMessage => LastFailure is { } r ? $"{FailurePrefix}: {r}" : null;

    /// <summary>Saves the progress; false when it could not be written (logged, and kept in <see cref="LastFailure"/>).</summary>
    public static bool Save()
    {
        var data = PlayerData.instance;
        if (data is null || !EngineObject.IsAlive(data))
        {
            Remember("the progress is not loaded");
            Log.Error("The progress could not be saved: no player data is loaded");
            return false;
        }
        try
        {
            data.SaveData();
            failure.Value = null;
            return true;
        }
        catch (Exception ex)
        {
            // Whatever the writer ran into, the player keeps playing on the progress in memory.
            Remember(ShortReason(ex));
            Log.Exception(ex, "saving the progress");
            return false;
        }
    }

    /// <summary>
    /// Reads the progress back from the disk, unless a save failed since: then the file is older than what the
    /// player has earned, and reading it would take that away.
    /// </summary>
    public static void Reload()
    {
        var data = PlayerData.instance;
        if (data is null || !EngineObject.IsAlive(data)) return;
        if (LastFailure is { } reason)
        {
            Log.Warning($"The progress is not read back from the disk: the last save failed ({reason}) and memory holds more");
            return;
        }
        data.LoadData();
    }

    private static void Remember(string reason) => failure.Value = new Failure { reason = reason };

    /// <summary>A few words a player understands; the full message with the path goes to the log.</summary>
    internal static string ShortReason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "no permission to write the save file",
        DirectoryNotFoundException => "the data folder is gone",
        PathTooLongException => "the data folder's path is too long",
        IOException io when IsDiskFull(io) => "the disk is full",
        IOException => "the save file could not be written",
        _ => "the save failed",
    };

    // ENOSPC on Linux and macOS, ERROR_DISK_FULL / ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException io) => (io.HResult & 0xFFFF) is 28 or 0x70 or 0x27;
}
