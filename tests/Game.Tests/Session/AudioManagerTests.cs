/*
 * Checks how AudioManager shares one source between named clips: a busy source turns new requests
 * away, a loop holds it until stopped, and a name keeps its first clip across scenes but not
 * across engines. Each test creates an engine, builds a manager through the helper and ticks
 * before asking for a sound. Results are read from the static CurrentClip and from the source.
 */
using TaigaHaul.Session;

namespace Game.Tests.Session;

public class AudioManagerTests
{
    /// <summary>
    /// Needs a live engine. The source and clips are set by hand after the component is added, so
    /// callers tick once before they play anything.
    /// </summary>
    private static AudioManager Manager(params AudioClip[] clips)
    {
        var o = new SceneObject("Audio");
        var audio = o.AddComponent<AudioManager>();
        audio.source = o.AddComponent<AudioSource>();
        audio.source.playOnAwake = false;
        audio.clips = clips;
        return audio;
    }

    [Fact]
    public void A_sound_asked_for_while_the_shared_source_is_busy_is_dropped_not_queued()
    {
        using var engine = new Engine();
        // Fresh names keep these clips apart from others, since a name stays with the first clip
        // it meant in a run.
        string win = "win-" + Guid.NewGuid(), fail = "fail-" + Guid.NewGuid();
        var audio = Manager(SessionSounds.Clip(win, 0.5f), SessionSounds.Clip(fail, 0.5f));
        engine.Tick(0.02f);

        audio.PlaySound(win);
        audio.PlaySound(fail);   // same frame: dropped
        Assert.Equal(win, AudioManager.CurrentClip!.name);
        Assert.True(audio.source!.isPlaying);

        // 0.6 s outlasts the 0.5 s clip, so the source is free and the same request that was
        // dropped before now plays.
        engine.Run(0.6f, 0.02f);
        Assert.False(audio.source.isPlaying);
        audio.PlaySound(fail);
        Assert.Equal(fail, AudioManager.CurrentClip!.name);
        audio.PlaySound("no such sound " + Guid.NewGuid());
        Assert.Equal(fail, AudioManager.CurrentClip!.name);   // busy again, so not even looked up
    }

    [Fact]
    public void A_looping_clip_blocks_short_sounds_until_it_is_stopped()
    {
        using var engine = new Engine();
        string hydraulic = "hydraulic-" + Guid.NewGuid(), win = "win-" + Guid.NewGuid();
        var audio = Manager(SessionSounds.Clip(hydraulic, 0.2f), SessionSounds.Clip(win, 0.5f));
        engine.Tick(0.02f);

        audio.PlaySoundClip(hydraulic, true);
        // One second is five lengths of the 0.2 s clip, so a source still playing here must be
        // looping.
        engine.Run(1f, 0.02f);
        Assert.True(audio.source!.isPlaying);
        audio.PlaySound(win);
        Assert.Equal(hydraulic, AudioManager.CurrentClip!.name);

        audio.StopSoundClip();
        // Stopping also clears the loop flag; if it stayed set, the next short sound would repeat
        // and hold the source.
        Assert.False(audio.source.loop);
        audio.PlaySound(win);
        Assert.Equal(win, AudioManager.CurrentClip!.name);
    }

    [Fact]
    public void The_clip_a_name_first_meant_in_the_run_is_kept_by_later_scenes()
    {
        using var engine = new Engine();
        // Two separate clips share one name, so the test can tell by identity which of them was
        // played.
        var first = SessionSounds.Clip("horn", 0.1f);
        var later = SessionSounds.Clip("horn", 0.3f);
        AudioManager? second = null;
        engine.Scenes.Register("First", _ => { Manager(first); return new[] { 1f }; });
        engine.Scenes.Register("Second", _ => { second = Manager(later); return new[] { 1f }; });
        engine.Scenes.LoadNow("First");
        engine.Tick(0.02f);
        engine.Scenes.LoadNow("Second");
        engine.Tick(0.02f);

        // The second scene's manager is the current one, yet it plays the first scene's clip: the
        // name's meaning outlives the manager that brought it.
        Assert.Same(second, AudioManager.instance);
        second!.PlaySound("horn");
        Assert.Same(first, AudioManager.CurrentClip);
    }

    [Fact]
    public void Another_run_starts_with_its_own_clips()
    {
        using (var engine = new Engine())
        {
            Manager(SessionSounds.Clip("horn", 0.1f));
            engine.Tick(0.02f);
        }
        // The first engine is disposed by now. The name is the same as before, so a clip table
        // carried over from it would answer with the earlier clip.
        using (var engine = new Engine())
        {
            var own = SessionSounds.Clip("horn", 0.3f);
            var audio = Manager(own);
            engine.Tick(0.02f);
            audio.PlaySound("horn");
            Assert.Same(own, AudioManager.CurrentClip);
        }
    }
}
