using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The desktop window: a resizable Raylib window that draws the engine's scene (at the render scale, scaled up), then the
/// screen painters (the UI, always at full size), paces itself by the vsync and frame-cap options, reads the player's
/// input, follows the engine's full-screen wish (F11 or the game's setting), and writes screenshots.
/// </summary>
public sealed class RaylibWindow : IWindow
{
    private readonly RaylibInput input = new();
    private readonly RaylibRenderer renderer;
    private readonly WorldRenderTexture worldTarget = new();
    private readonly Action<int, int> drawWorld, paintUi;
    private Engine? drawing;
    private bool vsync = true;
    private int frameCap;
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
    /// <summary>Seconds the last frame's screen painters (the UI) took to hand their draws over.</summary>
    public double LastUiSeconds { get; private set; }
    /// <summary>Seconds the last frame waited on GL to finish the picture and show it.</summary>
    public double LastPresentSeconds { get; private set; }
    /// <summary>The sizes the last frame's world and UI were drawn at.</summary>
    public FramePasses LastPasses { get; private set; }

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
        // Made once: the frame loop hands them over every frame and must not allocate for it.
        drawWorld = (w, h) => renderer.Draw(drawing!, w, h);
        paintUi = (w, h) =>
        {
            long t = System.Diagnostics.Stopwatch.GetTimestamp();
            ScreenPainters.PaintAll(drawing!, w, h);
            Rlgl.DrawRenderBatchActive();
            LastUiSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalSeconds;
        };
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
        var options = engine.GetSubsystem<RenderOptionsData>();
        ApplyPacing(options.vsync, options.frameCap);
        var (w, h) = ScreenSize;
        RL.BeginDrawing();
        drawing = engine;
        LastPasses = FrameComposer.Compose(w, h, options.renderScale, worldTarget, drawWorld, paintUi);
        drawing = null;
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null) WriteScreenshot(screenshotPath);
        long present = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.EndDrawing();
        LastPresentSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(present).TotalSeconds;
        LastRenderSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Vsync and the frame cap follow the player's settings; the window opens with vsync on.</summary>
    private void ApplyPacing(bool wantVsync, int wantCap)
    {
        if (wantVsync != vsync)
        {
            vsync = wantVsync;
            if (wantVsync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (wantCap != frameCap)
        {
            frameCap = wantCap;
            RL.SetTargetFPS(Math.Max(0, wantCap));   // 0: Raylib waits for nothing
        }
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
        worldTarget.Dispose();
        renderer.Dispose();
        RL.CloseWindow();
    }
}
