/*
 * Pins down the order and number of callbacks a Behaviour receives as its object is created,
 * ticked, switched off and on, and destroyed. Most tests attach a Recorder, clear its journal
 * after setup, tick the engine and compare the entries that follow. Killer and Thrower are small
 * behaviours that misbehave in mid-frame, to show when a destroy takes effect and that an
 * exception stays contained. The engine must exist before any SceneObject is made, so every test
 * creates it first.
 */
using Platform;

namespace Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_update_late()
    {
        using var engine = new Engine();
        var r = new SceneObject("a").AddComponent<Recorder>();
        var log = r.journal;
        // Awake and OnEnable ran at once when the component was added; nothing else yet.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
        log.Clear();

        // A tick of 0.02 s is exactly one fixed step, so one FixedUpdate is expected in each
        // frame.
        engine.Tick(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, log);

        log.Clear();
        engine.Tick(0.02f);
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate" }, log);
    }

    [Fact]
    public void Set_active_on_a_parent_disables_and_enables_down_the_hierarchy_and_awake_runs_once()
    {
        using var engine = new Engine();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform, false);
        // Awake and OnEnable have already run inside AddComponent and gone to the recorder's own
        // list. Both recorders then share one list, which shows the order between parent and
        // child.
        var pr = parent.AddComponent<Recorder>(); pr.journal = log; pr.label = "p";
        var cr = child.AddComponent<Recorder>(); cr.journal = log; cr.label = "c";
        // Lets Start run now, so that a Start after reactivation would be a second one.
        engine.Tick(0.016f);
        log.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, log);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        log.Clear();
        engine.Tick(0.016f);
        Assert.Empty(log);   // nothing runs while inactive

        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, log);   // no second Awake
        log.Clear();
        engine.Tick(0.016f);
        Assert.DoesNotContain("p.Start", log);                     // no second Start
        // A 0.016 s tick is shorter than a fixed step, so FixedUpdate may or may not run here; the
        // test looks for single entries instead of comparing the whole list.
        Assert.Contains("c.Update", log);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_first_activates()
    {
        using var engine = new Engine();
        var log = new List<string>();
        var o = new SceneObject("o");
        // Switching the object off before adding the component holds Awake back, which leaves time
        // to swap in the journal that must catch it.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>(); r.journal = log;
        engine.Tick(0.016f);
        Assert.Empty(log);
        o.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
    }

    [Fact]
    public void Disabled_behaviour_gets_awake_but_no_enable_start_or_update_until_enabled()
    {
        using var engine = new Engine();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>(); r.journal = log;
        // Disabled while the object is still inactive, so activation finds the component already
        // off: Awake runs, but OnEnable and Start wait for enabled.
        r.enabled = false;
        o.SetActive(true);
        engine.Tick(0.02f);
        Assert.Equal(new[] { "r.Awake" }, log);
        log.Clear();
        r.enabled = true;
        engine.Tick(0.02f);
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_then_the_object_tests_as_gone()
    {
        using var engine = new Engine();
        var log = new List<string>();
        var victim = new SceneObject("victim");
        var child = new SceneObject("child");
        child.transform.SetParent(victim.transform);
        var r = victim.AddComponent<Recorder>(); r.journal = log;
        var killer = new SceneObject("killer").AddComponent<Killer>();
        killer.target = victim;
        engine.Tick(0.016f);
        // Killer destroyed it during Update; LateUpdate still ran on the victim that frame.
        Assert.Contains("r.LateUpdate", log);
        // Takes everything after LateUpdate, so the teardown must be exactly these two calls, in
        // this order, with nothing following.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, log.Skip(log.IndexOf("r.LateUpdate") + 1));
        Assert.True(killer.sawAliveAfterDestroy);
        // The variable still holds a reference; a destroyed object compares equal to null. The
        // child is gone too, because destroying an object takes its descendants along.
        Assert.True(victim == null);
        Assert.True(child == null);
        Assert.False(EngineObject.IsAlive(r));
        Assert.Null(SceneObject.Find("victim"));
    }

    /// <summary>
    /// Destroys its target from inside Update and notes whether the target still tests as alive
    /// straight afterwards.
    /// </summary>
    private sealed class Killer : Behaviour
    {
        public SceneObject? target;
        public bool sawAliveAfterDestroy;
        public override void Update()
        {
            // "is null" tests the bare reference, for a target never set; "== null" also catches
            // one already destroyed, so later frames do nothing.
            if (target is null || target == null) return;
            Destroy(target);
            sawAliveAfterDestroy = target != null;
        }
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var engine = new Engine();
        var o = new SceneObject("o");
        var a = o.AddComponent<Recorder>();
        var b = o.AddComponent<Recorder>();
        EngineObject.Destroy(a);   // outside a frame: at once
        Assert.True(a == null);
        // Both components have the same type, so the lookup must skip the destroyed one and return
        // the survivor.
        Assert.Same(b, o.GetComponent<Recorder>());
        Assert.True(o != null);
    }

    [Fact]
    public void Delayed_destroy_waits_game_seconds()
    {
        using var engine = new Engine();
        var o = new SceneObject("o");
        EngineObject.Destroy(o, 1f);
        // Game time reaches 0.9 s here and 1.1 s after the next run, which keeps both checks clear
        // of rounding around the 1 s mark.
        engine.Run(0.9f, 0.1f);
        Assert.True(o != null);
        engine.Run(0.2f, 0.1f);
        Assert.True(o == null);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_others_still_run()
    {
        using var engine = new Engine();
        var log = new List<string>();
        new SceneObject("bad").AddComponent<Thrower>();
        var r = new SceneObject("good").AddComponent<Recorder>(); r.journal = log;
        engine.Tick(0.016f);
        // The second tick shows that a throw in one frame does not stop the next.
        engine.Tick(0.016f);
        Assert.Equal(2, log.Count(l => l == "r.Update"));
        Assert.Contains(engine.Log.Errors, e => e.Contains("Thrower.Update") && e.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Tags_and_layers_belong_to_the_object()
    {
        using var engine = new Engine();
        var o = new SceneObject("o") { tag = "Player", layer = 8 };
        Assert.True(o.CompareTag("Player"));
        o.layer = 40;   // refused, logged
        Assert.Equal(8, o.layer);
        Assert.NotEmpty(engine.Log.Errors);
        // An empty tag is not stored; the object falls back to the default one.
        o.tag = "";
        Assert.Equal("Untagged", o.tag);
    }
}
