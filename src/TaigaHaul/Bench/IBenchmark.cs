namespace TaigaHaul.Bench;

/// <summary>A named benchmark: runs, prints "name: value" lines, and reports how it went.</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Whether it needs the window (and so a display).</summary>
    bool NeedsWindow { get; }
    /// <summary>Runs and writes its figures to <paramref name="output"/>; returns 0 when it ran.</summary>
    int Run(LaunchOptions options, TextWriter output);
}
