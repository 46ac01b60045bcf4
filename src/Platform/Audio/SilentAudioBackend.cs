namespace Platform;

/// <summary>Plays nothing. The engine's audio system keeps every voice's time, so sources behave as with a device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int framesMixed;
    public void Update(Engine engine) => framesMixed++;
    public void Shutdown() { }
}
