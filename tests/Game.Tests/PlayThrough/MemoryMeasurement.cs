namespace Game.Tests.PlayThrough;

/// <summary>
/// Tests that weigh the process's managed memory run on their own: the other tests allocate in parallel, and
/// their garbage would read as a level that did not let go of its objects.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryMeasurement
{
    public const string Name = "Memory measurement";
}
