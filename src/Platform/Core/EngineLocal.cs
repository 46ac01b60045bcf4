namespace Platform;

/// <summary>
/// A value that belongs to the engine it was stored under, for the "one per scene" accessors of game
/// components (the session, the pool, the sound player). Read under another engine, or after the stored
/// object was destroyed, it is empty, so a test that runs engine after engine on one thread never reaches
/// a component of an engine that is gone. Keep it in a [ThreadStatic] field: one engine runs per thread.
/// A scene object or component is held weakly: its scene keeps it alive while it lives, and an accessor that
/// nobody reads again after a scene change must not keep the whole old scene in memory.
/// </summary>
public struct EngineLocal<T> where T : class
{
    private T? value;
    private WeakReference<EngineObject>? sceneValue;
    private WeakReference<Engine>? owner;

    public T? Value
    {
        readonly get
        {
            if (owner is null || !owner.TryGetTarget(out var e) || !ReferenceEquals(e, Engine.Current)) return null;
            if (sceneValue is not null)
                return sceneValue.TryGetTarget(out var o) && EngineObject.IsAlive(o) ? o as T : null;
            return value;
        }
        set
        {
            if (value is EngineObject o)
            {
                this.value = null;
                sceneValue = new WeakReference<EngineObject>(o);
            }
            else
            {
                this.value = value;
                sceneValue = null;
            }
            owner = value is null || Engine.Current is not { } current ? null : new WeakReference<Engine>(current);
        }
    }
}
