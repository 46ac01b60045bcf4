using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Window;

/// <summary>
/// A mouse for window tests: finds a top-level window on an X display by its title and clicks in it through the
/// XTEST extension, as a player's hand would (the X server makes the same events as a real mouse).
/// </summary>
public sealed class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    private const int IsViewable = 2;
    private readonly nint display;
    private readonly nuint root;

    /// <summary>Whether the X client and XTEST libraries are on this machine.</summary>
    public static bool Available =>
        NativeLibrary.TryLoad(X11, out nint a) && NativeLibrary.TryLoad(Xtst, out nint b) && a != 0 && b != 0;

    public XTestPointer(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open X display {displayName}");
        if (!XTestQueryExtension(display, out _, out _, out _, out _))
        {
            XCloseDisplay(display);
            throw new InvalidOperationException($"X display {displayName} has no XTEST extension");
        }
        root = XDefaultRootWindow(display);
    }

    /// <summary>Waits until a window titled <paramref name="title"/> is shown, and returns it; fails the test if it never is.</summary>
    public nuint WaitForWindow(string title, Func<bool> gaveUp, int seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(seconds) && !gaveUp())
        {
            if (Find(title) is { } w) return w;
            Thread.Sleep(2);
        }
        Assert.Fail($"no window titled '{title}' was shown within {seconds} s");
        return 0;
    }

    private nuint? Find(string title)
    {
        if (XQueryTree(display, root, out _, out _, out nint children, out uint count) == 0) return null;
        nint attributes = Marshal.AllocHGlobal(256);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, w, out nint name) == 0 || name == 0) continue;
                string? n = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (n != title) continue;
                // XWindowAttributes on a 64-bit client: map_state sits at byte 92.
                if (XGetWindowAttributes(display, w, attributes) != 0 && Marshal.ReadInt32(attributes, 92) == IsViewable) return w;
            }
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
            if (children != 0) XFree(children);
        }
    }

    /// <summary>
    /// Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) pixels from the window's top-left corner,
    /// presses the left button and lets it go at once: one burst, so all three reach the window together.
    /// </summary>
    public void Click(nuint window, int x, int y)
    {
        XTranslateCoordinates(display, window, root, x, y, out int rx, out int ry, out _);
        MoveTo(rx, ry);
        ClickHere();
    }

    /// <summary>Puts the pointer at a point of the screen.</summary>
    public void MoveTo(int screenX, int screenY)
    {
        XTestFakeMotionEvent(display, -1, screenX, screenY, 0);
        XSync(display, false);
    }

    /// <summary>Presses the left button and lets it go at once, without moving.</summary>
    public void ClickHere()
    {
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XSync(display, false);
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport(X11)] private static extern nint XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(nint display, nuint w, out nint name);
    [DllImport(X11)] private static extern int XGetWindowAttributes(nint display, nuint w, nint attributes);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [DllImport(X11)]
    private static extern int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [DllImport(Xtst)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
