namespace Platform;

/// <summary>The size of the drawing surface in pixels, and the full-screen switch.</summary>
public static class Screen
{
    public static int width => Engine.Current?.Render.ScreenSize.width ?? 1920;
    public static int height => Engine.Current?.Render.ScreenSize.height ?? 1080;

    /// <summary>Whether the window fills the screen; the window backend applies changes.</summary>
    public static bool fullScreen
    {
        get => Engine.Current?.WantFullScreen ?? false;
        set { if (Engine.Current is { } e) e.WantFullScreen = value; }
    }
}
