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

    /// <summary>The short reason the last save failed, or null when it succeeded (or none was tried).</summary>
    public static string? LastFailure => ProgressStatus.Current.SaveFailure;

    /// <summary>The line shown to the player for the last failed save, or null.</summary>
    public static string? FailureMessage => LastFailure is { } r ? $"{FailurePrefix}: {r}" : null;

    /// <summary>Saves the progress; false when it could not be written (the progress status keeps the reason).</summary>
    public static bool Save()
    {
        var data = PlayerData.instance;
        if (data is null || !EngineObject.IsAlive(data))
        {
            Log.Error("The progress could not be saved: no player data is loaded");
            return false;
        }
        // The writer never throws: a failure is logged and kept in the progress status, which the banners show.
        data.SaveData();
        return LastFailure is null;
    }

    /// <summary>
    /// Reads the progress back from the disk. The loader itself keeps what is in memory while saves fail, since
    /// the file is then older than what the player has earned.
    /// </summary>
    public static void Reload()
    {
        var data = PlayerData.instance;
        if (data is null || !EngineObject.IsAlive(data)) return;
        data.LoadData();
    }
}
