using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Hands the GL what has been drawn so far without waiting for it. A software GL shades a frame's pixels on its
/// rasteriser threads only once the frame is flushed, which otherwise happens at the very end: flushing after
/// each large part of the world lets those threads fill in the ground while this thread hands over the trees, so
/// the wait before the picture is shown shrinks to the last part. A hardware GL takes it as a cheap hint.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Resolve();

    /// <summary>Flushes, or does nothing where the GL's flush was not found.</summary>
    public static void Now()
    {
        if (flush != null) flush();
    }

    // glFlush is part of GL 1.0, so the system's GL library exports it by name on every platform the window runs on.
    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) return (delegate* unmanaged<void>)f;
        }
        Platform.Log.Info("GL flush not found: a frame's pixels are shaded only once it is shown");
        return null;
    }
}
