namespace Platform;

/// <summary>
/// Base of everything that lives in the engine's world: scene objects and their components.
/// A destroyed object compares equal to null, so a handler can write <c>if (car == null) return;</c>
/// and mean "the car is gone", as the game code expects.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    public virtual string name { get; set; } = "";

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.destroyed;
        bool bDead = b is null || b.destroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys a scene object (with its children) or a component at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? o, float delay = 0f) => Engine.Require().Destroy(o, delay);

    /// <summary>Destroys at once; for builders and tests that need the object gone before they go on.</summary>
    public static void DestroyImmediate(EngineObject? o) => Engine.Require().DestroyNow(o);

    /// <summary>Keeps a root object (and its hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? o) => Engine.Require().Scenes.KeepOnLoad(o);

    public static T Instantiate<T>(T original) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, position, rotation, parent, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Require().Find.FirstOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Require().Find.AllOfType<T>(includeInactive);
}
