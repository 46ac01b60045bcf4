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

    public XvfbDisplay(int width, int height)
    {
        var exe = XvfbPath() ?? throw new InvalidOperationException("Xvfb is not installed, and CI=true needs the window test to run");
        for (int n = 140; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(exe, $":{n} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine(); p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                process = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
        }
        throw new InvalidOperationException("no free X display number found for Xvfb");
    }

    public void Dispose()
    {
        if (!process.HasExited) { process.Kill(); process.WaitForExit(5000); }
        process.Dispose();
    }
}
