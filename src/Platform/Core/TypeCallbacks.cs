/*
 * Asks MethodCache.Overrides which Behaviour callbacks a type overrides and keeps the answers as
 * flags. Callers get them through Of, which fills a static cache shared by the whole process.
 */
namespace Platform;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the engine never calls empty ones.</summary>
internal sealed class TypeCallbacks
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TypeCallbacks> cache = new();

    public bool Update, FixedUpdate, LateUpdate, Start;
    /// <summary>
    /// Enter, Stay and Exit share one flag: a type overriding only OnTriggerExit still gets
    /// TriggerEvents true.
    /// </summary>
    public bool TriggerEvents, CollisionEvents;

    /// <summary>
    /// Threads racing on a new type may each run the factory, but GetOrAdd gives them all the one
    /// stored instance. Its fields are writable, so a change made through it reaches every holder.
    /// </summary>
    public static TypeCallbacks Of(Type t) => cache.GetOrAdd(t, static type => new TypeCallbacks
    {
        Update = MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.Update)),
        FixedUpdate = MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.FixedUpdate)),
        LateUpdate = MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.LateUpdate)),
        Start = MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.Start)),
        TriggerEvents = MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.OnTriggerEnter))
            || MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.OnTriggerStay))
            || MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.OnTriggerExit)),
        CollisionEvents = MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.OnCollisionEnter))
            || MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.OnCollisionStay))
            || MethodCache.Overrides(type, typeof(Behaviour), nameof(Behaviour.OnCollisionExit)),
    });
}
