namespace Platform;

/// <summary>The engine log: keeps every line for tests, and writes to the console and a file when asked.</summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private StreamWriter? file;
    private readonly object gate = new();
    public bool ToConsole;
    /// <summary>How many lines are kept in memory; older ones are dropped (the file keeps everything).</summary>
    public int Capacity = 10000;
    internal Func<double>? clock;

    internal static readonly EngineLog Fallback = new() { ToConsole = true };

    public IReadOnlyList<LogEntry> Entries { get { lock (gate) return entries.ToArray(); } }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() { lock (gate) entries.Clear(); }

    /// <summary>Where the log of the run before lives while a new one is written at <paramref name="path"/>.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>
    /// Starts writing the log to <paramref name="path"/>. The log already there, that of the run before, is kept
    /// at <see cref="PreviousPath"/> so the story of a crash survives the relaunch that follows it.
    /// </summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            try { if (File.Exists(path)) File.Move(path, PreviousPath(path), overwrite: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Write(LogLevel.Warning, $"The log of the run before could not be kept: {ex.Message}");
            }
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex)
        {
            Write(LogLevel.Warning, $"Log file '{path}' could not be opened: {ex.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        var t = clock?.Invoke() ?? 0;
        lock (gate)
        {
            entries.Add(new LogEntry(level, message, t));
            if (entries.Count > Capacity) entries.RemoveRange(0, entries.Count - Capacity);
            string line = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" } + message;
            if (ToConsole) (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            try { file?.WriteLine($"{t,9:F3} {line}"); } catch (IOException) { file = null; }
        }
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
