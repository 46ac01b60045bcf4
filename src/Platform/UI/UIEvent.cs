namespace Platform.UI;

/// <summary>
/// A widget's notification (a click, a value change). Listeners added in code live only on this instance and are
/// not copied to clones; calls bound by name (<see cref="AddPersistentCall"/>) are part of the design and are copied,
/// pointing at the clone's own components.
/// </summary>
[Serializable]
public class UIEvent
{
    [NonSerialized] private readonly List<Action> listeners = new();
    [SerializeField] private List<PersistentCall> persistentCalls = new();

    public void AddListener(Action call) { if (call is not null) listeners.Add(call); }
    public void RemoveListener(Action call) => listeners.Remove(call);
    /// <summary>Removes the listeners added in code; calls bound by name stay, as designers expect.</summary>
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void AddPersistentCall(Behaviour target, string method, string? argument = null) =>
        persistentCalls.Add(new PersistentCall { target = target, method = method, argument = argument });
    public int GetPersistentEventCount() => persistentCalls.Count;

    /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var p in persistentCalls.ToArray()) p.Invoke(null);
        foreach (var l in listeners.ToArray()) Engine.Guard(l.Target, "listener", l);
    }
}

/// <summary>A notification with a value (the new state of a toggle, slider or text field).</summary>
[Serializable]
public class UIEvent<T>
{
    [NonSerialized] private readonly List<Action<T>> listeners = new();
    [SerializeField] private List<PersistentCall> persistentCalls = new();

    public void AddListener(Action<T> call) { if (call is not null) listeners.Add(call); }
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    /// <summary>Binds an operation by name; it receives the event's value when it takes one argument.</summary>
    public void AddPersistentCall(Behaviour target, string method) =>
        persistentCalls.Add(new PersistentCall { target = target, method = method, passValue = true });

    public void Invoke(T value)
    {
        foreach (var p in persistentCalls.ToArray()) p.Invoke(value);
        foreach (var l in listeners.ToArray()) Engine.Guard(l.Target, "listener", () => l(value));
    }
}

/// <summary>An operation of a component bound by name to a widget event.</summary>
[Serializable]
public sealed class PersistentCall
{
    public Behaviour? target;
    public string method = "";
    /// <summary>A fixed string argument, or null for none.</summary>
    public string? argument;
    /// <summary>Pass the event's own value instead.</summary>
    public bool passValue;

    internal void Invoke(object? value)
    {
        if (!EngineObject.IsAlive(target)) return;
        var b = target!;
        object? arg = passValue ? value : argument;
        var m = arg is null ? MethodCache.Find(b.GetType(), method, 0) : MethodCache.Find(b.GetType(), method, 1) ?? MethodCache.Find(b.GetType(), method, 0);
        if (m is null) { Log.Error($"{b.GetType().Name} on '{b.name}' has no operation '{method}' for a widget event"); return; }
        object?[]? args = null;
        if (m.GetParameters().Length == 1)
        {
            var pt = m.GetParameters()[0].ParameterType;
            args = new[] { ConvertArg(arg, pt) };
        }
        Engine.Guard(b, method, () => m.Invoke(b, args));
    }

    private static object? ConvertArg(object? arg, Type pt)
    {
        if (arg is null || pt.IsInstanceOfType(arg)) return arg;
        if (arg is string s)
        {
            if (pt == typeof(int) && int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i)) return i;
            if (pt == typeof(float) && float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f)) return f;
            if (pt == typeof(bool) && bool.TryParse(s, out var bo)) return bo;
        }
        try { return Convert.ChangeType(arg, pt, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception) { return pt.IsValueType ? Activator.CreateInstance(pt) : null; }
    }
}
