using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// The scene's shared sound player, addressed by clip name. A short sound asked for while the shared source
/// is busy is dropped rather than queued: the cranes ask for "hydraulic" every physics step and must not pile up.
/// </summary>
public class AudioManager : Behaviour
{
    public AudioSource? source;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    private static AudioManager? _instance { get => EngineInstance<AudioManager>.Value; set => EngineInstance<AudioManager>.Value = value; }
    public AudioSource? sawSource;
    public AudioSource? logFallSource;

    // Filled by every manager that starts and kept for the whole run: the clip a name first meant stays its meaning.
    private static Dictionary<string, AudioClip> sounds => SoundBook.Current.sounds;
    private static AudioClip? currentClip { get => SoundBook.Current.currentClip; set => SoundBook.Current.currentClip = value; }

    /// <summary>The manager registered at start by the loaded scene.</summary>
    public static AudioManager? instance { get => _instance; set => _instance = value; }

    public static AudioClip? CurrentClip => currentClip;

    public override void Start()
    {
        instance = this;
        foreach (var clip in clips)
            if (clip is not null) sounds.TryAdd(clip.name, clip);
    }

    private static AudioClip? Lookup(string sound)
    {
        return sounds.TryGetValue(sound, out var c) ? c : null;
    }

    /// <summary>Plays a clip once on the shared source unless that source is still sounding.</summary>
    public void PlaySound(string sound)
    {
        if (source != null && source.isPlaying) return;
        var shared = instance != null ? instance.source : source;
        if (shared == null) return;
        shared.volume = 1f;
        currentClip = Lookup(sound);
        if (currentClip is not null) shared.PlayOneShot(currentClip);
    }

    /// <summary>Makes the clip the shared source's own and plays it from the start, looping or not.</summary>
    public void PlaySoundClip(string sound, bool loop)
    {
        if (source == null) return;
        source.loop = loop;
        currentClip = Lookup(sound);
        source.clip = currentClip;
        source.Play();
    }

    public void StopSoundClip()
    {
        if (source == null) return;
        source.loop = false;
        source.Stop();
    }

    public void PlaySawClip() => sawSource?.Play();

    public void PlayLogFallClip() => logFallSource?.Play();
}
