namespace Platform;

/// <summary>The enabled cameras of an engine, in the order they were enabled.</summary>
public sealed class CameraRegistry : EngineSubsystem
{
    internal readonly List<Camera> cameras = new();
}
