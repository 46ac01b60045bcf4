namespace TaigaHaul.Progress;

/// <summary>
/// What the player must be told about their progress, for the menu and the level to show: a save that cannot be
/// written (lasting, until a later save gets through) and a one-line notice about the last load (restored from a
/// backup, repaired, started anew).
/// </summary>
public sealed class ProgressStatus
{
    /// <summary>Why the last save failed, or null when it went through.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>What happened to the progress at the last load that the player should know, or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>Counts every save that failed in this run; a test or a log reader can see that saving was retried.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>The line to show: the save failure while there is one, else the notice, else null.</summary>
    public string? Message => SaveFailure is not null ? "Progress cannot be saved: " + SaveFailure : Notice;

    /// <summary>The status of the running engine's progress (a fresh, empty one when no engine runs).</summary>
    public static ProgressStatus Current => ProgressState.Current.status;

    internal void SaveFailed(string reason)
    {
        SaveFailure = reason;
        FailedSaves++;
    }

    internal void SaveSucceeded() => SaveFailure = null;

    internal void Tell(string notice) => Notice = notice;

    /// <summary>The player has seen the notice; the save failure, if any, stays.</summary>
    public void DismissNotice() => Notice = null;
}
