namespace Platform;

/// <summary>Writes the current keyboard, mouse, gamepad and touch state into the engine's input state once per frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
