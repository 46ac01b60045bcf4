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
    /// Reads the copy at <paramref name="path"/>. Only a regular file of at most a save's size is read: a pipe, a
    /// device or a folder at that path is unreadable without ever being waited on, so nothing there can hang the game.
    /// </summary>
    public static SaveCopy Read(string path)
    {
        switch (RegularFile.TryReadAllBytes(path, SaveFile.MaxBytes, out byte[] bytes, out string readError))
        {
            case FileReadResult.Missing: return new SaveCopy { Path = path };
            case FileReadResult.Unreadable: return new SaveCopy { Path = path, Exists = true, Error = readError };
        }
        if (!SaveFile.TryDecode(bytes, out var data, out string error))
            return new SaveCopy { Path = path, Exists = true, Bytes = bytes, Error = error };
        return new SaveCopy { Path = path, Exists = true, Bytes = bytes, Data = data };
    }
}
