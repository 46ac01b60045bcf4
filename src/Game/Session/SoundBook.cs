namespace TaigaHaul.Session;

/// <summary>
/// The sound names of one run: the clip a name first meant stays its meaning for the rest of the run, whichever
/// scene's sound player came later; and the clip played last. One per engine, so runs never share them.
/// </summary>
internal sealed class SoundBook : EngineSubsystem
{
    public readonly Dictionary<string, AudioClip> sounds = new();
    public AudioClip? currentClip;

    /// <summary>The running engine's book; a fresh, empty one when no engine runs.</summary>
    public static SoundBook Current => Engine.Current?.GetSubsystem<SoundBook>() ?? new SoundBook();
}
