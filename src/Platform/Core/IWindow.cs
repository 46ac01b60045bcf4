namespace Platform;

/// <summary>A desktop window: draws the engine, reads the player's input, plays sound and paces frames.</summary>
public interface IWindow : IRenderBackend, IDisposable
{
    IInputSource InputSource { get; }
    IAudioBackend? AudioBackend { get; }
    /// <summary>Real seconds the last frame took (the loop's dt).</summary>
    float FrameSeconds { get; }
    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    void RequestScreenshot(string path);
    /// <summary>True once the requested screenshot was written.</summary>
    bool ScreenshotWritten { get; }
    /// <summary>The window has the keyboard.</summary>
    bool IsFocused { get; }
    /// <summary>The window is minimised: the game is in the background, as a phone app sent away.</summary>
    bool IsMinimized { get; }
}
