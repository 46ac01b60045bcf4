namespace Platform;

/// <summary>
/// One sound that is sounding: a source's clip or a one-shot. The engine keeps its time; a device backend starts,
/// pauses, restarts (at each loop) and stops its own playback to match, and applies volume, pitch and pan.
/// </summary>
public sealed class AudioVoice
{
    private static long nextId;

    public readonly long id = Interlocked.Increment(ref nextId);
    public readonly AudioClip clip;
    public readonly AudioSource? source;
    public readonly bool oneShot;
    /// <summary>Seconds into the clip.</summary>
    public double position;
    public bool loop;
    public bool paused;
    /// <summary>Times the clip wrapped round while looping; a backend restarts when this changes.</summary>
    public int loopCount;
    /// <summary>Gain after mute, the listener's volume and distance.</summary>
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>−1 left … +1 right.</summary>
    public float pan;
    internal float volumeScale = 1f;

    internal AudioVoice(AudioClip clip, AudioSource? source, bool oneShot)
    {
        this.clip = clip;
        this.source = source;
        this.oneShot = oneShot;
    }
}
