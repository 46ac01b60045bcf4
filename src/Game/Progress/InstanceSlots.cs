namespace TaigaHaul.Progress;

/// <summary>The per-engine table behind <see cref="EngineInstance{T}"/>: one place per component type.</summary>
internal sealed class InstanceSlots : EngineSubsystem
{
    private readonly Dictionary<Type, Component> slots = new();

    public Component? Get(Type type) => slots.TryGetValue(type, out var c) ? c : null;

    public void Set(Type type, Component? value)
    {
        if (value is null) slots.Remove(type);
        else slots[type] = value;
    }

    // Nothing of the managers outlives the engine that made them.
    protected override void Shutdown() => slots.Clear();
}
