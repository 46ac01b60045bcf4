namespace TaigaHaul.Progress;

/// <summary>
/// The per-engine table behind <see cref="EngineInstance{T}"/>: one place per component type. A place holds its
/// component weakly: the scene keeps a living manager alive, and a manager of a scene that is gone must not keep
/// that whole scene in memory just because nobody asked for its type again.
/// </summary>
internal sealed class InstanceSlots : EngineSubsystem
{
    private readonly Dictionary<Type, WeakReference<Component>> slots = new();

    public Component? Get(Type type) => slots.TryGetValue(type, out var w) && w.TryGetTarget(out var c) ? c : null;

    public void Set(Type type, Component? value)
    {
        if (value is null) slots.Remove(type);
        else if (slots.TryGetValue(type, out var w)) w.SetTarget(value);
        else slots[type] = new WeakReference<Component>(value);
    }

    // Nothing of the managers outlives the engine that made them.
    protected override void Shutdown() => slots.Clear();
}
