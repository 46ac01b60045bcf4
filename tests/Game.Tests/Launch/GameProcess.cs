using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Game.Tests.Launch;

/// <summary>The built game run as a player's shell runs it: its own process, its own environment, its exit code.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new(), stderr = new();

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TaigaHaul.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("TaigaHaul.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The game built in the same configuration as these tests (the test project builds it first).</summary>
    public static string GameDll()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Parent!.Name;
        var root = RepoRoot();
        var path = Path.Combine(root, "src", "TaigaHaul", "bin", config, "net10.0", "TaigaHaul.dll");
        if (File.Exists(path)) return path;
        var any = Directory.GetFiles(Path.Combine(root, "src", "TaigaHaul", "bin"), "TaigaHaul.dll", SearchOption.AllDirectories)
            .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        return any ?? throw new FileNotFoundException("the game is not built", path);
    }

    public GameProcess(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Stdout { get { lock (stdout) return stdout.ToString(); } }
    public string Stderr { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>The lines the game wrote to its error stream, without the window and sound libraries' own chatter.</summary>
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToArray();

    public bool HasExited => process.HasExited;

    /// <summary>Waits for the end and returns the exit code; a run that does not end in time fails the test.</summary>
    public int WaitForExit(int seconds = 120)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(true);
            Assert.Fail($"the game did not end within {seconds} s:\n{Stdout}{Stderr}");
        }
        process.WaitForExit();   // lets the output readers finish
        return process.ExitCode;
    }

    /// <summary>Asks the game to stop the way the system does at logout.</summary>
    public void Terminate() => Assert.Equal(0, kill(process.Id, 15));

    /// <summary>Waits until <paramref name="condition"/> holds while the game runs.</summary>
    public void WaitUntil(Func<bool> condition, string what, int seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited) Assert.Fail($"the game ended before {what}:\n{Stdout}{Stderr}");
            if (sw.Elapsed > TimeSpan.FromSeconds(seconds)) Assert.Fail($"{what} did not happen within {seconds} s:\n{Stdout}{Stderr}");
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited) { process.Kill(true); process.WaitForExit(10_000); }
        process.Dispose();
    }

    /// <summary>A named pipe at <paramref name="path"/>, as a damaged machine or a prank leaves one.</summary>
    public static void MakeNamedPipe(string path)
    {
        if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo '{path}' failed: {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
