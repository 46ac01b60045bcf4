namespace Platform;

/// <summary>A set of root objects loaded together. Objects of a scene that is not loaded (templates, a scene still being built) run no callbacks.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly HashSet<SceneObject> rootSet = new(ReferenceEqualityComparer.Instance);
    /// <summary>Set while the whole scene is being torn down: roots are dropped in one go at the end.</summary>
    internal bool unloading;

    public string name { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>A holder of templates and kept objects; never unloaded by a scene change.</summary>
    internal bool isPersistent;

    internal Scene(string name) { this.name = name; }

    public int rootCount => roots.Count;

    public SceneObject[] GetRootGameObjects() => roots.ToArray();

    internal IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) { if (rootSet.Add(o)) roots.Add(o); }

    internal void RemoveRoot(SceneObject o)
    {
        if (unloading || !rootSet.Remove(o)) return;
        // Newest roots go first most often (holders, short-lived effects): search from the end.
        int i = roots.LastIndexOf(o);
        if (i >= 0) roots.RemoveAt(i);
    }

    internal void ClearRoots() { roots.Clear(); rootSet.Clear(); }
    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    public override string ToString() => name;
}
