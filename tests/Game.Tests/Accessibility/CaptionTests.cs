/*
 * Plays levels frame by frame and checks which caption texts are on screen while the horn, the
 * mission clock or a crash sounds. Each test builds its own LevelRun, then sets the static
 * captions switch, moves the game on with Tick and keys, and reads the result back through
 * OnScreen. Frame counts are worked out at 60 ticks to the second.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Game.Tests.World;
using TaigaHaul.Accessibility;
using TaigaHaul.Missions;

namespace Game.Tests.Accessibility;

/// <summary>Captions for the sounds that tell the player something, on the real "Game" scene, played by real input.</summary>
[Collection("Session")]
public class CaptionTests
{
    /// <summary>
    /// The captions component must be in the scene even with captions off, or reading Showing from
    /// it would throw.
    /// </summary>
    private static Captions Strip() => SceneObject.FindObjectOfType<Captions>()!;

    /// <summary>
    /// The text must match exactly, brackets included, and a label that is inactive or disabled
    /// does not count.
    /// </summary>
    private static bool OnScreen(string caption) =>
        EngineObject.FindObjectsOfType<Text>().Any(t => t.isActiveAndEnabled && t.text == caption);

    [Fact]
    public void The_horn_is_captioned_while_it_sounds_and_a_moment_after_even_with_the_sound_muted()
    {
        using var run = new LevelRun(0, 1);
        AccessibilitySettings.Captions = true;
        AudioListener.volume = 0f;
        run.Tick();
        Assert.False(OnScreen("[HORN]"), "a horn caption showed before the horn sounded");

        run.Keys.Press(KeyCode.H);
        run.Tick(3);
        Assert.True(OnScreen("[HORN]"), "holding H sounded the horn but no caption came up");
        run.Tick(90);
        Assert.True(OnScreen("[HORN]"), "the caption went while the horn was still held");
        run.Keys.Release(KeyCode.H);
        // Half of Linger after the release the caption must still show; the next wait brings the
        // total to one and a half Linger plus five frames, when it must be gone.
        run.Tick((int)(Captions.Linger * 60f * 0.5f));
        Assert.True(OnScreen("[HORN]"), "the caption went the moment the horn stopped; a short sound could not be read");
        run.Tick((int)(Captions.Linger * 60f) + 5);
        Assert.False(OnScreen("[HORN]"), "the caption stayed long after the horn fell silent");
    }

    [Fact]
    public void With_captions_off_nothing_is_captioned()
    {
        using var run = new LevelRun(0, 1);
        AccessibilitySettings.Captions = false;
        run.Keys.Press(KeyCode.H);
        run.Tick(10);
        Assert.False(OnScreen("[HORN]"), "a caption showed with captions switched off");
        Assert.Empty(Strip().Showing);
    }

    [Fact]
    public void The_clock_beeps_once_a_second_in_its_last_ten_seconds_and_the_beeps_are_captioned()
    {
        using var run = new LevelRun(0, 3);
        AccessibilitySettings.Captions = true;
        var clock = EngineObject.FindObjectsOfType<MissionCountdown>().Single(c => c.timerActive);
        Assert.True(clock.timerActive, "story mission 3 is timed");
        // Thirteen seconds leave a silent stretch before the warning and still run out within the
        // loop's 900 frames, 15 seconds.
        clock.residualTime = 13f;
        int beeps = 0;
        bool wasPlaying = false, captionedEarly = false, captioned = false;
        for (int frame = 0; frame < 60 * 15 && !run.Gm.PlayerLost; frame++)
        {
            run.Tick();
            var source = clock.sceneObject.GetComponent<AudioSource>();
            bool playing = source is not null && source.isPlaying;
            // Counts only the change from silent to playing, so a beep lasting several frames is
            // one beep.
            if (playing && !wasPlaying) beeps++;
            wasPlaying = playing;
            if (clock.residualTime > MissionCountdown.WarningSeconds + 0.5f && OnScreen("[TIMER BEEPS]")) captionedEarly = true;
            if (beeps >= 1 && OnScreen("[TIMER BEEPS]")) captioned = true;
        }
        Assert.True(run.Gm.PlayerLost, "the clock did not run out");
        Assert.False(captionedEarly, "the clock beeped before its last ten seconds");
        // One beep a second over ten seconds makes ten, or eleven when both ends of the span
        // sound.
        Assert.InRange(beeps, 10, 11);
        Assert.True(captioned, "the clock beeped but no caption came up");
    }

    [DrivableVehicleFact]
    public void Driving_into_a_big_trunk_sounds_a_crash_and_captions_it()
    {
        using var run = new LevelRun(0, 1);
        AccessibilitySettings.Captions = true;
        var (start, heading, _) = ForestTests.TreeByTheRoad((t, i) => t.TrunkRadius(i) >= 0.3f);
        run.Place(start, heading);
        run.Tick(30);
        Assert.False(OnScreen("[CRASH]"), "a crash was captioned with the truck standing still");
        run.Keys.Press(KeyCode.W);
        bool captioned = false;
        // Stops at the first crash caption, so one that fades later is not missed; without a crash
        // it gives up after 480 frames.
        for (int i = 0; i < 60 * 8 && !captioned; i++)
        {
            run.Tick();
            captioned = OnScreen("[CRASH]");
        }
        run.Keys.ReleaseAll();
        Assert.True(captioned, "the truck hit a big trunk flat out and no crash was heard");
    }
}
