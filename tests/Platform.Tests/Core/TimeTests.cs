/*
 * Checks how Engine.Tick and Engine.Run turn frame times into fixed steps, scaled game time and
 * real time. Counter tallies the callbacks, and the static Time class supplies the clocks to
 * compare with them. Time belongs to the running engine, so each test creates its own engine
 * before reading or setting it.
 */
using Platform;

namespace Platform.Tests.Core;

public class TimeTests
{
    private sealed class Counter : Behaviour
    {
        public int fixedSteps, updates;
        /// <summary>
        /// Starts at -1, so a run without any fixed step cannot pass for a valid delta.
        /// </summary>
        public float lastFixedDelta = -1;
        /// <summary>
        /// Inside FixedUpdate, Time.deltaTime reads as the fixed step, not the frame's length.
        /// </summary>
        public override void FixedUpdate() { fixedSteps++; lastFixedDelta = Time.deltaTime; }
        public override void Update() => updates++;
    }

    [Theory]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.01f, 100, 50)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(1f / 60f, 60, 50)]
    public void Fixed_steps_come_from_an_accumulator_at_fifty_a_second(float dt, int frames, int expectedSteps)
    {
        using var engine = new Engine();
        var c = new SceneObject("c").AddComponent<Counter>();
        for (int i = 0; i < frames; i++) engine.Tick(dt);
        // Each case adds up to one second, or 50 steps of 0.02 s; float rounding can leave the
        // last step just short, so 49 passes too.
        Assert.InRange(c.fixedSteps, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, c.updates);
        Assert.Equal(0.02f, c.lastFixedDelta, 5);
    }

    [Fact]
    public void A_long_frame_is_cut_to_the_maximum_delta()
    {
        using var engine = new Engine();
        var c = new SceneObject("c").AddComponent<Counter>();
        engine.Tick(5f);   // a debugger stop or a hitch
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        // The steps follow the cut delta, since the full 5 s would give 250, while the real-time
        // clock still counts all of it.
        Assert.InRange(c.fixedSteps, 16, 17);
        Assert.Equal(5f, Time.realtimeSinceStartup, 3);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_game_time_but_not_updates_or_real_time()
    {
        using var engine = new Engine();
        var c = new SceneObject("c").AddComponent<Counter>();
        engine.Run(1f, 0.02f);
        int steps = c.fixedSteps;
        float gameTime = Time.time;
        Time.timeScale = 0f;
        engine.Run(1f, 0.02f);
        Assert.Equal(steps, c.fixedSteps);
        Assert.Equal(gameTime, Time.time, 5);
        Assert.Equal(0f, Time.deltaTime);
        // Each run is 50 frames, so the 50 at scale zero were still updated.
        Assert.Equal(100, c.updates);
        Assert.Equal(2f, Time.realtimeSinceStartup, 3);
        Time.timeScale = 0.5f;
        engine.Run(1f, 0.02f);
        Assert.InRange(c.fixedSteps - steps, 24, 25);   // half speed: half the steps
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_frame_times_advance_nothing(float dt)
    {
        using var engine = new Engine();
        engine.Tick(dt);
        Assert.Equal(0f, Time.time);
        // The frame is still counted, although no time passes.
        Assert.Equal(1, Time.frameCount);
    }
}
