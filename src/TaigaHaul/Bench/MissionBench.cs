using System.Diagnostics;
using System.Globalization;
using Platform;
using Platform.Raylib;
using TaigaHaul.Boot;
using TaigaHaul.Menus;
using TaigaHaul.Session;

namespace TaigaHaul.Bench;

/// <summary>
/// Story mission 1 played as a whole: the Game scene with its traffic, walkers, timers and session, the truck driven
/// along the mission's road for a minute of game time. Headless, how much faster than real time the game runs and
/// what a frame costs; with a display, the frame rate of the same drive in a window on the default preset.
/// </summary>
public sealed class MissionBench : IBenchmark
{
    public string Name => "mission";
    public bool NeedsWindow => false;

    /// <summary>The game's own frame when nothing paces it: the headless loop's default step.</summary>
    private const float Dt = 1f / 60f;
    private const float DriveSeconds = 60f;
    private const float CruiseKmh = 30f;

    public int Run(LaunchOptions options, TextWriter output)
    {
        // Once to warm the runtime (the first level pays for the JIT), then the run that counts.
        if (Drive(null, TextWriter.Null, out _) != 0) return 1;
        if (Drive(null, output, out double frameMs) != 0) return 1;
        output.WriteLine($"frame_dt_s: {Dt.ToString("F4", CultureInfo.InvariantCulture)}");
        output.WriteLine($"frame_ms: {frameMs.ToString("F3", CultureInfo.InvariantCulture)}");
        output.WriteLine($"realtime_factor: {(Dt * 1000.0 / frameMs).ToString("F1", CultureInfo.InvariantCulture)}");

        if (!WindowFactory.TryOpen(options.Width, options.Height, "Taiga Haul mission bench", out var window, out string why))
        {
            output.WriteLine($"fps: n/a ({why})");
            return 0;
        }
        try
        {
            if (Drive(window, TextWriter.Null, out double windowMs, options.ScreenshotPath) != 0) return 1;
            output.WriteLine($"window: {options.Width}x{options.Height}, preset {GraphicsPreset.Medium.name.ToLowerInvariant()}, vsync off");
            output.WriteLine($"fps: {(1000.0 / windowMs).ToString("F1", CultureInfo.InvariantCulture)}");
        }
        finally
        {
            window!.Dispose();
        }
        return 0;
    }

    private static int Drive(IWindow? window, TextWriter output, out double frameMs, string? screenshot = null)
    {
        frameMs = 0;
        string dir = BenchFolder.Fresh("mission-bench-");
        try
        {
            using var engine = new Engine(new EngineOptions
            {
                DataDirectory = dir, SettingsDirectory = dir, Render = window, Input = window?.InputSource ?? new ScriptedInput(),
            });
            GameBoot.Register(engine);
            // The default preset, unpaced: the figure is what the machine can draw, not what the display waits for.
            GraphicsSettings.ChoosePreset(GraphicsPreset.Medium);
            GraphicsSettings.Vsync = false;
            GraphicsSettings.FrameCap = 0;
            if (!GameBoot.PrepareMission(0, 1, out string error)) { Console.Error.WriteLine($"mission bench: {error}"); return 1; }
            engine.Scenes.LoadNow(GameScene.Name);
            if (GameManager.instance?.playerCar is null) { Console.Error.WriteLine("mission bench: the mission did not start"); return 1; }
            var drive = new MissionDrive(CruiseKmh);
            // The level's first second: uploads, the first sounds, the truck settling on its wheels.
            for (int i = 0; i < 60; i++) { drive.Steer(); engine.Tick(Dt); }

            double start = engine.Clock.time;
            int frames = 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            var sw = Stopwatch.StartNew();
            while (engine.Clock.time - start < DriveSeconds - 1e-6 && frames < 100_000)
            {
                drive.Steer();
                engine.Tick(Dt);
                frames++;
                if (Time.timeScale <= 0f) break;   // the session ended the level: nothing more to play
            }
            frameMs = sw.Elapsed.TotalMilliseconds / Math.Max(1, frames);
            long garbage = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Math.Max(1, frames);
            int gcs = GC.CollectionCount(0) - collections;
            if (screenshot is not null && window is not null)
            {
                window.RequestScreenshot(screenshot);
                engine.Tick(Dt);
            }
            output.WriteLine($"simulated_s: {(engine.Clock.time - start).ToString("F1", CultureInfo.InvariantCulture)}");
            output.WriteLine($"frames: {frames}");
            output.WriteLine($"distance_m: {drive.Travelled.ToString("F0", CultureInfo.InvariantCulture)}");
            output.WriteLine($"mission: {(Time.timeScale <= 0f ? "ended" : "running")}");
            output.WriteLine($"allocated_bytes_per_frame: {garbage}");
            output.WriteLine($"gen0_collections: {gcs}");
            output.WriteLine($"errors_logged: {engine.Log.Errors.Count()}");
            output.WriteLine($"traffic_cars: {EngineObject.FindObjectsOfType<Traffic.CarAI>().Length}");
            output.WriteLine($"physics: {engine.GetSubsystem<Platform.Simulation.PhysicsWorld>().Diagnostics}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
