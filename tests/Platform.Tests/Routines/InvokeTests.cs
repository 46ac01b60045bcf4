/*
 * Checks calls that a behaviour schedules by method name, once or repeating. Each test builds its
 * own engine, adds a Target to a new scene object and steps the engine by hand, so game time moves
 * only by what Run and Tick are given. Target appends to a list on every call, and the assertions
 * read that list.
 */
using Platform;

namespace Platform.Tests.Routines;

public class InvokeTests
{
    private sealed class Target : Behaviour
    {
        public readonly List<float> calls = new();
        public void Ping() => calls.Add(Time.time);
        /// <summary>
        /// Being private, it shows that the lookup by name reaches non-public methods; -1 cannot be
        /// mistaken for a time stamp from Ping.
        /// </summary>
        private void Hidden() => calls.Add(-1);
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay_in_game_time()
    {
        using var engine = new Engine();
        var t = new SceneObject("t").AddComponent<Target>();
        t.Invoke("Ping", 0.3f);
        engine.Run(0.25f, 0.05f);
        Assert.Empty(t.calls);
        engine.Run(1f, 0.05f);
        Assert.Single(t.calls);
        // Calls happen on frames, so one may come up to a 0.05 s step late; the lower bound allows
        // for float rounding in the summed steps.
        Assert.InRange(t.calls[0], 0.3f - 1e-4f, 0.35f);
    }

    [Fact]
    public void Invoke_repeating_runs_until_cancelled_and_stands_still_at_time_scale_zero()
    {
        using var engine = new Engine();
        var t = new SceneObject("t").AddComponent<Target>();
        t.InvokeRepeating("Ping", 0f, 0.5f);
        engine.Run(1.01f, 0.05f);
        Assert.Equal(3, t.calls.Count);   // at 0, 0.5 and 1.0
        Time.timeScale = 0f;
        engine.Run(2f, 0.05f);
        Assert.Equal(3, t.calls.Count);
        Time.timeScale = 1f;
        Assert.True(t.IsInvoking("Ping"));
        t.CancelInvoke("Ping");
        engine.Run(2f, 0.05f);
        Assert.Equal(3, t.calls.Count);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Private_operations_can_be_invoked_and_unknown_names_are_logged()
    {
        using var engine = new Engine();
        var t = new SceneObject("t").AddComponent<Target>();
        t.Invoke("Hidden", 0f);
        t.Invoke("NoSuchThing", 0f);
        engine.Tick(0.02f);
        Assert.Equal(new[] { -1f }, t.calls);
        Assert.Contains(engine.Log.Errors, e => e.Contains("NoSuchThing"));
    }

    [Fact]
    public void Destroying_the_behaviour_drops_its_invokes()
    {
        using var engine = new Engine();
        var t = new SceneObject("t").AddComponent<Target>();
        t.InvokeRepeating("Ping", 0.1f, 0.1f);
        // Destroyed before the first call is due at 0.1 s, so one recorded call would mean the
        // schedule outlived its owner.
        EngineObject.Destroy(t.sceneObject);
        engine.Run(1f, 0.05f);
        Assert.Empty(t.calls);
    }
}
