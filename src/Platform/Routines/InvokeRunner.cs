using System.Reflection;

namespace Platform;

/// <summary>Delayed and repeating calls of a behaviour's operation by name, in game time.</summary>
internal sealed class InvokeRunner
{
    private readonly Engine engine;
    private readonly List<Entry> entries = new();

    private sealed class Entry
    {
        public Behaviour target = null!;
        public string name = "";
        public MethodInfo method = null!;
        public double at;
        public float repeat;   // < 0: once
        public bool cancelled;
    }

    public InvokeRunner(Engine engine) { this.engine = engine; }

    public void Add(Behaviour target, string name, float delay, float repeat)
    {
        var m = MethodCache.Find(target.GetType(), name);
        if (m is null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        if (repeat == 0f)
        {
            // A repeat rate of 0 would call every frame forever; refuse it as a mistake.
            Log.Error($"InvokeRepeating of {target.GetType().Name}.{name} with a repeat rate of 0 was refused");
            return;
        }
        entries.Add(new Entry { target = target, name = name, method = m, at = engine.Clock.time + Math.Max(0f, delay), repeat = repeat });
    }

    public void Cancel(Behaviour target, string? name)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.target, target) && (name is null || e.name == name)) e.cancelled = true;
    }

    public bool IsInvoking(Behaviour target, string? name)
    {
        foreach (var e in entries)
            if (!e.cancelled && ReferenceEquals(e.target, target) && (name is null || e.name == name)) return true;
        return false;
    }

    /// <summary>Fires the calls that are due, each at most once per frame.</summary>
    public void Run()
    {
        if (entries.Count == 0) return;
        double now = engine.Clock.time;
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.cancelled || e.at > now + 1e-9) continue;
            if (e.target.destroyed) { e.cancelled = true; continue; }
            if (e.repeat < 0f) e.cancelled = true;
            else e.at += e.repeat;
            // Handed its entry, not a closure over it: a repeating call may be due every frame.
            Engine.Guard(e.target, e.name, static x => x.method.Invoke(x.target, null), e);
        }
        entries.RemoveAll(static e => e.cancelled);
    }
}
