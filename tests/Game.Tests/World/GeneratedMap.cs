using TaigaHaul.World;

namespace Game.Tests.World;

/// <summary>The map is deterministic and takes a moment to make, so the tests of one class share one.</summary>
public sealed class GeneratedMap
{
    public MapData Map { get; } = MapGenerator.Generate();
}
