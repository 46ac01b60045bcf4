namespace Platform;

/// <summary>A set of root objects loaded together. Objects of a scene that is not loaded (templates, a scene still being built) run no callbacks.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>A holder of templates and kept objects; never unloaded by a scene change.</summary>
    internal bool isPersistent;

    internal Scene(string name) { this.name = name; }

    public int rootCount => roots.Count;

    public SceneObject[] GetRootGameObjects() => roots.ToArray();

    internal IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    public override string ToString() => name;
}
