/*
 * Takes components through waking, enabling, starting, disabling and destruction. Activation walks
 * a live tree and hands each component to Wake and then Enable, which enters behaviours in the
 * callback lists and the start queue; RunStarts empties that queue later. Destruction first
 * disables, which takes behaviours out of the lists, and then FinishComponent makes the last
 * callbacks and marks the component destroyed. The flags awoken, enabledState, started and
 * destroyed let a repeated call skip steps already done.
 */
namespace Platform;

/// <summary>
/// Runs the component lifecycle: Awake once on first activation, OnEnable/OnDisable as an object or
/// behaviour goes live or stops, Start once before the first step or frame, OnDestroy at the end.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour> startQueue = new();
    /// <summary>
    /// Due times are on the engine clock. An entry does not set destroyPending, so one object may
    /// be listed more than once; Destroy ignores it once it is gone.
    /// </summary>
    private readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    private readonly List<EngineObject> pendingDestroys = new();

    public readonly BehaviourList Updates = new();
    public readonly BehaviourList FixedUpdates = new();
    public readonly BehaviourList LateUpdates = new();
    /// <summary>Every behaviour that is enabled and live, for application notifications and contact dispatch.</summary>
    public readonly BehaviourList Live = new();

    public Lifecycle(Engine engine) { this.engine = engine; }

    // ---- activation ----

    public void Activate(SceneObject root)
    {
        if (!root.IsLive) return;
        ActivateTree(root);
    }

    private void ActivateTree(SceneObject o)
    {
        if (o.destroyed || !o.activeSelf) return;
        var comps = o.components;
        // Indexed loops that read Count afresh tolerate callbacks that add components or children.
        // A component that ComponentAdded has already woken passes through Wake again without
        // effect.
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.IsLive) return;   // a callback switched us off again
            Wake(comps[i]);
        }
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++) ActivateTree(kids[i].sceneObject);
    }

    public void ComponentAdded(Component c)
    {
        if (c.Owner is { } o && o.IsLive) Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            // Set before the callbacks, so an Awake that switches its own object off and on does
            // not run twice. An Awake that throws is logged and still counts as done.
            c.awoken = true;
            try { c.EngineAwake(); } catch (Exception ex) { Log.Exception(ex, Engine.Describe(c, "EngineAwake")); }
            if (c is Behaviour b0)
                try { b0.Awake(); } catch (Exception ex) { Log.Exception(ex, Engine.Describe(c, "Awake")); }
            if (c.destroyed || c.Owner is not { IsLive: true }) return;
        }
        if (!c.enabledState && c.IsEnabledFlag) Enable(c);
    }

    private void Enable(Component c)
    {
        c.enabledState = true;
        try { c.EngineEnable(); } catch (Exception ex) { Log.Exception(ex, Engine.Describe(c, "EngineEnable")); }
        if (c is not Behaviour b) return;
        var cb = TypeCallbacks.Of(b.GetType());
        // Listed before OnEnable runs, so that an OnEnable which disables its own behaviour finds
        // the entries to remove; added afterwards, they would stay behind.
        Live.Add(b);
        if (cb.Update) Updates.Add(b);
        if (cb.FixedUpdate) FixedUpdates.Add(b);
        if (cb.LateUpdate) LateUpdates.Add(b);
        if (!b.started && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
        try { b.OnEnable(); } catch (Exception ex) { Log.Exception(ex, Engine.Describe(b, "OnEnable")); }
    }

    private void Disable(Component c)
    {
        if (!c.enabledState) return;
        c.enabledState = false;
        if (c is Behaviour b)
        {
            Live.Remove(b);
            Updates.Remove(b);
            FixedUpdates.Remove(b);
            LateUpdates.Remove(b);
            Engine.Guard(b, "OnDisable", b.OnDisable);
        }
        Engine.Guard(c, "EngineDisable", c.EngineDisable);
    }

    public void Deactivate(SceneObject root) => DeactivateTree(root, true);

    private void DeactivateTree(SceneObject o, bool isRoot)
    {
        if (!isRoot && !o.activeSelf) return;   // was not live before either
        foreach (var c in o.components.ToArray())
        {
            Disable(c);
            // Routines stop here even for a behaviour that was already disabled. Switching off
            // only the behaviour, through EnabledChanged, does not stop them.
            if (c is Behaviour b) engine.Routines.StopAll(b);
        }
        foreach (var child in o.transform.children.ToArray()) DeactivateTree(child.sceneObject, false);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.Owner is not { IsLive: true }) return;
        if (b.enabled) Wake(b);
        else Disable(b);
    }

    // ---- start ----

    /// <summary>Calls Start on behaviours enabled since the last call; repeats for behaviours their Starts create.</summary>
    public void RunStarts()
    {
        int guard = 0;
        // Behaviours still queued after 64 passes wait for the next call, so Starts that keep
        // creating behaviours cannot hold the loop forever.
        while (startQueue.Count > 0 && guard++ < 64)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var b in batch)
            {
                b.startQueued = false;
                // A behaviour disabled before its Start is dropped here with started still false,
                // so enabling it again puts it back in the queue.
                if (b.started || !b.enabledState || b.destroyed) continue;
                b.started = true;
                if (TypeCallbacks.Of(b.GetType()).Start) Engine.Guard(b, "Start", b.Start);
            }
        }
    }

    // ---- destruction ----

    public void Destroy(EngineObject? o, float delay)
    {
        if (o is null || o.destroyed) return;
        if (delay > 0f) { delayedDestroys.Add((o, engine.Clock.time + delay)); return; }
        if (o.destroyPending) return;
        o.destroyPending = true;
        pendingDestroys.Add(o);
        if (!engine.InsideTick) ProcessDestroys();
    }

    public void ProcessDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = engine.Clock.time;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at > now) continue;
            var o = delayedDestroys[i].obj;
            delayedDestroys.RemoveAt(i);
            Destroy(o, 0f);
        }
    }

    public void ProcessDestroys()
    {
        int guard = 0;
        // An OnDestroy may destroy further objects, which form the next batch; after 64 batches
        // the rest stays pending for a later call.
        while (pendingDestroys.Count > 0 && guard++ < 64)
        {
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    public void DestroyNow(EngineObject? o)
    {
        switch (o)
        {
            case null: return;
            // Patterns look at the reference, not the overloaded ==, so a destroyed object needs
            // its own case besides null.
            case { destroyed: true }: return;
            case Transform t:
                Log.Error($"Destroying the transform of '{t.name}' is not allowed; destroy the scene object instead");
                // Cleared so that a later request is reported again instead of being ignored as
                // already pending.
                t.destroyPending = false;
                return;
            case SceneObject so:
                DestroyObject(so);
                return;
            case Component c:
                DestroyComponent(c);
                return;
        }
    }

    private void DestroyObject(SceneObject so)
    {
        // The whole tree is disabled before any of it is destroyed, so OnDisable handlers run
        // while the rest of the tree still exists.
        if (so.IsLive) Deactivate(so);
        DestroyTree(so);
        var t = so.transform;
        if (t.parentTransform is { } p) { p.children.Remove(t); t.parentTransform = null; }
        so.scene?.RemoveRoot(so);
    }

    private void DestroyTree(SceneObject so)
    {
        // Children go before their parent, and the object is marked destroyed only after its
        // components have finished, so their OnDestroy can still use it.
        foreach (var child in so.transform.children.ToArray()) DestroyTree(child.sceneObject);
        foreach (var c in so.components.ToArray()) FinishComponent(c);
        so.destroyed = true;
        so.destroyPending = false;
        so.scene = null;
    }

    private void DestroyComponent(Component c)
    {
        Disable(c);
        FinishComponent(c);
        c.Owner?.RemoveComponentEntry(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            engine.Routines.StopAll(b);
            engine.Invokes.Cancel(b, null);
            // A behaviour that never woke gets no OnDestroy, while EngineDestroy runs either way.
            // The destroyed flag is set after both, so during them the component does not yet
            // compare equal to null.
            if (c.awoken) Engine.Guard(b, "OnDestroy", b.OnDestroy);
        }
        Engine.Guard(c, "EngineDestroy", c.EngineDestroy);
        c.destroyed = true;
        c.destroyPending = false;
    }

    // ---- application notifications ----

    public void Broadcast(Action<Behaviour> call, string what) =>
        Live.ForEach(b => Engine.Guard(b, what, () => call(b)));
}
