namespace Platform;

/// <summary>
/// Sits between the engine and the real input source and shows a listener each frame's state as the devices wrote
/// it, before the engine works out presses, releases and touches from it. A replay kept at this one boundary holds
/// everything the player did (keys, mouse, wheel, pad, fingers, typed text) and nothing the game derived.
/// </summary>
public sealed class InputTap : IInputSource
{
    public IInputSource? inner;
    public Action<InputState>? listener;

    public InputTap(IInputSource? inner, Action<InputState>? listener)
    {
        this.inner = inner;
        this.listener = listener;
    }

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        listener?.Invoke(state);
    }
}
