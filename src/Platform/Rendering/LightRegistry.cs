namespace Platform;

/// <summary>The enabled lights of an engine.</summary>
public sealed class LightRegistry : EngineSubsystem
{
    internal readonly List<Light> lights = new();
}
