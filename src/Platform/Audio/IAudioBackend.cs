namespace Platform;

/// <summary>Plays what the engine's audio sources ask for. The silent one keeps time but makes no sound.</summary>
public interface IAudioBackend
{
    /// <summary>Called once per frame after LateUpdate with the engine whose sources to mix.</summary>
    void Update(Engine engine);
    void Shutdown();
}
