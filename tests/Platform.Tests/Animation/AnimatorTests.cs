/*
 * Runs animators on small controllers built in code and steps the engine by fixed amounts, so each
 * expected pose, state or event can be reckoned from the time passed. NpcController supplies the
 * Idle, Walk and Attack states used by the transition test and the allocation test; the others
 * build their own clips and states. Relay records the operations that events and state hooks call
 * by name, and AttackSmb is the hook that links a state change back to the object. State changes
 * are read after a tick, as parameters only take effect when the animator advances.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Receives calls by method name and writes them down with their argument, one method each for
    /// no argument, a float and a string. The names must match those used in the events and in
    /// SendMessage.
    /// </summary>
    private sealed class Relay : Behaviour
    {
        public readonly List<string> calls = new();
        public void Method1() => calls.Add("Method1");
        public void Land(float height) => calls.Add($"Land {height}");
        public void Say(string s) => calls.Add($"Say {s}");
    }

    /// <summary>
    /// Both hooks leave a trace outside the behaviour: entering sends Method1 to the animator's
    /// object, leaving clears DamageTaken.
    /// </summary>
    private sealed class AttackSmb : StateMachineBehaviour
    {
        public int entered, exited;
        public override void OnStateEnter(Animator a, AnimatorStateInfo info, int layer) { entered++; a.SendMessage("Method1"); }
        public override void OnStateExit(Animator a, AnimatorStateInfo info, int layer) { exited++; a.ResetTrigger("DamageTaken"); }
    }

    /// <summary>
    /// The order of the states matters: Idle comes first and is where the animator starts, and
    /// Attack is read elsewhere as states[2]. No transition uses DamageTaken, so only the exit hook
    /// clears it.
    /// </summary>
    private static AnimatorController NpcController()
    {
        var c = new AnimatorController("Npc");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("DamageTaken", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var idle = c.AddState("Idle", new AnimationClip("idle") { wrapMode = WrapMode.Loop, length = 1f });
        var walk = c.AddState("Walk", new AnimationClip("walk") { wrapMode = WrapMode.Loop, length = 1f });
        var attack = c.AddState("Attack", new AnimationClip("attack") { length = 0.5f });
        attack.AddStateMachineBehaviour<AttackSmb>();
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.1f, "Speed");
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.1f, "Speed");
        // Attack can start from any state, but not from itself, so a trigger set during an attack
        // does not restart it.
        c.AddAnyStateTransition(attack).When("Attack").canTransitionToSelf = false;
        // Has no condition: the state is left when its clip of 0.5 s has run out.
        attack.AddTransition(idle, hasExitTime: true);
        return c;
    }

    [Fact]
    public void TriggersAndConditionsMoveBetweenStatesAndStateHooksRun()
    {
        using var engine = new Engine();
        var npc = new SceneObject("Npc");
        var relay = npc.AddComponent<Relay>();
        var anim = npc.AddComponent<Animator>();
        anim.runtimeAnimatorController = NpcController();
        engine.Tick(0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        anim.SetFloat("Speed", 1f);
        engine.Tick(0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        anim.SetTrigger("Attack");
        anim.SetTrigger("DamageTaken");
        engine.Tick(0.1f);
        var smb = anim.GetBehaviour<AttackSmb>()!;
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.Equal(1, smb.entered);
        Assert.Equal(new[] { "Method1" }, relay.calls);
        Assert.False(anim.GetBool("Attack"));        // used up by the transition

        engine.Tick(0.3f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // The attack's own time starts at zero on the tick that entered it: 0.3 s of a 0.5 s clip
        // is 0.6.
        Assert.InRange(anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.55f, 0.65f);
        // With Speed still at 1, Idle would be left for Walk again once the attack ends.
        anim.SetFloat("Speed", 0f);
        engine.Tick(0.3f);                            // past its end: back to idle, exit hook resets the trigger
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1, smb.exited);
        Assert.False(anim.GetBool("DamageTaken"));
        // Each animator gets its own copy of the state behaviour.
        Assert.DoesNotContain(anim.runtimeAnimatorController!.states[2].behaviours.OfType<AttackSmb>(), b => b.entered > 0);
    }

    [Fact]
    public void ClipCurvesPoseTheObjectAndEventsCallOperationsByName()
    {
        using var engine = new Engine();
        var crane = new SceneObject("Crane");
        var boom = SceneObject.Create("Boom", crane.transform, Vector3.Zero);
        var relay = crane.AddComponent<Relay>();
        // Each curve names a child by its path, with an empty path for the animated object itself,
        // and a property to drive.
        var clip = new AnimationClip("raise")
            .SetCurve("Boom", "localEulerAngles.x", AnimationCurve.Linear(0, 0, 1, 40))
            .SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 2))
            .AddEvent(new AnimationEvent(0.5f, "Land") { floatParameter = 1.5f })
            .AddEvent(new AnimationEvent(0.9f, "Say") { stringParameter = "done" })
            .AddEvent(0.95f, "NobodyListens");
        var c = new AnimatorController();
        // The first state added is the default, so the clip does not start until Play is called
        // and the ticks below count from its beginning.
        c.AddState("Rest");
        c.AddState("Raise", clip);
        var anim = crane.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        engine.Tick(0.1f);
        anim.Play("Raise");
        // Five ticks reach 0.5 s, half way along both curves: 1 of 2 m up and 20 of 40 degrees.
        // The event at 0.5 s lies right at the end of the fifth tick and must already have fired.
        for (int i = 0; i < 5; i++) engine.Tick(0.1f);
        Assert.Equal(1f, crane.transform.localPosition.Y, 3);
        Assert.Equal(20f, boom.transform.localEulerAngles.X, 2);
        Assert.Equal(new[] { "Land 1.5" }, relay.calls);
        for (int i = 0; i < 10; i++) engine.Tick(0.1f);
        Assert.Equal(new[] { "Land 1.5", "Say done" }, relay.calls);   // each event once, clamped at the end
        Assert.Equal(40f, boom.transform.localEulerAngles.X, 2);
        // An event that finds no method of its name is logged and does not stop the animation.
        Assert.True(engine.Log.Contains("NobodyListens"));
    }

    [Fact]
    public void UnscaledAnimatorScalesInAWinScreenWhileTheGameIsPaused()
    {
        using var engine = new Engine();
        var canvas = Canvas.Create();
        var screen = SceneObject.CreateUI("WinScreen", canvas.transform);
        var group = screen.AddComponent<CanvasGroup>();
        var clip = new AnimationClip("in")
            .SetCurve("", "localScale.x", AnimationCurve.EaseInOut(0, 0.5f, 0.5f, 1f))
            .SetCurve("", "localScale.y", AnimationCurve.EaseInOut(0, 0.5f, 0.5f, 1f))
            .SetCurve("", "alpha", AnimationCurve.Linear(0, 0, 0.5f, 1));
        var c = new AnimatorController();
        c.AddState("Hidden");
        c.AddState("WinScreen", clip);
        var anim = screen.AddComponent<Animator>();
        // The time scale is set to 0 below, so on game time this clip would never leave its first
        // key.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.runtimeAnimatorController = c;
        screen.SetActive(false);
        engine.Tick(0.1f);

        Time.timeScale = 0f;
        screen.SetActive(true);
        anim.Play("WinScreen");
        // Read before any tick: Play poses the object at once, so the screen never shows a frame
        // at full size before it grows.
        Assert.Equal(0.5f, screen.transform.localScale.X, 3);
        engine.Tick(0.25f);
        // The alpha curve is linear over 0.5 s, so 0.25 s gives one half. The next 0.3 s run past
        // the end, where the last keys hold.
        Assert.Equal(0.5f, group.alpha, 2);
        engine.Tick(0.3f);
        Assert.Equal(1f, screen.transform.localScale.Y, 3);
        Assert.Equal(1f, group.alpha, 3);

        screen.SetActive(false);
        screen.SetActive(true);                       // shown again: starts over from the default state
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
    }

    [Fact]
    public void LoopingStateFiresItsEventOncePerPass()
    {
        using var engine = new Engine();
        var o = new SceneObject("Walker");
        var relay = o.AddComponent<Relay>();
        var c = new AnimatorController();
        c.AddState("Walk", new AnimationClip("walk") { wrapMode = WrapMode.Loop, length = 0.5f }.AddEvent(0.25f, "Method1"));
        o.AddComponent<Animator>().runtimeAnimatorController = c;
        // The event falls at 0.25, 0.75, 1.25 and 1.75 s, in the middle of each pass, so rounding
        // in the summed ticks near 2 s cannot add or lose one.
        for (int i = 0; i < 20; i++) engine.Tick(0.1f);   // two seconds: four passes
        Assert.Equal(4, relay.calls.Count);
    }
    [Fact]
    public void A_walk_cycle_on_child_limbs_with_transitions_waiting_makes_no_garbage_frame_after_frame()
    {
        using var engine = new Engine();
        var o = new SceneObject("Walker");
        var hips = SceneObject.Create("Hips", o.transform, Vector3.Zero);
        var leg = SceneObject.Create("LegL", hips.transform, Vector3.Zero);
        var walk = new AnimationClip("walk") { wrapMode = WrapMode.Loop };
        walk.SetCurve("Hips/LegL", "localEulerAngles.x", new AnimationCurve(new Keyframe(0f, -25f), new Keyframe(0.5f, 25f), new Keyframe(1f, -25f)));
        var c = NpcController();
        c.FindState("Walk")!.motion = walk;
        var anim = o.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        engine.Tick(0.02f);
        anim.SetFloat("Speed", 1f);
        // Gets the animator into Walk and through its first frames, so one-time allocations fall
        // before the count starts.
        for (int i = 0; i < 30; i++) anim.Advance(0.02f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        // Counts this thread only, so tests running in parallel do not disturb it. Advance is
        // called directly to keep the rest of the engine out of the figure. The 200 steps make 4 s
        // over keys that span 1 s, so looping is measured too, as is testing the unmet conditions
        // that lead out of Walk.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) anim.Advance(0.02f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        // Shows that the leg was really posed; an animator that did nothing would make no garbage
        // either.
        Assert.NotEqual(0f, Mathf.DeltaAngle(0f, leg.transform.localEulerAngles.X));
    }
}
