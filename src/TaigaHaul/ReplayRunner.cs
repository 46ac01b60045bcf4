using System.Globalization;
using Platform;
using Platform.Raylib;
using TaigaHaul.Boot;
using TaigaHaul.Replays;

namespace TaigaHaul;

/// <summary>
/// The flag --replay FILE: plays a recorded level back, in the window or headless, on a scratch run that leaves the
/// player's save alone, and prints how it ended beside how the recording ended.
/// </summary>
public static class ReplayRunner
{
    /// <summary>The file is no replay this game can play: damaged, cut short, of another version, an unknown mission.</summary>
    public const int UnusableExitCode = 4;
    /// <summary>The replay was played but did not reach the recorded end (or was stopped before it).</summary>
    public const int DifferentEndExitCode = 5;

    public static int Run(LaunchOptions o)
    {
        string path = o.ReplayPath!;
        if (Read(path, out string readError) is not { } bytes)
        {
            Console.Error.WriteLine($"error: --replay: {readError}");
            return UnusableExitCode;
        }
        if (!ReplayFile.TryDecode(bytes, GameIdentity.Version, out var replay, out string error))
        {
            Console.Error.WriteLine($"error: --replay: '{path}' cannot be played: {error}");
            return UnusableExitCode;
        }

        IWindow? window = null;
        if (!o.Headless && !WindowFactory.TryOpen(replay.screenWidth, replay.screenHeight, $"{GameIdentity.ProductName} - replay of {replay.MissionName}", out window, out string why))
        {
            Console.Error.WriteLine($"error: cannot open the window: {why}");
            return 1;
        }
        using var stop = new StopSignals();
        var sandbox = ReplaySandbox.Open(replay, window, window?.AudioBackend, out string prepareError, o.DataDir);
        try
        {
            if (sandbox is null)
            {
                Console.Error.WriteLine($"error: --replay: '{path}' cannot be played: {prepareError}");
                return UnusableExitCode;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: {replay.MissionName}, {replay.frameCount} frames ({replay.Seconds:F1} s), played at {replay.screenWidth}x{replay.screenHeight}{(window is null ? ", headless" : "")}"));
            var playback = sandbox.Playback;
            var engine = sandbox.Engine;
            // In the window the level goes at the pace it was played at (a quicker machine waits for the recording);
            // headless it goes as fast as it can.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double played = 0;
            while (!playback.Done && !engine.QuitRequested && !(window?.CloseRequested ?? false) && stop.Received is null)
            {
                float dt = playback.NextDt();
                if (playback.Done && o.ScreenshotPath is not null) window?.RequestScreenshot(o.ScreenshotPath);
                engine.Tick(dt);
                if (window is null) continue;
                played += dt;
                double ahead = played - clock.Elapsed.TotalSeconds;
                if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 1.0)));
            }
            foreach (var w in playback.warnings) Console.WriteLine($"warning: {w}");
            // The scratch folder and its log go away with the run: what went wrong in the level is said here.
            var errors = engine.Log.Errors.ToList();
            foreach (var e in errors.Take(5)) Console.WriteLine($"logged in the level: {e}");
            if (errors.Count > 5) Console.WriteLine($"logged in the level: {errors.Count - 5} more errors");
            var end = playback.Outcome;
            Console.WriteLine($"recorded end: {replay.outcome}");
            Console.WriteLine($"replayed end: {end}");
            if (o.ScreenshotPath is not null && !(window?.ScreenshotWritten ?? false))
                Console.Error.WriteLine($"error: the screenshot '{o.ScreenshotPath}' could not be written");
            if (playback.Frame < replay.frameCount)
            {
                Console.WriteLine($"stopped at frame {playback.Frame} of {replay.frameCount}, before the recorded end");
                return DifferentEndExitCode;
            }
            if (!end.SameAs(replay.outcome, out string diff))
            {
                Console.WriteLine($"a different end: {diff}");
                return DifferentEndExitCode;
            }
            Console.WriteLine("the same end as recorded");
            return 0;
        }
        finally
        {
            // The run's quit notifications reach the audio device before the window closes it.
            sandbox?.Dispose();
            window?.Dispose();
        }
    }

    private static byte[]? Read(string path, out string error)
    {
        error = "";
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) { error = $"'{path}' is a folder, not a replay file"; return null; }
            if (!info.Exists) { error = $"there is no file '{path}'"; return null; }
            if (info.Length > ReplayFile.MaxBytes) { error = $"'{path}' is {info.Length} bytes, far more than a replay"; return null; }
            return File.ReadAllBytes(info.FullName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{path}' cannot be read: {ex.Message}";
            return null;
        }
    }
}
