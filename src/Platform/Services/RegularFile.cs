using Microsoft.Win32.SafeHandles;

namespace Platform;

/// <summary>
/// Reads stored files (saves, settings) so that nothing placed at their path can hang or flood the game:
/// only a regular file is read, and only up to a size cap. A named pipe, a device, a socket or a folder
/// is "unreadable" and its reader treats it like a damaged file.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// Reads all of <paramref name="path"/>. <see cref="FileReadResult.Missing"/> when nothing is there;
    /// <see cref="FileReadResult.Unreadable"/> with a reason in <paramref name="error"/> when something is there
    /// that is not a regular file of at most <paramref name="maxBytes"/> bytes, or could not be read.
    /// </summary>
    public static FileReadResult TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        error = "";
        maxBytes = Math.Clamp(maxBytes, 0, Array.MaxLength - 1);
        try
        {
            return Libc.Available ? ReadOnLinux(path, maxBytes, out bytes, out error) : ReadPortable(path, maxBytes, out bytes, out error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return FileReadResult.Unreadable;
        }
    }

    private static FileReadResult ReadOnLinux(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        error = "";
        // Non-blocking, so opening a pipe nobody writes to returns at once instead of waiting for a writer.
        int fd = Libc.Open(path, Libc.O_RDONLY | Libc.O_NONBLOCK | Libc.O_NOCTTY | Libc.O_CLOEXEC, out int errno);
        if (fd < 0)
        {
            if (errno == Libc.ENOENT) return FileReadResult.Missing;
            error = Libc.Describe(errno);
            return FileReadResult.Unreadable;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Libc.TypeAndSize(fd, out int type, out long size))
        {
            error = "its kind could not be told";
            return FileReadResult.Unreadable;
        }
        if (type != Libc.S_IFREG)
        {
            error = $"it is {Libc.KindName(type)}, not a regular file";
            return FileReadResult.Unreadable;
        }
        return ReadHandle(handle, size, maxBytes, out bytes, out error);
    }

    private static FileReadResult ReadPortable(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        error = "";
        if (Directory.Exists(path)) { error = "it is a folder, not a regular file"; return FileReadResult.Unreadable; }
        if (!File.Exists(path)) return FileReadResult.Missing;
        if ((File.GetAttributes(path) & FileAttributes.Device) != 0) { error = "it is a device, not a regular file"; return FileReadResult.Unreadable; }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadHandle(handle, RandomAccess.GetLength(handle), maxBytes, out bytes, out error);
    }

    private static FileReadResult ReadHandle(SafeFileHandle handle, long size, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        error = "";
        if (size > maxBytes)
        {
            error = $"the file is {size} bytes, more than the {maxBytes} allowed";
            return FileReadResult.Unreadable;
        }
        // Read one byte past the size seen, so a file that grows while it is read is caught by the cap too.
        var buffer = new byte[size + 1];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    error = $"the file grew past the {maxBytes} bytes allowed while it was read";
                    return FileReadResult.Unreadable;
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(buffer.Length * 2L, 4096)));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes)
        {
            error = $"the file is more than the {maxBytes} bytes allowed";
            return FileReadResult.Unreadable;
        }
        bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, (int)total).ToArray();
        return FileReadResult.Read;
    }
}
