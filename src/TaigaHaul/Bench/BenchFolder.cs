using Platform;

namespace TaigaHaul.Bench;

/// <summary>
/// Where benchmarks keep their files: fresh folders below <c>--data-dir</c> when the command line names one,
/// else below the system's temporary folder. A benchmark never touches the player's own folders.
/// </summary>
public static class BenchFolder
{
    /// <summary>Set by the runner from <c>--data-dir</c>; null for the system's temporary folder.</summary>
    public static string? Root { get; set; }

    /// <summary>Engine options whose throw-away data folder is made below <see cref="Root"/>.</summary>
    public static EngineOptions Options() => new() { TemporaryRoot = Root };

    /// <summary>A new empty folder below <see cref="Root"/>; the benchmark deletes it when done.</summary>
    public static string Fresh(string prefix)
    {
        string dir = Path.Combine(Root ?? Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
