using System.Collections;

namespace Platform;

/// <summary>Steps every running routine at its phase of the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = new();
    private readonly Dictionary<Behaviour, List<Coroutine>> byOwner = new(ReferenceEqualityComparer.Instance);

    public RoutineRunner(Engine engine) { this.engine = engine; }

    public int Count => running.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator routine, string? methodName)
    {
        if (owner.destroyed || owner.Owner is not { IsLive: true })
        {
            Log.Error($"Coroutine couldn't be started because '{owner.name}' is inactive or destroyed");
            return null;
        }
        var co = new Coroutine(owner, routine, methodName);
        running.Add(co);
        if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = new List<Coroutine>(2);
        list.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (!co.running) return;
        co.running = false;
        if (byOwner.TryGetValue(co.owner, out var list)) list.Remove(co);
    }

    public void StopByName(Behaviour owner, string name)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        foreach (var co in list.ToArray()) if (co.methodName == name) Stop(co);
    }

    public void StopAll(Behaviour owner)
    {
        if (!byOwner.Remove(owner, out var list)) return;
        foreach (var co in list) co.running = false;
    }

    /// <summary>Resumes routines waiting on the given phase: after Update, after a fixed step, or at the end of the frame.</summary>
    public void Run(Phase phase)
    {
        if (running.Count == 0) return;
        // Routines started during this pass are appended and wait for the next one.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.running) continue;
            if (Ready(co, phase)) Step(co);
        }
        running.RemoveAll(static c => !c.running);
    }

    public enum Phase { Frame, Fixed, EndOfFrame }

    private bool Ready(Coroutine co, Phase phase)
    {
        var clock = engine.Clock;
        switch (co.wait)
        {
            case Coroutine.WaitKind.FixedUpdate: return phase == Phase.Fixed;
            case Coroutine.WaitKind.EndOfFrame: return phase == Phase.EndOfFrame;
        }
        if (phase != Phase.Frame) return false;
        if (co.armedFrame >= clock.frameCount) return false;   // armed during this frame: first look is next frame
        switch (co.wait)
        {
            case Coroutine.WaitKind.NextFrame: return true;
            case Coroutine.WaitKind.GameTime: return clock.time + 1e-9 >= co.resumeAt;
            case Coroutine.WaitKind.RealTime: return clock.realtime + 1e-9 >= co.resumeAt;
            case Coroutine.WaitKind.Until:
                return Holds(co, ((WaitUntil)co.waitOn!).condition, out bool until) ? until : Fail(co);
            case Coroutine.WaitKind.While:
                return Holds(co, ((WaitWhile)co.waitOn!).condition, out bool whileHolds) ? !whileHolds : Fail(co);
            case Coroutine.WaitKind.Operation: return ((AsyncOperation)co.waitOn!).isDone;
            case Coroutine.WaitKind.Routine: return !((Coroutine)co.waitOn!).running;
        }
        return false;
    }

    private bool Fail(Coroutine co) { Stop(co); return false; }

    /// <summary>
    /// Asks a wait's condition; false when it threw (logged). Called with the condition itself, not a closure round it:
    /// every waiting routine is looked at every frame, and a closure here would be garbage each time.
    /// </summary>
    private static bool Holds(Coroutine co, Func<bool> condition, out bool result)
    {
        try { result = condition(); return true; }
        catch (Exception ex) { Log.Exception(ex, Engine.Describe(co.owner, "condition")); result = false; return false; }
    }

    /// <summary>Advances the routine until it yields something to wait for, or ends.</summary>
    private void Step(Coroutine co)
    {
        while (co.running)
        {
            if (co.owner.destroyed || co.owner.Owner is not { IsLive: true }) { Stop(co); return; }
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"routine of {co.owner.GetType().Name} on '{co.owner.name}'");
                Stop(co);
                return;
            }
            if (!co.running) return;   // the step stopped its own routine
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { Stop(co); return; }
                continue;   // the outer routine goes on at once, as a nested wait ends
            }
            if (Arm(co, top.Current)) return;
        }
    }

    /// <summary>Sets what the routine waits on; false means "go on at once" (a nested routine was pushed).</summary>
    private bool Arm(Coroutine co, object? y)
    {
        var clock = engine.Clock;
        co.waitOn = y;
        co.armedFrame = clock.frameCount;
        switch (y)
        {
            case null:
                co.wait = Coroutine.WaitKind.NextFrame; return true;
            case WaitForSeconds w:
                co.wait = Coroutine.WaitKind.GameTime; co.resumeAt = clock.time + w.seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.wait = Coroutine.WaitKind.RealTime; co.resumeAt = clock.realtime + r.seconds; return true;
            case WaitForEndOfFrame:
                co.wait = Coroutine.WaitKind.EndOfFrame; return true;
            case WaitForFixedUpdate:
                co.wait = Coroutine.WaitKind.FixedUpdate; return true;
            case WaitUntil:
                co.wait = Coroutine.WaitKind.Until; return true;
            case WaitWhile:
                co.wait = Coroutine.WaitKind.While; return true;
            case AsyncOperation:
                co.wait = Coroutine.WaitKind.Operation; return true;
            case Coroutine other:
                co.wait = Coroutine.WaitKind.Routine; return true;
            case IEnumerator nested:
                co.stack.Push(nested); return false;
            default:
                // Anything else (a number, a string) waits one frame.
                co.wait = Coroutine.WaitKind.NextFrame; return true;
        }
    }
}
