namespace Platform;

/// <summary>How reading a stored file went: read whole, not there at all, or there but not readable as a file.</summary>
public enum FileReadResult
{
    Read,
    Missing,
    Unreadable,
}
