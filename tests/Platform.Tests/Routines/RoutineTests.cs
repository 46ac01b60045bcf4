/*
 * Checks when coroutines start, resume and end, measured in frames. Most tests get an engine and a
 * Host behaviour from Make, start local iterator functions on the Host and step the engine by
 * hand. The routines leave marks that carry the frame number, so one comparison covers both the
 * order and the frame of each resume. Frame 0 is the time before the first Tick, when the first
 * step of a routine has already run inside StartCoroutine.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>Runs a routine given by the test and records frame numbers at its marks.</summary>
    private sealed class Host : Behaviour
    {
        public readonly List<string> marks = new();
        /// <summary>
        /// Joins the mark and the current frame, so "b" reached during the first Tick is stored as
        /// "b@1".
        /// </summary>
        public void Mark(string m) => marks.Add($"{m}@{Time.frameCount}");
        public int fixedSeen;
        public override void FixedUpdate() => fixedSeen++;
    }

    /// <summary>
    /// The caller owns the engine and must dispose it; the tests do so through a using declaration
    /// on a discard-like name.
    /// </summary>
    private static (Engine, Host) Make()
    {
        var e = new Engine();
        var h = new SceneObject("host").AddComponent<Host>();
        return (e, h);
    }

    [Fact]
    public void First_step_runs_at_once_and_null_waits_one_frame()
    {
        var (engine, h) = Make();
        using var _ = engine;
        IEnumerator R() { h.Mark("a"); yield return null; h.Mark("b"); yield return null; h.Mark("c"); }
        h.StartCoroutine(R());
        Assert.Equal(new[] { "a@0" }, h.marks);
        engine.Tick(0.016f);
        engine.Tick(0.016f);
        Assert.Equal(new[] { "a@0", "b@1", "c@2" }, h.marks);
    }

    [Fact]
    public void Routines_waiting_on_time_and_on_conditions_are_looked_at_every_frame_without_garbage()
    {
        var (engine, h) = Make();
        using var _ = engine;
        bool open = false;
        // The wait objects are made once, before measuring. The 110 measured and warm-up frames
        // add up to 1.76 s, so this 1000 s wait is still pending at the end.
        var pause = new WaitForSeconds(1000f);
        var gate = new WaitUntil(() => open);
        var hold = new WaitWhile(() => !open);
        IEnumerator Waits(YieldInstruction on) { yield return on; h.Mark("through"); }
        h.StartCoroutine(Waits(pause));
        h.StartCoroutine(Waits(gate));
        h.StartCoroutine(Waits(hold));
        // Warm-up frames let one-time allocations, such as those of first calls and growing lists,
        // happen before the count starts.
        for (int i = 0; i < 10; i++) engine.Tick(0.016f);

        // The counter covers this thread alone, so tests running in parallel cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) engine.Tick(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        open = true;
        engine.Tick(0.016f);
        // The WaitUntil and the WaitWhile routine each leave one mark, while the 1000 s wait
        // leaves none.
        Assert.Equal(2, h.marks.Count);
    }

    [Fact]
    public void Wait_for_seconds_is_game_time_and_realtime_is_not()
    {
        var (engine, h) = Make();
        using var _ = engine;
        IEnumerator Game() { yield return new WaitForSeconds(0.5f); h.Mark("game"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); h.Mark("real"); }
        // With the scale at zero, ten frames bring no game time, so the 0.5 s game wait is still
        // whole when the scale returns to 1.
        Time.timeScale = 0f;
        h.StartCoroutine(Game());
        h.StartCoroutine(Real());
        engine.Run(1f, 0.1f);
        Assert.Equal(new[] { "real@5" }, h.marks);   // 0.5 s of real time after 5 frames of 0.1 s
        Time.timeScale = 1f;
        // Frames 11 to 15 add 5 x 0.1 s = 0.5 s of game time, which ends the wait on frame 15.
        engine.Run(0.5f, 0.1f);
        Assert.Contains("game@15", h.marks);
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_and_fixed_update_after_a_step()
    {
        var render = new HeadlessRender();
        using var engine = new Engine(new EngineOptions { Render = render });
        var h = new SceneObject("host").AddComponent<Host>();
        // -1 stands for not resumed yet, so a routine that never wakes cannot pass for one that
        // woke at a count of 0.
        int framesDrawnAtResume = -1, fixedAtResume = -1;
        IEnumerator Eof() { yield return new WaitForEndOfFrame(); framesDrawnAtResume = render.FramesRendered; }
        IEnumerator Fix() { yield return new WaitForFixedUpdate(); fixedAtResume = h.fixedSeen; }
        h.StartCoroutine(Eof());
        h.StartCoroutine(Fix());
        engine.Tick(0.02f);
        // The count is taken inside the routine at the moment it resumes; a resume before drawing
        // would have stored 0.
        Assert.Equal(1, framesDrawnAtResume);
        Assert.Equal(1, fixedAtResume);
    }

    [Fact]
    public void Wait_until_nested_routines_and_waiting_on_another_routine()
    {
        var (engine, h) = Make();
        using var _ = engine;
        bool open = false;
        IEnumerator Inner() { h.Mark("inner"); yield return null; h.Mark("inner-done"); }
        // Yielding the bare iterator runs it as a nested routine, and Outer goes on in the same
        // frame in which Inner ends.
        IEnumerator Outer() { yield return Inner(); h.Mark("outer"); yield return new WaitUntil(() => open); h.Mark("opened"); }
        var outer = h.StartCoroutine(Outer());
        IEnumerator Waiter() { yield return outer; h.Mark("waiter"); }
        h.StartCoroutine(Waiter());
        engine.Tick(0.016f);
        engine.Tick(0.016f);
        Assert.Equal(new[] { "inner@0", "inner-done@1", "outer@1" }, h.marks);
        // Two frames have passed with the condition false, so frame 3 is the first that can see it
        // true. The second Tick below cannot hide a late resume, because the marks hold the frame
        // number.
        open = true;
        engine.Tick(0.016f);
        engine.Tick(0.016f);
        Assert.Contains("opened@3", h.marks);
        Assert.Contains("waiter@3", h.marks);   // resumes in the same pass the other routine ended
    }

    [Fact]
    public void Stopping_and_deactivation_end_routines_disabling_the_behaviour_does_not()
    {
        var (engine, h) = Make();
        using var _ = engine;
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var a = h.StartCoroutine(Forever());
        engine.Run(0.05f, 0.01f);
        // Counts are compared with this reading, so the test does not depend on how many frames
        // Run makes of 0.05 s.
        int afterRun = ticks;
        h.enabled = false;
        engine.Tick(0.01f);
        Assert.Equal(afterRun + 1, ticks);   // a disabled behaviour's routines keep going
        h.StopCoroutine(a);
        engine.Tick(0.01f);
        Assert.Equal(afterRun + 1, ticks);

        h.enabled = true;
        h.StartCoroutine(Forever());
        h.StartCoroutine(Forever());
        h.sceneObject.SetActive(false);
        // Read after the deactivation, because both new routines have already added their first
        // step inside StartCoroutine.
        int frozen = ticks;
        engine.Run(0.05f, 0.01f);
        // Activating again tells ended routines from paused ones: paused ones would count on
        // during the next run.
        h.sceneObject.SetActive(true);
        engine.Run(0.05f, 0.01f);
        Assert.Equal(frozen, ticks);   // deactivation killed both for good
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_a_throwing_one_is_logged_and_ends()
    {
        var (engine, h) = Make();
        using var _ = engine;
        // The yield puts the exception into the next Tick instead of the StartCoroutine call, so
        // this covers a fault raised while the engine steps its routines.
        IEnumerator Boom() { yield return null; throw new InvalidOperationException("kaput"); }
        h.StartCoroutine(Boom());
        engine.Tick(0.016f);
        Assert.Contains(engine.Log.Errors, e => e.Contains("kaput"));
        h.sceneObject.SetActive(false);
        // Refusal is a null result plus a logged error; nothing is thrown to the caller.
        Assert.Null(h.StartCoroutine(Boom()));
        Assert.Contains(engine.Log.Errors, e => e.Contains("inactive"));
    }

    [Fact]
    public void Routines_started_by_name_can_be_stopped_by_name()
    {
        using var engine = new Engine();
        var n = new SceneObject("n").AddComponent<Named>();
        n.StartCoroutine("cr_Count");
        engine.Run(0.05f, 0.01f);
        n.StopCoroutine("cr_Count");
        int c = n.count;
        engine.Run(0.05f, 0.01f);
        Assert.Equal(c, n.count);
        // A name that matches no method gives null, the same answer as a start on an inactive
        // object.
        Assert.Null(n.StartCoroutine("Missing"));
    }

    private sealed class Named : Behaviour
    {
        public int count;
        public IEnumerator cr_Count() { while (true) { count++; yield return null; } }
    }
}
