using Platform;

namespace Platform.Raylib;

/// <summary>Opens the desktop window, or says why it cannot (no display, no GL).</summary>
public static class WindowFactory
{
    public static bool TryOpen(int width, int height, string title, out IWindow? window, out string error)
    {
        window = null;
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display: set DISPLAY (for example under Xvfb) or run with --headless";
            return false;
        }
        error = "the window backend is not built yet; run with --headless";
        return false;
    }
}
