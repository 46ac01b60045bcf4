/*
 * Works the truck's light switch and horn through key presses and mouse clicks in a running level,
 * then reads the resulting lamp and sound state. AssertLamps compares every lamp with the expected
 * switch position. The horn cases press a key or button, run frames and look at isPlaying, since
 * input takes effect only as frames pass.
 */
using Game.Tests.PlayThrough;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>The headlight switch and the horn of the truck on the real "Game" scene.</summary>
[Collection("Session")]
public class HeadLightsAndHornTests
{
    private static void AssertLamps(HeadLights h, LightStates state)
    {
        Assert.Equal(state, h.lightState);
        // Without a lamp the loop below would check nothing and pass.
        Assert.NotEmpty(h.lights);
        foreach (var l in h.lights)
        {
            Assert.True(l.enabled == (state != LightStates.OFF), $"{state}: lamp {l.name} is {(l.enabled ? "on" : "off")}");
            // Range and intensity must equal the switch's own settings exactly; when the lights
            // are off they are not looked at.
            if (state == LightStates.NEAR) { Assert.Equal(h.nearRange, l.range); Assert.Equal(h.nearIntensity, l.intensity); }
            if (state == LightStates.FAR) { Assert.Equal(h.farRange, l.range); Assert.Equal(h.farIntensity, l.intensity); }
        }
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void The_switch_starts_off_and_goes_near_far_off(string how)
    {
        using var run = new LevelRun(0, 1);
        var h = run.Truck.GetComponent<HeadLights>()!;
        // Makes sure the two beams differ, or the later checks could not tell NEAR from FAR.
        Assert.True(h.farRange > h.nearRange && h.farIntensity > h.nearIntensity, "the main beam is not farther and brighter than the dipped one");
        AssertLamps(h, LightStates.OFF);
        // The fourth step shows that the cycle starts over after OFF.
        foreach (var expected in new[] { LightStates.NEAR, LightStates.FAR, LightStates.OFF, LightStates.NEAR })
        {
            if (how == "key") run.Tap(KeyCode.L);
            else run.ClickOn("Lights");
            AssertLamps(h, expected);
        }
    }

    [Fact]
    public void A_night_mission_starts_on_dipped_lights()
    {
        using var run = new LevelRun(0, 4);
        Assert.True(run.Tasks.currentTask!.night, "story mission 4 is a night mission");
        AssertLamps(run.Truck.GetComponent<HeadLights>()!, LightStates.NEAR);
        // One press leads to FAR, so the mission moved the switch itself to NEAR and did not
        // merely light the lamps.
        run.Tap(KeyCode.L);
        AssertLamps(run.Truck.GetComponent<HeadLights>()!, LightStates.FAR);
    }

    [Fact]
    public void The_horn_sounds_while_held_again_after_its_sound_ends_and_stops_when_let_go()
    {
        using var run = new LevelRun(0, 1);
        var horn = SceneObject.FindObjectOfType<HornButton>()!;
        var source = horn.hornSound!;
        var button = (RectTransform)horn.transform;
        // The pointer is put over the button and a frame is run before the press, so that the
        // press lands on the button.
        run.Keys.MoveMouse(button.screenRect.center);
        run.Tick();
        run.Keys.Press(KeyCode.Mouse0);
        run.Tick(2);
        Assert.True(source.isPlaying, "pressing HORN did not sound the horn");
        // Held past the end of the one-second sound, it is still sounding.
        run.Tick(90);
        Assert.True(source.isPlaying, "the horn fell silent while HORN was held");
        run.Keys.Release(KeyCode.Mouse0);
        run.Tick();
        Assert.False(source.isPlaying, "the horn sounds on after HORN was let go");
        // The same horn by key, pressed only after the button's sound was seen to stop, so the
        // sound can only come from H.
        run.Keys.Press(KeyCode.H);
        run.Tick(2);
        Assert.True(source.isPlaying, "H did not sound the horn");
        run.Keys.Release(KeyCode.H);
        run.Tick(2);
        Assert.False(source.isPlaying, "the horn sounds on after H was let go");
    }

    [Fact]
    public void The_horn_is_silent_while_the_game_is_paused()
    {
        using var run = new LevelRun(0, 1);
        var source = SceneObject.FindObjectOfType<HornButton>()!.hornSound!;
        run.Tap(KeyCode.Escape);
        // Confirms the pause first; otherwise silence would say nothing about the menu.
        Assert.True(Time.timeScale < 0.05f, "Escape did not pause the game");
        run.Keys.Press(KeyCode.H);
        run.Tick(5);
        Assert.False(source.isPlaying, "H blew the horn under the pause menu");
        run.Keys.Release(KeyCode.H);
        run.Tick();
    }
}
