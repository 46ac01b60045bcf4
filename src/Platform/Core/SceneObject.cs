/*
 * Ties a named scene node to its components and answers searches over them and over the tree of
 * nodes. Construction attaches the transform, lists it first and registers the node as a scene
 * root; parenting afterwards goes through Transform.SetParent, which also keeps the scene
 * reference in step. The tree links live in the transforms, so searches up and down follow those.
 * Whether a node is live depends on its own flag, the flags above it and its scene, and SetActive
 * passes changes of that state on to the engine's Lifecycle.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and its components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// Kept in the order of adding, which decides which match the single lookups return. Destroyed
    /// entries may still be present, so the lookups test for them.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    private bool activeSelfFlag = true;
    private string tagValue = "Untagged";
    private int layerValue;

    public Transform transform { get; }

    /// <summary>Creates an object at the world origin in the scene being built, or the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, (Scene?)null, false) { }

    public SceneObject(string name, params Type[] componentTypes) : this(name, (Scene?)null, false)
    {
        // Each type goes through the checked overload, so naming Transform or RectTransform here
        // gives back the existing transform instead of adding a second one.
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal SceneObject(string name, Scene? target, bool rectTransform = false)
    {
        this.name = name;
        // The transform is chosen once, as the property has no setter: a plain object can't become
        // a user-interface one later.
        transform = rectTransform ? new RectTransform() : new Transform();
        transform.Attach(this);
        // Added straight to the list, not through AddComponentInstance, so
        // Lifecycle.ComponentAdded is not called for the transform.
        components.Add(transform);
        var engine = Engine.Require();
        scene = target ?? engine.Scenes.SceneForNewObjects;
        // Every object starts as a root; SetParent later takes it off the root list when it gets a
        // parent.
        scene.AddRoot(this);
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/>, for user-interface widgets.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, null, rectTransform: true);
        // Passing false keeps the local pose, so the new widget sits relative to its parent
        // instead of holding the world pose it had as a root.
        if (parent is not null) o.transform.SetParent(parent, false);
        return o;
    }

    public Scene? Scene => scene;

    public string tag
    {
        get => tagValue;
        // Null and empty both become "Untagged", so the stored tag is never null and CompareTag
        // needs no null check.
        set => tagValue = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Layer index 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            // The cast folds two range checks into one: -1 becomes 4294967295, which is above 31,
            // so negative values are refused too. A refused value leaves the old layer in place.
            if ((uint)value > 31) { Log.Error($"Layer {value} is outside 0..31 on '{name}'"); return; }
            if (layerValue == value) return;
            layerValue = value;
            Engine.Current?.NotifyLayerChanged(this);
        }
    }

    public bool CompareTag(string t) => tagValue == t;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            // The walk starts at the object itself and stops at the first inactive flag, so the
            // cost grows with depth and nothing is cached.
            for (var t = transform; t is not null; t = t.parentTransform)
                if (!t.sceneObject.activeSelfFlag) return false;
            return true;
        }
    }

    /// <summary>True when the object is active in a scene that is running (not a template, not a scene still being built).</summary>
    internal bool IsLive => !destroyed && scene is not null && scene.isLoaded && activeInHierarchy;

    public void SetActive(bool value)
    {
        // A destroyed object keeps its flag, and setting the current value again does nothing.
        if (activeSelfFlag == value || destroyed) return;
        bool wasLive = IsLive;
        activeSelfFlag = value;
        bool nowLive = IsLive;
        // The flag can change without any effect on the running state. With an inactive parent,
        // SetActive(true) on a child stores true, but IsLive is false before and after, so no
        // activation runs until the parent is switched on.
        if (wasLive == nowLive) return;
        var engine = Engine.Current;
        if (engine is null) return;
        if (nowLive) engine.Lifecycle.Activate(this);
        else engine.Lifecycle.Deactivate(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        // An object has one transform, so a request for either kind returns the one made at
        // construction, whichever kind that is.
        if (type == typeof(Transform) || type == typeof(RectTransform)) return transform;
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{name}'");
        // Attaching and listing come before the notification, so Lifecycle receives a component
        // that already knows its object and can be found by GetComponent.
        c.Attach(this);
        components.Add(c);
        Engine.Current?.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Returns the earliest added match that is not destroyed. The test is on the run-time type, so
    /// T may also be a base class or an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// The result is a fresh array, so callers can add or remove components while looping over it.
    /// </summary>
    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) r.Add(t);
        return r.ToArray();
    }

    /// <summary>
    /// This is the live list, not a copy: adding a component while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        // The search is depth first: this object, then each child's whole subtree in sibling
        // order. A grandchild under the first child is therefore found before a match on the
        // second child.
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            // Checking the child's own flag is enough here, because the objects above it were
            // already found active.
            if (!includeInactive && !child.sceneObject.activeSelf) continue;
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Tests the object's own flag only. An inactive object ends its whole branch, while
        // inactive objects above the starting one are not looked at.
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in transform.children)
            child.sceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parentTransform)
        {
            var o = t.sceneObject;
            // An inactive object is passed over, but the walk goes on. From C in A > B > C with B
            // switched off, C and B are skipped and A can still match.
            if (!includeInactive && !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        for (var t = transform; t is not null; t = t.parentTransform)
        {
            if (!includeInactive && !t.sceneObject.activeInHierarchy) continue;
            foreach (var c in t.sceneObject.components)
                if (c is T x && !c.destroyed) r.Add(x);
        }
        // Matches run from this object outwards to the root, with components of one object in the
        // order of adding.
        return r.ToArray();
    }

    // ---- finding ----

    /// <summary>The first active object with this name, or a path "Parent/Child" from a root.</summary>
    public static SceneObject? Find(string name) => Engine.Require().Find.ByName(name);

    public static SceneObject? FindWithTag(string tag) => Engine.Require().Find.ByTag(tag);

    public static SceneObject[] FindObjectsWithTag(string tag) => Engine.Require().Find.AllByTag(tag);

    /// <summary>Builds an object with the given position and rotation and optional parent, for content code.</summary>
    public static SceneObject Create(string name, Transform? parent, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent, false);
        // Set after parenting, so the value is read in the parent's space.
        o.transform.localPosition = localPosition;
        return o;
    }

    /// <summary>
    /// Only takes the entry off the list; no Lifecycle call is made here.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>Moves the object to another scene (used when loading and when templates are registered).</summary>
    internal void SetSceneRecursive(Scene? s)
    {
        // Changes the scene reference of the whole subtree, but neither scene's root list nor the
        // Lifecycle; the caller handles those, as SetParent does.
        scene = s;
        foreach (var child in transform.children) child.sceneObject.SetSceneRecursive(s);
    }
}
