using System.Globalization;

namespace Platform;

/// <summary>
/// Writes a file so that a crash or a power cut mid-write leaves either the old or the new content, never half
/// of one: the bytes go to a temporary file beside it, which is flushed, renamed over the old name, and the
/// folder flushed so the new name is on the disk too. A failed write leaves no temporary file behind.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string tmp = TempPathFor(full, Environment.ProcessId);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        // Without this a power cut soon after can bring back the old name, or no file at all. A file system that
        // cannot flush a folder has nothing more to offer, so a failure here is not the write's failure.
        if (Libc.Available) Libc.SyncFolder(dir, out _);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The temporary name a process uses while it writes <paramref name="path"/>.</summary>
    public static string TempPathFor(string path, int processId) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            "." + Path.GetFileName(path) + "." + processId.ToString(CultureInfo.InvariantCulture) + TempSuffix);

    /// <summary>
    /// Deletes the temporary files that writes of other processes left in <paramref name="folder"/> when they were
    /// killed mid-write. Only call it while holding the folder's <see cref="FolderLock"/>: then no other copy
    /// is writing there. Returns the names removed.
    /// </summary>
    public static IReadOnlyList<string> CleanStale(string folder)
    {
        var removed = new List<string>();
        if (!Directory.Exists(folder)) return removed;
        string own = "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TempSuffix;
        foreach (var file in Directory.EnumerateFiles(folder, "." + "*" + TempSuffix))
        {
            string name = Path.GetFileName(file);
            if (!IsTempName(name) || name.EndsWith(own, StringComparison.Ordinal)) continue;
            try
            {
                File.Delete(file);
                removed.Add(name);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>".name.1234.tmp": a dot, a file name, a process number, the suffix.</summary>
    private static bool IsTempName(string name)
    {
        if (name.Length < 2 + TempSuffix.Length || name[0] != '.' || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        string stem = name[1..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot <= 0 || dot == stem.Length - 1) return false;
        foreach (char c in stem.AsSpan(dot + 1)) if (c is < '0' or > '9') return false;
        return true;
    }
}
