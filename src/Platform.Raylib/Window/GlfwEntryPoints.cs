using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The few functions of the GLFW that raylib's native library is built with and keeps to itself. Raylib reads the
/// keys and mouse buttons once a frame, so a click that starts and ends within one frame is lost to it; GLFW reports
/// each press and release as it happens, to the callbacks set here. The functions are found through the library's
/// full symbol table, at the same offset from an exported raylib function as on disk. Whatever does not check out
/// (another system, a stripped or different library) leaves the game on raylib's once-a-frame reading.
/// </summary>
internal sealed unsafe class GlfwEntryPoints
{
    // Exported raylib functions that pin where the library sits in memory; two, so a file that is not the one
    // loaded shows as two different offsets.
    private const string AnchorA = "GetWindowHandle", AnchorB = "PollInputEvents";

    private static readonly string[] Needed =
    {
        "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback",
        "glfwGetCursorPos", "glfwGetCurrentContext",
    };

    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetMouseButtonCallback { get; private init; }
    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetKeyCallback { get; private init; }
    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetCursorPosCallback { get; private init; }
    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetScrollCallback { get; private init; }
    public delegate* unmanaged[Cdecl]<nint, double*, double*, void> GetCursorPos { get; private init; }
    public delegate* unmanaged[Cdecl]<nint> GetCurrentContext { get; private init; }

    /// <summary>The names this looks up, for the check that the shipped library still holds them.</summary>
    internal static IReadOnlyList<string> Names => Needed;
    internal static IReadOnlyList<string> Anchors => new[] { AnchorA, AnchorB };

    /// <summary>The entry points in the raylib this process loaded, or null and why not.</summary>
    public static GlfwEntryPoints? Find(out string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = "the callbacks are only looked up on Linux";
            return null;
        }
        if (!NativeLibrary.TryLoad(RL.NativeLibName, typeof(RL).Assembly, null, out nint lib))
        {
            why = "raylib's library could not be opened";
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, AnchorA, out nint a) || !NativeLibrary.TryGetExport(lib, AnchorB, out nint b))
        {
            why = "raylib exports neither " + AnchorA + " nor " + AnchorB;
            return null;
        }
        if (LibraryPath(a) is not { } path)
        {
            why = "the loaded raylib's file could not be found";
            return null;
        }
        var symbols = ElfSymbols.Functions(path, Needed.Concat(Anchors).ToArray(), out string elfError);
        if (elfError.Length > 0)
        {
            why = $"{path}: {elfError}";
            return null;
        }
        var missing = Needed.Concat(Anchors).Where(n => !symbols.TryGetValue(n, out var s) || s.size == 0).ToArray();
        if (missing.Length > 0)
        {
            why = $"{path} does not list {string.Join(", ", missing)}";
            return null;
        }
        long offset = a - (long)symbols[AnchorA].value;
        if (b - (long)symbols[AnchorB].value != offset)
        {
            why = $"{path} on disk is not the raylib in memory";
            return null;
        }
        nint At(string name) => (nint)(offset + (long)symbols[name].value);
        why = "";
        return new GlfwEntryPoints
        {
            SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetMouseButtonCallback"),
            SetKeyCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetKeyCallback"),
            SetCursorPosCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetCursorPosCallback"),
            SetScrollCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetScrollCallback"),
            GetCursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)At("glfwGetCursorPos"),
            GetCurrentContext = (delegate* unmanaged[Cdecl]<nint>)At("glfwGetCurrentContext"),
        };
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fileName, fileBase, symbolName, symbolAddress;
    }

    /// <summary>The file the function at <paramref name="address"/> was loaded from, as the dynamic linker tells it.</summary>
    internal static string? LibraryPath(nint address)
    {
        // dladdr lives in libc since glibc 2.34 and in libdl before.
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(name, out nint libc)) continue;
            if (!NativeLibrary.TryGetExport(libc, "dladdr", out nint dladdr)) continue;
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.fileName == 0) return null;
            return Marshal.PtrToStringUTF8(info.fileName);
        }
        return null;
    }
}
