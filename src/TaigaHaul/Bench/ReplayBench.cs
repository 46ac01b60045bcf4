using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Simulation;
using TaigaHaul.Boot;
using TaigaHaul.Replays;
using TaigaHaul.Session;

namespace TaigaHaul.Bench;

/// <summary>
/// What keeping replays costs: a minute of story mission 1 driven with steady keys, and one with busy hands (keys
/// changing every few frames, the mouse moving every frame, uneven frame lengths as a window gives): the recorder's
/// own time and garbage per frame, the replay's size per minute, the frame time with the repeatable solver the
/// recorder turns on against the usual one, and how fast a replay plays back headless (and whether it ends the same).
/// </summary>
public sealed class ReplayBench : IBenchmark
{
    public string Name => "replay";
    public bool NeedsWindow => false;
    private const int Frames = 60 * 60;

    public int Run(LaunchOptions options, TextWriter output)
    {
        string dir = BenchFolder.Fresh("replay-bench-");
        try
        {
            Drive(dir, busy: false, record: true, output, "steady");
            var busy = Drive(dir, busy: true, record: true, output, "busy");
            double regular = Drive(dir, busy: false, record: false, output, null).frameMs;
            double repeatable = Drive(dir, busy: false, record: true, output, null).frameMs;
            output.WriteLine(F($"frame_ms_usual_solver: {regular:F3}"));
            output.WriteLine(F($"frame_ms_repeatable_solver: {repeatable:F3}"));
            if (busy.replay is { } r) Play(r, output);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static (double frameMs, Replay? replay) Drive(string root, bool busy, bool record, TextWriter output, string? label)
    {
        string data = Path.Combine(root, Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(data, ReplayStore.FolderName);
        var keys = new ScriptedInput();
        ReplayRecorder? recorder = null;
        double frameMs;
        var rng = new Random(3);
        using (var engine = new Engine(new EngineOptions { DataDirectory = data, Input = keys }))
        {
            GameBoot.Register(engine);
            if (record)
            {
                recorder = ReplayRecorder.Install(engine, folder);
                recorder.seeds = () => 1;
            }
            GameBoot.PrepareMission(0, 1, out _);
            engine.Scenes.LoadNow(GameScene.Name);
            keys.Press(KeyCode.W);
            // A few frames to settle before the measured minute: the first frames build caches.
            for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
            if (recorder is not null) recorder.measureCost = true;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++)
            {
                if (busy)
                {
                    // Busy hands on a crawling truck, which stays in the level for the whole minute.
                    if (i == 120) keys.Release(KeyCode.W);
                    if (i % 10 == 0) { keys.Release(KeyCode.A); keys.Release(KeyCode.D); keys.Press(i % 20 == 0 ? KeyCode.A : KeyCode.D); }
                    keys.MoveMouse(new Vector2(640 + 200 * MathF.Sin(i * 0.05f), 360 + 100 * MathF.Cos(i * 0.03f)));
                }
                else if (i % 120 == 0) { if (i % 240 == 0) keys.Press(KeyCode.D); else keys.Release(KeyCode.D); }
                engine.Tick(busy ? (float)(1.0 / 60.0 * (0.8 + 0.4 * rng.NextDouble())) : 1f / 60f);
            }
            frameMs = sw.Elapsed.TotalMilliseconds / Frames;
            if (recorder is not null && label is not null)
            {
                long frames = Math.Max(1, recorder.MeasuredFrames);
                output.WriteLine(F($"{label}_record_alloc_bytes_per_frame: {(double)recorder.OwnAllocatedBytes / frames:F2}"));
                output.WriteLine(F($"{label}_record_us_per_frame: {recorder.OwnTicks * 1e6 / Stopwatch.Frequency / frames:F2}"));
                output.WriteLine(F($"{label}_record_buffer_growths: {recorder.BufferGrowths}"));
                recorder.measureCost = false;
            }
        }
        // Closing the run mid-level keeps the level as far as it went.
        var replay = recorder?.LastReplay;
        if (replay is not null && label is not null && recorder!.LastSaved is { } saved)
        {
            long bytes = new FileInfo(saved).Length;
            double minutes = replay.Seconds / 60.0;
            output.WriteLine(F($"{label}_frames: {replay.frameCount}"));
            output.WriteLine(F($"{label}_file_bytes: {bytes}"));
            output.WriteLine(F($"{label}_bytes_per_minute: {bytes / minutes:F0}"));
            output.WriteLine(F($"{label}_frame_bytes_per_minute: {replay.frames.Length / minutes:F0}"));
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return (frameMs, replay);
    }

    private static void Play(Replay replay, TextWriter output)
    {
        var sw = Stopwatch.StartNew();
        using var sandbox = ReplaySandbox.Open(replay, null, null, out string why, BenchFolder.Root);
        if (sandbox is null) { output.WriteLine($"playback_error: {why}"); return; }
        var end = sandbox.Run();
        double seconds = sw.Elapsed.TotalSeconds;
        output.WriteLine(F($"playback_realtime_factor: {replay.Seconds / seconds:F1}"));
        output.WriteLine($"playback_same_end: {(end.SameAs(replay.outcome, out string diff) ? "yes" : "no: " + diff)}");
    }
}
