
namespace Pell.Utils;

/// <summary>
/// Base of a manager of which one lives per type: the first component of <typeparamref name="T"/> claims
/// <see cref="Instance"/>, later ones remove their object. The save step runs on pause, resume, quit and when the
/// registered one goes away, so a manager's state is never lost to an abrupt end.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // One engine per thread, and each engine its own set of managers.
    [ThreadStatic] private static T? instance;

    /// <summary>The registered component; a destroyed one compares equal to null.</summary>
    public static T? Instance
    {
        get => instance;
        private set => instance = value;
    }

    /// <summary>Whether a living component is registered.</summary>
    public static bool IsActive => EngineObject.IsAlive(instance) && instance!.BelongsToRunningEngine;

    public string TypeName { get; private set; } = "";

    [NonSerialized] private Engine? ownerEngine;

    private bool BelongsToRunningEngine => ownerEngine is not null && ReferenceEquals(ownerEngine, Engine.Current);

    public override void Awake()
    {
        TypeName = typeof(T).FullName ?? typeof(T).Name;
        if (!IsActive)
        {
            ownerEngine = Engine.Current;
            Instance = (T)this;
            GameSetup();
        }
        else if (!ReferenceEquals(instance, this))
        {
            Destroy(sceneObject);
        }
    }

    public override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        SaveState();
        GameDestroy();
    }

    public override void OnApplicationQuit() => SaveState();

    public override void OnApplicationPause(bool paused) => SaveState();

    /// <summary>One-time set-up of the registered component.</summary>
    protected virtual void GameSetup() { }

    /// <summary>Stores whatever the manager must not lose.</summary>
    public virtual void SaveState() { }

    /// <summary>Tear-down of the registered component.</summary>
    protected virtual void GameDestroy() { }
}
