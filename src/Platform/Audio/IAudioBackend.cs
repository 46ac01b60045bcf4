namespace Platform;

/// <summary>
/// Plays what the engine's audio sources ask for. The engine keeps the voices and their time
/// (<see cref="AudioSystem.Voices"/>); a backend follows that list. The silent one keeps time but makes no sound.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Called once per frame after LateUpdate with the engine whose voices to play.</summary>
    void Update(Engine engine);
    void Shutdown();
}
