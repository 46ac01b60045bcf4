namespace Platform;

/// <summary>Draws the engine's scene. The headless one draws nothing.</summary>
public interface IRenderBackend
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    (int width, int height) ScreenSize { get; }
    void Render(Engine engine);
    /// <summary>The window asked to close.</summary>
    bool CloseRequested { get; }
}
