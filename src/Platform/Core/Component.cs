namespace Platform;

/// <summary>A part of a scene object. Engine components get the internal hooks; game behaviours derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    // Lifecycle bookkeeping, owned by the lifecycle runner.
    internal bool awoken;
    internal bool enabledState;   // OnEnable called and OnDisable not yet
    internal bool started;
    internal bool startQueued;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform transform => sceneObject.transform;

    internal void Attach(SceneObject o) => owner = o;
    internal SceneObject? Owner => owner;

    public override string name { get => owner?.name ?? ""; set { if (owner is not null) owner.name = value; } }
    public string tag { get => sceneObject.tag; set => sceneObject.tag = value; }
    public bool CompareTag(string t) => sceneObject.CompareTag(t);

    /// <summary>Whether the component counts as enabled. Only behaviours can be switched off.</summary>
    internal virtual bool IsEnabledFlag => true;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInParent<T>(includeInactive);

    // Engine-side hooks: run before the behaviour callbacks of the same name, cannot be forgotten by an override.
    protected internal virtual void EngineAwake() { }
    protected internal virtual void EngineEnable() { }
    protected internal virtual void EngineDisable() { }
    protected internal virtual void EngineDestroy() { }
    /// <summary>Called on a fresh clone after all fields were copied; engine components reset their private state here.</summary>
    protected internal virtual void EngineCloned(Component source) { }
}
