namespace TaigaHaul.Session;

/// <summary>
/// The scene's shared sound player, addressed by clip name. A short sound asked for while the shared source
/// is busy is dropped rather than queued: the cranes ask for "hydraulic" every physics step and must not pile up.
/// </summary>
public class AudioManager : Behaviour
{
    public AudioSource? source;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    [ThreadStatic] private static EngineLocal<AudioManager> _instance;
    public AudioSource? sawSource;
    public AudioSource? logFallSource;

    // Filled by every manager that starts and kept for the whole run: the clip a name first meant stays its meaning.
    private static readonly Dictionary<string, AudioClip> sounds = new();
    private static readonly object soundsGate = new();
    [ThreadStatic] private static AudioClip? currentClip;

    /// <summary>The manager registered at start by the loaded scene.</summary>
    public static AudioManager? instance { get => _instance.Value; set => _instance.Value = value; }

    public static AudioClip? CurrentClip => currentClip;

    public override void Start()
    {
        instance = this;
        lock (soundsGate)
            foreach (var clip in clips)
                if (clip is not null) sounds.TryAdd(clip.name, clip);
    }

    private static AudioClip? Lookup(string sound)
    {
        lock (soundsGate) return sounds.TryGetValue(sound, out var c) ? c : null;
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
