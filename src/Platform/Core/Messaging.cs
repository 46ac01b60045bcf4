namespace Platform;

/// <summary>Calls an operation by name on the behaviours of an object (and optionally its children).</summary>
internal static class Messaging
{
    public static void Send(SceneObject target, string methodName, object? arg, bool children)
    {
        var list = new List<Behaviour>();
        if (children) target.CollectInChildren(list, false);
        else list.AddRange(target.GetComponents<Behaviour>());
        foreach (var b in list)
        {
            var m = MethodCache.Find(b.GetType(), methodName, arg is null ? 0 : 1) ?? (arg is null ? null : MethodCache.Find(b.GetType(), methodName, 0));
            if (m is null) continue;
            var args = m.GetParameters().Length == 0 ? null : new[] { arg };
            Engine.Guard(b, methodName, () => m.Invoke(b, args));
        }
    }
}
