using System.Runtime.InteropServices;

namespace Platform.Tests.Services;

/// <summary>Makes the special files that damaged machines leave where the game keeps its files.</summary>
internal static class NativeFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo(string path, uint mode);

    public static void NamedPipe(string path)
    {
        if (MkFifo(path, 0x1B6) != 0) throw new IOException($"mkfifo '{path}' failed: {Marshal.GetLastPInvokeError()}");
    }
}
