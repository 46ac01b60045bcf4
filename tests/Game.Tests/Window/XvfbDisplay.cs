using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>An Xvfb server on a free display number, started for one test and stopped after it.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process process;
    public string Display { get; }

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    // Tests run in parallel: two of them taking the same free number at once would each think the one server
    // that won is theirs, and the first to finish would stop it under the other's game.
    private static readonly object Starting = new();

    public XvfbDisplay(int width, int height)
    {
        var exe = XvfbPath() ?? throw new InvalidOperationException("Xvfb is not installed, and CI=true needs the window test to run");
        lock (Starting)
        {
            (process, Display) = Start(exe, width, height);
        }
    }

    private static (Process, string) Start(string exe, int width, int height)
    {
        for (int n = 140; n < 200; n++)
        {
            ClearIfStale(n);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(exe, $":{n} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine(); p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            // Ours only when the lock names our server: another program may have taken the number meanwhile.
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}") && LockHolder(n) == p.Id) return (p, $":{n}");
            if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
        }
        throw new InvalidOperationException("no free X display number found for Xvfb");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // A polite stop lets the server remove its lock file; a hard kill leaves it behind for ever.
            kill(process.Id, SigTerm);
            if (!process.WaitForExit(5000)) { process.Kill(); process.WaitForExit(5000); }
        }
        process.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static int LockHolder(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : -1; }
        catch (IOException) { return -1; }
    }

    /// <summary>Removes the lock and socket of display <paramref name="n"/> when the server that made them is gone.</summary>
    private static void ClearIfStale(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return;
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return;
            bool alive;
            try { using var p = Process.GetProcessById(pid); alive = !p.HasExited; }
            catch (ArgumentException) { alive = false; }
            if (alive) return;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
