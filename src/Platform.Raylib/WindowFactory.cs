using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Opens the desktop window, or says why it cannot (no display, no GL).</summary>
public static class WindowFactory
{
    /// <summary>Set TAIGAHAUL_MSAA=1 for 4× anti-aliasing; off by default since software GL pays for it on every pixel.</summary>
    public static bool MsaaRequested => Environment.GetEnvironmentVariable("TAIGAHAUL_MSAA") == "1";

    public static bool TryOpen(int width, int height, string title, out IWindow? window, out string error) =>
        TryOpen(width, height, title, MsaaRequested, out window, out error);

    public static bool TryOpen(int width, int height, string title, bool msaa, out IWindow? window, out string error)
    {
        window = null;
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display: set DISPLAY (for example under Xvfb) or run with --headless";
            return false;
        }
        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
            RL.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
            RL.InitWindow(width, height, title);
            if (!RL.IsWindowReady() && msaa)
            {
                // Some GLX setups refuse a multisampled context: try again without it.
                RL.SetConfigFlags(flags);
                RL.InitWindow(width, height, title);
            }
            if (!RL.IsWindowReady())
            {
                error = "the window or its OpenGL context could not be created";
                return false;
            }
            // A window comes with its user interface painted over the 3D view and its sound card (or silence).
            window = new RaylibWindow(width, height) { AudioBackend = RaylibAudioBackend.Open() };
            UiPainter.Install();
            error = "";
            return true;
        }
        catch (DllNotFoundException ex)
        {
            error = $"the graphics library could not be loaded ({ex.Message})";
            return false;
        }
    }
}
