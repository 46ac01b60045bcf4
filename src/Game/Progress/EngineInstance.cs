namespace TaigaHaul.Progress;

/// <summary>
/// The one registered component of type <typeparamref name="T"/> in the running engine: what stands behind every
/// scene-wide accessor of the game (<c>GameManager.instance</c>, <c>PlayerData.instance</c>,
/// <c>Singleton&lt;T&gt;.Instance</c>, the pool, the sound player ...). The registration lives in the engine, so two
/// engines never see each other's managers and an engine that ends takes its managers with it. A destroyed
/// component, or none at all, reads as null.
/// </summary>
public static class EngineInstance<T> where T : Component
{
    /// <summary>The living registered component, or null. Without a running engine there is nothing to register into.</summary>
    public static T? Value
    {
        get => Raw is { } c && EngineObject.IsAlive(c) ? c : null;
        set => Engine.Current?.GetSubsystem<InstanceSlots>().Set(typeof(T), value);
    }

    /// <summary>Whether <paramref name="component"/> is the registered one, also while it is being destroyed.</summary>
    public static bool Holds(T component) => component is not null && ReferenceEquals(Raw, component);

    /// <summary>
    /// The registered component, or else the first one of the loaded scenes, found on first use and then kept.
    /// <paramref name="stillValid"/> can refuse a registered one (one left over from an unloaded scene, say).
    /// </summary>
    public static T? FindOnFirstUse(bool includeInactive = false, Func<T, bool>? stillValid = null)
    {
        if (Engine.Current is null) return null;
        var c = Value;
        if (c is not null && (stillValid is null || stillValid(c))) return c;
        c = EngineObject.FindObjectOfType<T>(includeInactive);
        Value = c;
        return c;
    }

    /// <summary>
    /// Registers <paramref name="self"/> unless another living component already holds the place: true when
    /// <paramref name="self"/> is (now) the registered one. The caller removes a refused duplicate.
    /// </summary>
    public static bool Claim(T self)
    {
        var held = Value;
        if (held is not null && !ReferenceEquals(held, self)) return false;
        Value = self;
        return true;
    }

    private static T? Raw => Engine.Current?.FindSubsystem<InstanceSlots>()?.Get(typeof(T)) as T;
}
