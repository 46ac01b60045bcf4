namespace TaigaHaul.Replays;

/// <summary>The input source of a replay: each frame it writes the recorded frame into the engine, as the devices did.</summary>
public sealed class ReplayInput : IInputSource
{
    public readonly ReplayInputFrame frame = new();

    public void Poll(InputState state) => frame.ApplyTo(state);
}
