namespace TaigaHaul.Progress;

/// <summary>One copy of the progress on disk (the save file or a backup) as it was found: missing, unreadable with a reason, or read.</summary>
internal sealed class SaveCopy
{
    public required string Path { get; init; }
    public bool Exists { get; init; }
    public byte[]? Bytes { get; init; }
    public GameData? Data { get; init; }
    public string Error { get; init; } = "";

    public bool Readable => Data is not null;

    /// <summary>
    /// Reads the copy at <paramref name="path"/>. Only a non-empty file of at most a save's size is opened: a pipe,
    /// a device or a folder at that path is unreadable without ever being read, so nothing there can hang the game.
    /// </summary>
    public static SaveCopy Read(string path)
    {
        try
        {
            if (Directory.Exists(path)) return new SaveCopy { Path = path, Exists = true, Error = "a folder stands where the file should be" };
            var info = new FileInfo(path);
            if (!info.Exists) return new SaveCopy { Path = path };
            // Pipes and devices report no length, so they are turned away here with the empty files.
            if (info.Length == 0) return new SaveCopy { Path = path, Exists = true, Error = "the file is empty" };
            if (info.Length > SaveFile.MaxBytes)
                return new SaveCopy { Path = path, Exists = true, Error = $"the file is {info.Length} bytes, far more than a save" };
            if (ReadBounded(path) is not { } bytes)
                return new SaveCopy { Path = path, Exists = true, Error = "the file grew past the size of a save while it was read" };
            if (!SaveFile.TryDecode(bytes, out var data, out string error))
                return new SaveCopy { Path = path, Exists = true, Bytes = bytes, Error = error };
            return new SaveCopy { Path = path, Exists = true, Bytes = bytes, Data = data };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new SaveCopy { Path = path, Exists = true, Error = ex.Message };
        }
    }

    /// <summary>Reads the whole file, but never more than a save can hold: null when there is more, even if it grew after it was measured.</summary>
    public static byte[]? ReadBounded(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var ms = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (ms.Length + n > SaveFile.MaxBytes) return null;
            ms.Write(chunk, 0, n);
        }
        return ms.ToArray();
    }
}
