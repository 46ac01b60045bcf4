using System.Numerics;

namespace Platform;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> plays its own clip (replacing what it played), <see cref="PlayOneShot"/>
/// layers a clip on top without touching the own one; <see cref="isPlaying"/> counts both, so a one-shot that is
/// still sounding keeps the source busy.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>0 plays flat (2D), 1 fully by distance and direction from the listener.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    private AudioSystem Sys => Engine.Require().GetSubsystem<AudioSystem>();

    public bool isPlaying => Engine.Current?.FindSubsystem<AudioSystem>()?.AnyPlaying(this) ?? false;

    /// <summary>Seconds into the own clip.</summary>
    public float time
    {
        get => (float)(Engine.Current?.FindSubsystem<AudioSystem>()?.MainVoice(this)?.position ?? 0.0);
        set
        {
            if (Engine.Current?.FindSubsystem<AudioSystem>()?.MainVoice(this) is { } v)
                v.position = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, Math.Max(0f, v.clip.length - 1e-4f));
        }
    }

    public int timeSamples => clip is null ? 0 : (int)(time * clip.frequency);

    /// <summary>Plays the own clip from the start (restarting it when it plays).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) { Log.Warning($"Can not play a disabled audio source on '{name}'"); return; }
        var s = Sys;
        s.StopSource(this, mainOnly: true);
        if (clip is null) return;
        s.Start(this, clip, oneShot: false, loop, 1f);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        if (!isActiveAndEnabled) { Log.Warning($"Can not play a disabled audio source on '{name}'"); return; }
        Sys.Start(this, oneShot, oneShot: true, loop: false, Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the own clip and every one-shot of this source.</summary>
    public void Stop() => Engine.Current?.FindSubsystem<AudioSystem>()?.StopSource(this, mainOnly: false);

    public void Pause() => Engine.Current?.FindSubsystem<AudioSystem>()?.PauseSource(this, true);
    public void UnPause() => Engine.Current?.FindSubsystem<AudioSystem>()?.PauseSource(this, false);

    /// <summary>Plays a clip once at a point in the world from a temporary object that goes away after it.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var o = new SceneObject("One shot audio");
        o.transform.position = position;
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.Play();
        EngineObject.Destroy(o, clip.length + 0.05f);
    }

    protected internal override void EngineEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void EngineDisable() => Stop();
    protected internal override void EngineDestroy() => Stop();
}
