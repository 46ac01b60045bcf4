namespace TaigaHaul.Progress;

/// <summary>
/// The save file and its backups on disk. Every save is written beside the old one and renamed over it, read back,
/// and only then copied to the newest backup, so each backup is a save that is known to read.
/// </summary>
internal sealed class SaveFiles
{
    public SaveFiles(string main) => Main = main;

    public string Main { get; }

    /// <summary>The backups, newest first.</summary>
    public IReadOnlyList<string> Backups =>
        Enumerable.Range(1, ProgressRules.BackupCount).Select(n => $"{Main}.backup-{n}").ToArray();

    /// <summary>Writes the save file and checks that it reads back as written: null when it did, else why not, in words for the player.</summary>
    public string? Write(byte[] bytes)
    {
        if (Directory.Exists(Main)) return "a folder stands where the save file should be";
        try
        {
            AtomicFile.WriteAllBytes(Main, bytes);
            bool same = RegularFile.TryReadAllBytes(Main, SaveFile.MaxBytes, out byte[] back, out _) == FileReadResult.Read
                        && back.AsSpan().SequenceEqual(bytes);
            return same ? null : "the written file did not read back as written";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Writing '{Main}' failed: {ex.Message}");
            return Reason(ex);
        }
    }

    /// <summary>
    /// Makes a save that read back the newest backup, moving the older ones down, unless the newest backup already
    /// holds the same: a run of saves that change nothing keeps three different earlier states. A backup that cannot
    /// be written is logged; the save itself is good.
    /// </summary>
    public void KeepBackup(byte[] bytes)
    {
        var backups = Backups;
        try
        {
            // Read as any copy is read, so that nothing but a plain file of a save's size is ever opened.
            if (SaveCopy.Read(backups[0]).Bytes is { } newest && newest.AsSpan().SequenceEqual(bytes)) return;
            for (int i = backups.Count - 1; i > 0; i--)
                if (File.Exists(backups[i - 1])) File.Move(backups[i - 1], backups[i], overwrite: true);
            AtomicFile.WriteAllBytes(backups[0], bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup of the save could not be written: {ex.Message}");
        }
    }

    /// <summary>What a player can read in one line about why a write failed.</summary>
    private string Reason(Exception ex)
    {
        string folder = Path.GetDirectoryName(Main) ?? Main;
        const int DiskFull = 28, QuotaExceeded = 122, ReadOnlyFileSystem = 30;
        return ex switch
        {
            UnauthorizedAccessException => $"the folder {folder} may not be written",
            DirectoryNotFoundException => $"the folder {folder} is gone",
            // On Linux and macOS the error number of the failed call is the exception's result code.
            IOException io when (io.HResult & 0xFFFF) is DiskFull or QuotaExceeded => "the disk is full",
            IOException io when (io.HResult & 0xFFFF) == ReadOnlyFileSystem => $"the folder {folder} is on a read-only disk",
            _ => ex.Message,
        };
    }
}
