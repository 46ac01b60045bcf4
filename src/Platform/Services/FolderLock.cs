using System.Globalization;

namespace Platform;

/// <summary>
/// Holds the data folders of one running copy of the game, so a second copy on the same folders cannot
/// overwrite what the first one saves. The lock is the operating system's on an open file: it goes with the
/// process, so a copy that crashed never leaves its folders locked.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly List<FileStream> held;

    /// <summary>The folders held, each once, as full paths.</summary>
    public IReadOnlyList<string> Folders { get; }

    private FolderLock(List<FileStream> held, List<string> folders)
    {
        this.held = held;
        Folders = folders;
    }

    /// <summary>
    /// Takes every folder named (creating it when missing). Null with <paramref name="error"/> set when one is held
    /// by another process or cannot be locked; then none is held.
    /// </summary>
    public static FolderLock? TryAcquire(IEnumerable<string> folders, out string error)
    {
        var streams = new List<FileStream>();
        var names = new List<string>();
        error = "";
        foreach (var folder in folders.Select(Path.GetFullPath).Distinct(StringComparer.Ordinal))
        {
            string file = Path.Combine(folder, FileName);
            try
            {
                Directory.CreateDirectory(folder);
                // No sharing: on Linux .NET takes an exclusive advisory lock on the file for as long as it is open.
                var fs = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                streams.Add(fs);
                names.Add(folder);
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                fs.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                foreach (var s in streams) s.Dispose();
                error = IsSharingViolation(ex)
                    ? $"another copy of the game is already using the folder '{folder}'"
                    : $"the folder '{folder}' cannot be locked: {ex.Message}";
                return null;
            }
        }
        return new FolderLock(streams, names);
    }

    // What .NET reports for a lock held elsewhere: the sharing violation on Windows, the lock call's EWOULDBLOCK
    // (EAGAIN) elsewhere.
    private static readonly int Held = OperatingSystem.IsWindows() ? 32 : OperatingSystem.IsMacOS() ? 35 : 11;

    private static bool IsSharingViolation(Exception ex) => ex is IOException && (ex.HResult & 0xFFFF) == Held;

    public void Dispose()
    {
        foreach (var s in held) s.Dispose();
        held.Clear();
    }
}
