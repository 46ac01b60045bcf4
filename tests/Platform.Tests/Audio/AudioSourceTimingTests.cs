/*
 * Checks how long an AudioSource counts as playing, and where its voice stands, by ticking an
 * engine instead of listening. Most tests take an engine with a silent backend and a ready source
 * from Setup, give it a generated tone of known length and step time forward. What the source
 * itself does not tell, such as loop count, volume and pan, is read from the voices of the
 * AudioSystem.
 */
using Platform;

namespace Platform.Tests.Audio;

public class AudioSourceTimingTests
{
    /// <summary>
    /// Makes seconds * rate samples, so 0.5 s at the default rate is 500. The low rate keeps the
    /// clips small; only their length matters here.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 1000) =>
        new("tone", Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), rate);

    /// <summary>
    /// The caller owns the engine and must dispose it. playOnAwake is turned off before the first
    /// tick so that nothing plays until a test asks for it.
    /// </summary>
    private static (Engine engine, AudioSource source) Setup()
    {
        var engine = new Engine(new EngineOptions { Audio = new SilentAudioBackend() });
        var o = new SceneObject("Speaker");
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        engine.Tick(1f / 60f);
        return (engine, s);
    }

    [Fact]
    public void OneSecondClipStopsPlayingAfterOneSecondOfTicks()
    {
        var (engine, s) = Setup();
        using var _ = engine;
        s.clip = Tone(1f);
        s.Play();
        Assert.True(s.isPlaying);
        // One frame short of the end the clip must still play, and the sixtieth tick must end it.
        for (int i = 0; i < 59; i++) engine.Tick(1f / 60f);
        Assert.True(s.isPlaying);
        Assert.Equal(59f / 60f, s.time, 3);
        engine.Tick(1f / 60f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void SoundKeepsRealTimeWhileTheGameIsPaused_AndFollowsPitch()
    {
        var (engine, s) = Setup();
        using var _ = engine;
        Time.timeScale = 0f;
        s.clip = Tone(1f);
        s.pitch = 2f;
        s.Play();
        engine.Run(0.5f);
        Assert.False(s.isPlaying);   // twice as fast: over in half a second, pause or not
    }

    [Fact]
    public void LoopingClipWrapsAndStopOrDisableEndsIt()
    {
        var (engine, s) = Setup();
        using var _ = engine;
        s.clip = Tone(0.5f);
        s.loop = true;
        s.Play();
        // 1.25 s of a 0.5 s clip is two full passes and 0.25 s into the third.
        engine.Run(1.25f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 2);
        Assert.Equal(2, engine.GetSubsystem<AudioSystem>().Voices[0].loopCount);
        s.Stop();
        Assert.False(s.isPlaying);
        s.Play();
        s.sceneObject.SetActive(false);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OneShotKeepsTheSourceBusyUntilItEnds_StopCutsIt_PauseHoldsIt()
    {
        var (engine, s) = Setup();
        using var _ = engine;
        s.PlayOneShot(Tone(0.5f));
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);                 // the own clip is not playing
        engine.Run(0.25f);
        s.Pause();
        Assert.False(s.isPlaying);
        // The second spent paused is longer than the whole tone, so if it counted, nothing would
        // be left to resume. The 0.25 s before and after the pause add up to its 0.5 s.
        engine.Run(1f);
        s.UnPause();
        Assert.True(s.isPlaying);
        engine.Run(0.25f);
        Assert.False(s.isPlaying);

        s.PlayOneShot(Tone(0.5f));
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabled_AndWithoutAnyBackendTimingIsTheSame()
    {
        using var engine = new Engine();   // no audio backend at all
        var o = new SceneObject("Speaker");
        // Inactive while the source is added and given its clip, so that switching the object on
        // is what starts the sound.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = Tone(0.2f);
        o.SetActive(true);
        Assert.True(s.isPlaying);
        engine.Run(0.2f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void DistantSoundIsQuieterAndPannedToItsSide()
    {
        var (engine, s) = Setup();
        using var _ = engine;
        var ears = new SceneObject("Camera");
        ears.AddComponent<AudioListener>();
        s.spatialBlend = 1f;
        s.minDistance = 1f;
        s.transform.position = new System.Numerics.Vector3(10f, 0, 0);
        s.clip = Tone(1f);
        s.Play();
        engine.Tick(1f / 60f);
        var v = engine.GetSubsystem<AudioSystem>().Voices[0];
        // At 10 m with a minimum distance of 1 m the volume is 1 / 10. The source lies straight
        // along +X from the listener at the origin, which is full right.
        Assert.Equal(0.1f, v.volume, 3);
        Assert.Equal(1f, v.pan, 3);
    }
}
