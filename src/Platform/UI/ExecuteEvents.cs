namespace Platform.UI;

/// <summary>Finds the widget that handles an event and calls it, the way every pointer event is delivered.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every enabled behaviour of <paramref name="target"/> implementing T; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsAlive(target) || !target!.activeInHierarchy) return false;
        bool any = false;
        foreach (var c in target.components.ToArray())
        {
            if (c is T h && c is Behaviour { isActiveAndEnabled: true } b && !b.destroyed)
            {
                any = true;
                Engine.Guard(b, typeof(T).Name, () => call(h));
            }
        }
        return any;
    }

    /// <summary>The object nearest to <paramref name="start"/> (itself, then its parents) with an enabled handler of T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var o = t.sceneObject;
            if (o.destroyed) return null;
            foreach (var c in o.components)
                if (c is T && c is Behaviour { isActiveAndEnabled: true } b && !b.destroyed) return o;
        }
        return null;
    }

    /// <summary>Delivers to the nearest handler up the hierarchy and returns it, or null when nobody handles T.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(start);
        if (h is not null) Execute(h, call);
        return h;
    }
}
