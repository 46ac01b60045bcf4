using System.Numerics;

namespace Platform;

/// <summary>
/// Keeps the sounding voices and their time. Sound runs on unscaled time, like the sound card: a paused game
/// (time scale 0) still plays its win jingle, and slow motion does not slow the music. A voice that is not looping
/// ends when its clip has played through, so <see cref="AudioSource.isPlaying"/> is the same with a device or without.
/// </summary>
public sealed class AudioSystem : EngineSubsystem
{
    private readonly List<AudioVoice> voices = new();
    internal readonly List<AudioListener> listeners = new();
    /// <summary>Master gain of the listener, 0..1.</summary>
    public float listenerVolume = 1f;
    /// <summary>Pauses every voice (the game's pause menu may use it).</summary>
    public bool paused;

    public IReadOnlyList<AudioVoice> Voices => voices;

    public override int Order => 200;

    internal AudioVoice? Start(AudioSource? source, AudioClip clip, bool oneShot, bool loop, float volumeScale)
    {
        if (clip.samples == 0) return null;
        var v = new AudioVoice(clip, source, oneShot) { loop = loop && !oneShot, volumeScale = volumeScale };
        voices.Add(v);
        Mix(v);
        return v;
    }

    internal void StopSource(AudioSource s, bool mainOnly)
    {
        // Without a closure: a silent horn or engine stops its source every frame. The voices keep their order.
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (ReferenceEquals(v.source, s) && (!mainOnly || !v.oneShot)) continue;
            voices[kept++] = v;
        }
        if (kept < voices.Count) voices.RemoveRange(kept, voices.Count - kept);
    }

    internal void PauseSource(AudioSource s, bool pause)
    {
        foreach (var v in voices) if (ReferenceEquals(v.source, s)) v.paused = pause;
    }

    internal AudioVoice? MainVoice(AudioSource s)
    {
        foreach (var v in voices) if (ReferenceEquals(v.source, s) && !v.oneShot) return v;
        return null;
    }

    internal bool AnyPlaying(AudioSource s)
    {
        foreach (var v in voices) if (ReferenceEquals(v.source, s) && !v.paused) return true;
        return false;
    }

    internal bool AnyVoice(AudioSource s)
    {
        foreach (var v in voices) if (ReferenceEquals(v.source, s)) return true;
        return false;
    }

    /// <summary>Advances every voice by the real time of the frame that just went by.</summary>
    protected internal override void FrameStart()
    {
        double dt = Engine.Clock.unscaledDeltaTime;
        if (paused || dt <= 0) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.paused) continue;
            if (v.source is { } s && !EngineObject.IsAlive(s)) { voices.RemoveAt(i); continue; }
            float pitch = Math.Max(0f, v.source is { } src ? src.pitch : 1f);
            v.position += dt * pitch;
            double len = v.clip.lengthAsDouble;
            // A hair of tolerance: sixty frames of 1/60 s make a second even in floating point.
            if (v.position >= len - 1e-6)
            {
                if (v.loop && len > 0)
                {
                    v.position %= len;
                    if (v.position >= len - 1e-6) v.position = 0;
                    v.loopCount++;
                }
                else voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Works out each voice's gain and pan after the frame's updates moved sources and the listener.</summary>
    protected internal override void LateFrame()
    {
        foreach (var v in voices) Mix(v);
    }

    private void Mix(AudioVoice v)
    {
        var s = v.source;
        float vol = listenerVolume * v.volumeScale;
        float pitch = 1f, pan = 0f;
        if (s is not null && EngineObject.IsAlive(s))
        {
            vol *= s.mute ? 0f : Mathf.Clamp01(s.volume);
            pitch = s.pitch;
            v.loop = !v.oneShot && s.loop;
            float blend = Mathf.Clamp01(s.spatialBlend);
            if (blend > 0f && AudioListener.Active is { } l && s.Owner is not null)
            {
                var d = s.transform.position - l.transform.position;
                float dist = d.Length();
                float min = Math.Max(0.01f, s.minDistance), max = Math.Max(min, s.maxDistance);
                // Inverse-distance fall-off from the near distance, silent beyond the far one.
                float gain = dist <= min ? 1f : dist >= max ? 0f : min / dist;
                vol *= 1f + (gain - 1f) * blend;
                if (dist > 1e-4f) pan = Math.Clamp(Vector3.Dot(d / dist, l.transform.right), -1f, 1f) * blend;
            }
        }
        v.volume = vol;
        v.pitch = pitch;
        v.pan = pan;
    }

    protected internal override void Shutdown() => voices.Clear();
}
