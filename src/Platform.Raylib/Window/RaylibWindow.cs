using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The desktop window: a resizable, vsynced Raylib window that draws the engine's scene, then the screen painters
/// (the UI), reads the player's input, follows the engine's full-screen wish (F11 or the game's setting), and writes screenshots.
/// </summary>
public sealed class RaylibWindow : IWindow
{
    private readonly RaylibInput input = new();
    private readonly RaylibRenderer renderer;
    private string? screenshotPath;
    private bool disposed;
    private bool fullScreen;
    private int windowedWidth, windowedHeight;

    public IInputSource InputSource => input;
    /// <summary>The sound device; set by whoever opens audio alongside the window.</summary>
    public IAudioBackend? AudioBackend { get; set; }
    public RaylibRenderer Renderer => renderer;
    public float FrameSeconds => Math.Clamp(RL.GetFrameTime(), 1f / 1000f, 0.1f);
    public bool ScreenshotWritten { get; private set; }
    public bool CloseRequested => RL.WindowShouldClose();

    public bool IsFocused => RL.IsWindowFocused();

    public bool IsMinimized => RL.IsWindowMinimized();
    public (int width, int height) ScreenSize => (Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
    /// <summary>Seconds the last <see cref="Render"/> spent, drawing and presenting.</summary>
    public double LastRenderSeconds { get; private set; }

    internal RaylibWindow(int width, int height)
    {
        windowedWidth = width; windowedHeight = height;
        RL.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game's menus, not to closing the window
        RL.SetWindowMinSize(320, 240);
        // Set before the first frame reads the window's events, so the clicks of a player who does not wait for
        // the menu are queued rather than lost in the long first frames.
        input.Hooks = GlfwInputHooks.TryInstall(out string why);
        Platform.Log.Info(input.Hooks is null
            ? $"Input: keys and mouse buttons are read once a frame ({why})"
            : "Input: key and mouse button events are queued as they happen");
        renderer = new RaylibRenderer();
    }

    public void RequestScreenshot(string path)
    {
        screenshotPath = path;
        ScreenshotWritten = false;
    }

    public void Render(Engine engine)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        ApplyFullScreen(engine.WantFullScreen);
        var (w, h) = ScreenSize;
        RL.BeginDrawing();
        renderer.Draw(engine, w, h);
        ScreenPainters.PaintAll(engine, w, h);
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null) WriteScreenshot(screenshotPath);
        RL.EndDrawing();
        LastRenderSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private void ApplyFullScreen(bool want)
    {
        if (want == fullScreen) return;
        fullScreen = want;
        if (want)
        {
            windowedWidth = RL.GetScreenWidth(); windowedHeight = RL.GetScreenHeight();
            // Borderless full screen keeps the desktop's video mode: no flicker, alt-tab stays quick.
            RL.ToggleBorderlessWindowed();
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            RL.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    private void WriteScreenshot(string path)
    {
        screenshotPath = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            try { ScreenshotWritten = RL.ExportImage(img, full) && File.Exists(full); }
            finally { RL.UnloadImage(img); }
            if (!ScreenshotWritten) Platform.Log.Error($"Screenshot '{path}' could not be written");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Platform.Log.Error($"Screenshot '{path}' could not be written: {ex.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        input.Hooks?.Dispose();
        input.Hooks = null;
        renderer.Dispose();
        RL.CloseWindow();
    }
}
