using TaigaHaul.Progress;

namespace Pell.Utils;

/// <summary>
/// Base of a manager of which one lives per type: the first component of <typeparamref name="T"/> claims
/// <see cref="Instance"/>, later ones remove their object. The save step runs on pause, resume, quit and when the
/// registered one goes away, so a manager's state is never lost to an abrupt end.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The registered component of the running engine; a destroyed one compares equal to null.</summary>
    public static T? Instance
    {
        get => EngineInstance<T>.Value;
        private set => EngineInstance<T>.Value = value;
    }

    /// <summary>Whether a living component is registered.</summary>
    public static bool IsActive => Instance is not null;

    public string TypeName { get; private set; } = "";

    public override void Awake()
    {
        TypeName = typeof(T).FullName ?? typeof(T).Name;
        if (!IsActive)
        {
            Instance = (T)this;
            GameSetup();
        }
        else if (!ReferenceEquals(Instance, this))
        {
            Destroy(sceneObject);
        }
    }

    public override void OnDestroy()
    {
        if (!EngineInstance<T>.Holds((T)this)) return;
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
