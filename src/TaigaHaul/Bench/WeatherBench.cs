/*
 * Times story mission 13 in two passes that share one fresh data folder. The headless pass ticks
 * the level in, times the rain streaks and the watchdog on their own, then whole frames with rain
 * and without. Once that engine is disposed, a second one is started on a window for the frame
 * rates. Both passes measure rain first, because the mission starts with it and SetRain(false)
 * then turns it off for the dry figure.
 */
using System.Diagnostics;
using System.Globalization;
using Platform;
using Platform.Raylib;
using TaigaHaul.Boot;
using TaigaHaul.Session;
using TaigaHaul.Watchdog;
using TaigaHaul.Weather;

namespace TaigaHaul.Bench;

/// <summary>
/// What the rain and the physics watchdog cost on the rainy story mission 13: the rain streaks rebuilt for one frame,
/// the watchdog's look over every body for one physics step, a headless frame with the rain on and off, and (with a
/// display) the frame rate with the rain on and off.
/// </summary>
public sealed class WeatherBench : IBenchmark
{
    public string Name => "weather";
    public bool NeedsWindow => false;

    public int Run(LaunchOptions options, TextWriter output)
    {
        string dir = BenchFolder.Fresh("weather-bench-");
        try
        {
            using (var engine = StartEngine(dir, null))
            {
                engine.Scenes.LoadNow(GameScene.Name);
                // One simulated second lets the level start up before the controllers and the body
                // list are read below.
                for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);
                var weather = WeatherController.Current!;
                var streaks = weather.streaks!;
                var watchdog = PhysicsWatchdog.Current!;
                var bodies = new List<Platform.Simulation.Rigidbody>();
                engine.GetSubsystem<Platform.Simulation.PhysicsWorld>().GetRigidbodies(bodies);
                output.WriteLine($"rain_streaks: {streaks.DropCount}");
                // Three indices make one triangle, so 6000 indices print as 2000.
                output.WriteLine($"rain_streak_triangles: {streaks.StreakMesh!.TriangleSpan.Length / 3}");
                output.WriteLine($"rain_streaks_ms_per_frame: {Per(1000, streaks.LateUpdate):F4}");
                output.WriteLine($"watchdog_bodies: {bodies.Count}");
                output.WriteLine($"watchdog_ms_per_step: {Per(1000, watchdog.Inspect):F4}");
                double rainy = Per(300, () => engine.Tick(1f / 60f));
                weather.SetRain(false);
                double dry = Per(300, () => engine.Tick(1f / 60f));
                output.WriteLine($"headless_frame_ms_rain: {rainy:F3}");
                output.WriteLine($"headless_frame_ms_dry: {dry:F3}");
            }
            output.WriteLine($"fps_rain_dry: {Fps(options, dir)}");
        }
        finally
        {
            // A folder that can't be deleted is left behind, since an exception thrown here would
            // hide one already on its way out of the try block.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    private static Engine StartEngine(string dir, IWindow? window)
    {
        var engine = new Engine(new EngineOptions { DataDirectory = dir, Render = window, Input = window?.InputSource ?? new ScriptedInput() });
        GameBoot.Register(engine);
        GameBoot.PrepareMission(0, 13, out _);
        return engine;
    }

    /// <summary>
    /// Mean milliseconds per call. A tenth of n runs untimed first, so Per(300, ...) makes 330
    /// calls and divides the time of the last 300.
    /// </summary>
    private static double Per(int n, Action a)
    {
        for (int i = 0; i < n / 10; i++) a();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) a();
        return sw.Elapsed.TotalMilliseconds / n;
    }

    /// <summary>
    /// Without a window the result is "n/a" with the reason, and the benchmark still succeeds.
    /// </summary>
    private static string Fps(LaunchOptions options, string dir)
    {
        if (!WindowFactory.TryOpen(options.Width, options.Height, "Taiga Haul weather bench", out var window, out string why))
            return $"n/a ({why})";
        try
        {
            // Declared inside the try so that the engine is disposed before the finally block
            // closes the window it draws to.
            using var engine = StartEngine(dir, window);
            engine.Scenes.LoadNow(GameScene.Name);
            for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
            double rain = Rate(engine);
            WeatherController.Current!.SetRain(false);
            double dry = Rate(engine);
            return string.Create(CultureInfo.InvariantCulture, $"{rain:F1} / {dry:F1}");
        }
        finally
        {
            window!.Dispose();
        }
    }

    /// <summary>
    /// Frames per real second: 150 ticks that take 2.5 s give 60.
    /// </summary>
    private static double Rate(Engine engine)
    {
        const int frames = 150;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        return frames / sw.Elapsed.TotalSeconds;
    }
}
