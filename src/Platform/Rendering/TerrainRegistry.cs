namespace Platform;

/// <summary>The enabled terrains of an engine, newest last.</summary>
public sealed class TerrainRegistry : EngineSubsystem
{
    internal readonly List<Terrain> terrains = new();
}
