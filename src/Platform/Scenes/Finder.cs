/*
 * Answers each search by walking the active and kept scenes afresh, with no index to keep in step
 * with changes. A name containing a slash is resolved from the scene roots; the other searches go
 * through All, whose order decides which match comes first. All is lazy, so a single-result search
 * stops walking at its match.
 */
namespace Platform;

/// <summary>Searches the live scenes (the active one and the kept objects) by name, tag and component type.</summary>
internal sealed class Finder
{
    private readonly Engine engine;
    public Finder(Engine engine) { this.engine = engine; }

    public SceneObject? ByName(string name)
    {
        // A slash makes the name a path: "/A/B/C" becomes root "A" and remainder "B/C". A root
        // without an active match doesn't end the search, as another root may share its name.
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var scene in engine.Scenes.LiveScenes)
                foreach (var r in scene.Roots)
                    if (r.name == parts[0] && r.activeInHierarchy && !r.destroyed)
                    {
                        var t = r.transform.Find(parts[1]);
                        if (t is not null && t.sceneObject.activeInHierarchy) return t.sceneObject;
                    }
            return null;
        }
        foreach (var o in All(false))
            if (o.name == name) return o;
        return null;
    }

    public SceneObject? ByTag(string tag)
    {
        foreach (var o in All(false))
            if (o.CompareTag(tag)) return o;
        return null;
    }

    public SceneObject[] AllByTag(string tag)
    {
        var r = new List<SceneObject>();
        foreach (var o in All(false))
            if (o.CompareTag(tag)) r.Add(o);
        return r.ToArray();
    }

    public T? FirstOfType<T>(bool includeInactive) where T : class
    {
        // Unless includeInactive is set, disabled Behaviours are passed over too; other components
        // need only be undestroyed.
        foreach (var o in All(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.destroyed && (includeInactive || c is not Behaviour b || b.enabled)) return t;
        return null;
    }

    public T[] AllOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        foreach (var o in All(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.destroyed && (includeInactive || c is not Behaviour b || b.enabled)) r.Add(t);
        return r.ToArray();
    }

    /// <summary>Depth-first walk over the live scenes' objects; inactive subtrees are skipped unless asked for.</summary>
    public IEnumerable<SceneObject> All(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        foreach (var scene in engine.Scenes.LiveScenes)
        {
            var roots = scene.Roots;
            // Pushed last to first, so that the stack pops roots in list order.
            for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var o = t.sceneObject;
                // Skipping here drops the whole subtree, since its children are never pushed; that
                // is why activeSelf suffices without checking the parents.
                if (o.destroyed || (!includeInactive && !o.activeSelf)) continue;
                yield return o;
                for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
            }
        }
    }
}
