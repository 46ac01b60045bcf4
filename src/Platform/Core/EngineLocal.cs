namespace Platform;

/// <summary>
/// A value that belongs to the engine it was stored under, for the "one per scene" accessors of game
/// components (the session, the pool, the sound player). Read under another engine, or after the stored
/// object was destroyed, it is empty, so a test that runs engine after engine on one thread never reaches
/// a component of an engine that is gone. Keep it in a [ThreadStatic] field: one engine runs per thread.
/// </summary>
public struct EngineLocal<T> where T : class
{
    private T? value;
    private Engine? owner;

    public T? Value
    {
        readonly get
        {
            if (value is null || owner is null || !ReferenceEquals(owner, Engine.Current)) return null;
            if (value is EngineObject o && !EngineObject.IsAlive(o)) return null;
            return value;
        }
        set
        {
            this.value = value;
            owner = value is null ? null : Engine.Current;
        }
    }
}
