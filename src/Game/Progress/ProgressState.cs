namespace TaigaHaul.Progress;

/// <summary>
/// The class-level progress of one engine, behind <see cref="PlayerData"/>'s static members the way the clock is
/// behind <c>Time</c>: every engine (every run, every test) has its own, so nothing of one leaks into another.
/// </summary>
internal sealed class ProgressState : EngineSubsystem
{
    /// <summary>The values the save file holds (the vehicles aside), as a fresh process starts with them.</summary>
    public readonly GameData saved = SaveFields.Initial();
    public bool CrosPropmoShowed;
    public Action? GoldChanged;
    public Action? TutorialComplitedEvent;
    public CarType SelectedCarType = CarType.TRACK1;
    public GameMode gameMode = GameMode.Story;
    public int gold;

    /// <summary>
    /// Set when the save file could not be read and no copy could either: the next save first moves that file
    /// aside so whatever was in it can still be recovered by hand, instead of being replaced.
    /// </summary>
    public string? unreadableFile;

    public readonly ProgressStatus status = new();

    /// <summary>The running engine's progress. Without an engine there is none to keep: a fresh one is handed out
    /// each time, so reads give what a new process holds and writes go nowhere.</summary>
    public static ProgressState Current => Engine.Current?.GetSubsystem<ProgressState>() ?? new ProgressState();

    // Subscribers are components of this engine; none of them outlives it.
    protected override void Shutdown()
    {
        GoldChanged = null;
        TutorialComplitedEvent = null;
    }
}
