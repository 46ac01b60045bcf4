using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Plays the engine's voices on the sound card. Each clip is uploaded once as a Raylib sound; each voice plays
/// through its own alias of it, so one clip can sound several times at once. The engine keeps time: a voice
/// that ended there is stopped here, a loop is restarted here when the engine wraps it.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, (Sound sound, int version)> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, (Sound alias, int loops, bool paused)> playing = new();
    private readonly HashSet<long> seen = new();
    private bool closed;

    private RaylibAudioBackend() { }

    /// <summary>The sound card, or the silent backend (logged) when there is none.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Platform.Log.Warning("No audio device: the game runs silent");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Platform.Log.Warning($"Audio library unavailable ({ex.Message}): the game runs silent");
        }
        return new SilentAudioBackend();
    }

    public void Update(Engine engine)
    {
        if (closed) return;
        var sys = engine.FindSubsystem<AudioSystem>();
        seen.Clear();
        if (sys is not null)
        {
            foreach (var v in sys.Voices)
            {
                seen.Add(v.id);
                if (!playing.TryGetValue(v.id, out var p))
                {
                    var alias = RL.LoadSoundAlias(SoundOf(v.clip));
                    Apply(alias, v);
                    RL.PlaySound(alias);
                    playing[v.id] = (alias, v.loopCount, false);
                    continue;
                }
                Apply(p.alias, v);
                if (v.loopCount != p.loops) { RL.StopSound(p.alias); RL.PlaySound(p.alias); }
                bool pause = v.paused || sys.paused;
                if (pause != p.paused) { if (pause) RL.PauseSound(p.alias); else RL.ResumeSound(p.alias); }
                playing[v.id] = (p.alias, v.loopCount, pause);
            }
        }
        foreach (var id in playing.Keys.ToArray())
        {
            if (seen.Contains(id)) continue;
            var gone = playing[id].alias;
            RL.StopSound(gone);
            RL.UnloadSoundAlias(gone);
            playing.Remove(id);
        }
    }

    private static void Apply(Sound s, AudioVoice v)
    {
        RL.SetSoundVolume(s, Math.Clamp(v.volume, 0f, 1f));
        RL.SetSoundPitch(s, Math.Clamp(v.pitch, 0.05f, 4f));
        // Raylib pans with 0.5 in the middle and 1 fully to the left.
        RL.SetSoundPan(s, Math.Clamp(0.5f - 0.5f * v.pan, 0f, 1f));
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c) && c.version == clip.version) return c.sound;
        var data = clip.Data;
        var pcm = new short[data.Length];
        for (int i = 0; i < data.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * 32767f);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
            sound = RL.LoadSoundFromWave(wave);   // copies the samples
        }
        if (clips.TryGetValue(clip, out var stale)) RL.UnloadSound(stale.sound);
        clips[clip] = (sound, clip.version);
        return sound;
    }

    public void Shutdown()
    {
        if (closed) return;
        closed = true;
        foreach (var p in playing.Values) { RL.StopSound(p.alias); RL.UnloadSoundAlias(p.alias); }
        playing.Clear();
        foreach (var c in clips.Values) RL.UnloadSound(c.sound);
        clips.Clear();
        RL.CloseAudioDevice();
    }
}
