using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// GLFW callbacks on the game window for key and mouse-button presses, the pointer and the wheel. Each press and
/// release goes into an <see cref="InputEventQueue"/> as it happens, with the pointer where it happened, and every
/// event is passed on to the callback raylib set before, so raylib's own input state keeps working. The pointer
/// starts where the mouse really is rather than raylib's guess of the window's middle. GLFW calls these on the main
/// thread, from inside raylib's end of frame.
/// </summary>
internal sealed unsafe class GlfwInputHooks : IDisposable
{
    private const int ActionRelease = 0, ActionPress = 1;   // GLFW_REPEAT (2) is neither a press nor a release

    // GLFW callbacks are plain functions; the one window of the game is the one they serve.
    private static GlfwInputHooks? active;

    private readonly GlfwEntryPoints glfw;
    private readonly nint window;
    private readonly nint previousMouse, previousKey, previousCursor, previousScroll;
    private float scroll;
    private bool disposed;

    public InputEventQueue Queue { get; } = new();

    /// <summary>The pointer in window pixels from the top-left corner, as GLFW last reported it.</summary>
    public Vector2 Cursor { get; private set; }

    private GlfwInputHooks(GlfwEntryPoints glfw, nint window)
    {
        this.glfw = glfw;
        this.window = window;
        double x = 0, y = 0;
        glfw.GetCursorPos(window, &x, &y);
        Cursor = new Vector2((float)x, (float)y);
        active = this;
        previousMouse = glfw.SetMouseButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        previousKey = glfw.SetKeyCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        previousCursor = glfw.SetCursorPosCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        previousScroll = glfw.SetScrollCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
    }

    /// <summary>Sets the callbacks on raylib's open window, or returns null and why not (then raylib's once-a-frame reading stays).</summary>
    public static GlfwInputHooks? TryInstall(out string why)
    {
        if (active is not null)
        {
            why = "the callbacks are already set on another window";
            return null;
        }
        var glfw = GlfwEntryPoints.Find(out why);
        if (glfw is null) return null;
        nint window = (nint)RL.GetWindowHandle();
        // On Linux raylib's handle is its GLFW window, the one whose GL context is current: if the two disagree,
        // the functions found are not the ones raylib runs on and must not be touched.
        if (window == 0 || glfw.GetCurrentContext() != window)
        {
            why = "raylib's window is not the GLFW window current on this thread";
            return null;
        }
        var hooks = new GlfwInputHooks(glfw, window);
        if (hooks.previousMouse == 0 || hooks.previousKey == 0)
        {
            // Raylib sets its callbacks when it opens the window; finding none means a GLFW copy that is not raylib's.
            hooks.Dispose();
            why = "raylib's own input callbacks were not found on its window";
            return null;
        }
        why = "";
        return hooks;
    }

    /// <summary>The pointer in engine pixels (from the bottom-left corner).</summary>
    public Vector2 EnginePointer => ToEngine(Cursor);

    private static Vector2 ToEngine(Vector2 window) => new(window.X, RL.GetScreenHeight() - window.Y);

    /// <summary>The wheel's turn since the last call, every notch of it (raylib keeps only a frame's last one).</summary>
    public float TakeScroll()
    {
        float s = scroll;
        scroll = 0f;
        return s;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint w, int button, int action, int mods)
    {
        var h = active;
        if (h is null) return;
        if (h.previousMouse != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)h.previousMouse)(w, button, action, mods);
        try
        {
            var key = KeyMap.FromGlfwMouseButton(button);
            if (action == ActionPress) h.Queue.Press(key, ToEngine(h.Cursor));
            else if (action == ActionRelease) h.Queue.Release(key, ToEngine(h.Cursor));
        }
        catch (Exception ex)
        {
            // An exception must not unwind into GLFW's C frames.
            Platform.Log.Exception(ex, "mouse button callback");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint w, int key, int scancode, int action, int mods)
    {
        var h = active;
        if (h is null) return;
        if (h.previousKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)h.previousKey)(w, key, scancode, action, mods);
        try
        {
            var k = KeyMap.FromGlfwKey(key);
            if (action == ActionPress) h.Queue.Press(k, ToEngine(h.Cursor));
            else if (action == ActionRelease) h.Queue.Release(k, ToEngine(h.Cursor));
        }
        catch (Exception ex)
        {
            Platform.Log.Exception(ex, "key callback");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCursor(nint w, double x, double y)
    {
        var h = active;
        if (h is null) return;
        if (h.previousCursor != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)h.previousCursor)(w, x, y);
        h.Cursor = new Vector2((float)x, (float)y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnScroll(nint w, double x, double y)
    {
        var h = active;
        if (h is null) return;
        if (h.previousScroll != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)h.previousScroll)(w, x, y);
        // As raylib reads a wheel: the larger of the two directions (a sideways wheel or a touchpad's swipe).
        h.scroll += (float)(Math.Abs(x) > Math.Abs(y) ? x : y);
    }

    /// <summary>Gives raylib its callbacks back; called before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        glfw.SetMouseButtonCallback(window, previousMouse);
        glfw.SetKeyCallback(window, previousKey);
        glfw.SetCursorPosCallback(window, previousCursor);
        glfw.SetScrollCallback(window, previousScroll);
        Queue.Clear();
        if (active == this) active = null;
    }
}
