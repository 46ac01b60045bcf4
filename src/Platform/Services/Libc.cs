using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// The few Linux calls the file helpers need and .NET does not offer: opening without blocking on a pipe,
/// asking what kind of file a handle is, and flushing a folder so a rename survives a power cut.
/// </summary>
internal static class Libc
{
    public const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;
    public const int ENOENT = 2, ENOTDIR = 20;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;

    public const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000,
        S_IFBLK = 0x6000, S_IFSOCK = 0xC000;

    /// <summary>Whether these calls can be made here (Linux; statx came with glibc 2.28).</summary>
    public static bool Available => OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenRaw(string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FsyncRaw(int fd);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxRaw(int dirfd, string path, int flags, uint mask, byte[] buffer);

    /// <summary>open(2); the descriptor, or -1 with <paramref name="errno"/>.</summary>
    public static int Open(string path, int flags, out int errno)
    {
        int fd = OpenRaw(path, flags);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>The file type bits (S_IF…) and size of an open descriptor; false when the kernel would not say.</summary>
    public static bool TypeAndSize(int fd, out int type, out long size)
    {
        // struct statx has the same layout on every Linux architecture: stx_mode at 28, stx_size at 40.
        var buffer = new byte[256];
        type = 0; size = 0;
        if (StatxRaw(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer) != 0) return false;
        type = BitConverter.ToUInt16(buffer, 28) & S_IFMT;
        size = BitConverter.ToInt64(buffer, 40);
        return true;
    }

    /// <summary>Flushes a folder's entries (a rename into it) to the disk; false when that failed.</summary>
    public static bool SyncFolder(string folder, out int errno)
    {
        int fd = Open(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC, out errno);
        if (fd < 0) return false;
        try
        {
            if (FsyncRaw(fd) == 0) return true;
            errno = Marshal.GetLastPInvokeError();
            return false;
        }
        finally { Close(fd); }
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    public static string KindName(int type) => type switch
    {
        S_IFDIR => "a folder",
        S_IFIFO => "a named pipe",
        S_IFCHR => "a character device",
        S_IFBLK => "a block device",
        S_IFSOCK => "a socket",
        _ => "not a regular file",
    };
}
