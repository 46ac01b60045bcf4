using System.Diagnostics;
using Platform;
using Platform.Raylib;
using TaigaHaul.Boot;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Bench;

/// <summary>
/// The "Game" scene with story mission 1, as a player starts it: how long from asking for the scene to the first
/// frame the mission can be played (headless, loading in steps as the window does, and all at once), how long a
/// save of the progress takes, and (with a display) the frame rate of the mission's start view.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    public string Name => "level";
    public bool NeedsWindow => false;

    public int Run(LaunchOptions options, TextWriter output)
    {
        string dir = BenchFolder.Fresh("level-bench-");
        try
        {
            // The first load pays for the JIT; the second is what a restart or the next mission costs.
            double cold = LoadHeadless(dir, stepped: true, out _);
            double warm = LoadHeadless(dir, stepped: true, out int frames);
            double allAtOnce = LoadHeadless(dir, stepped: false, out _);
            output.WriteLine($"load_game_ms: {cold:F0}");
            output.WriteLine($"load_game_ms_warm: {warm:F0}");
            output.WriteLine($"load_game_frames: {frames}");
            output.WriteLine($"build_ms: {allAtOnce:F0}");
            output.WriteLine($"save_ms: {SaveMs(dir):F2}");
            output.WriteLine($"fps: {Fps(options, dir, output)}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    private static Engine StartEngine(string dir, IWindow? window = null)
    {
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = dir, Render = window, Input = window?.InputSource ?? new ScriptedInput(),
        });
        GameBoot.Register(engine);
        GameBoot.PrepareMission(0, 1, out _);
        return engine;
    }

    /// <summary>Milliseconds from the load request to the end of the first frame the mission runs in.</summary>
    private static double LoadHeadless(string dir, bool stepped, out int frames)
    {
        using var engine = StartEngine(dir);
        // The window gives building steps most of a frame; headless runs would otherwise take one step a frame.
        engine.Scenes.stepBudgetSeconds = stepped ? 0.012 : double.PositiveInfinity;
        var sw = Stopwatch.StartNew();
        var op = SceneManager.LoadSceneAsync(GameScene.Name)!;
        frames = 0;
        while (!op.isDone && frames < 10000) { engine.Tick(1f / 60f); frames++; }
        engine.Tick(1f / 60f);
        frames++;
        double ms = sw.Elapsed.TotalMilliseconds;
        if (GameManager.instance?.playerCar is null) Console.Error.WriteLine("level bench: the mission did not start");
        return ms;
    }

    private static double SaveMs(string dir)
    {
        using var engine = StartEngine(dir);
        var data = PlayerData.instance;
        for (int i = 0; i < 5; i++) data.SaveData();
        const int n = 50;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) data.SaveData();
        double ms = sw.Elapsed.TotalMilliseconds / n;
        return ms;
    }

    private static string Fps(LaunchOptions options, string dir, TextWriter output)
    {
        if (!WindowFactory.TryOpen(options.Width, options.Height, "Taiga Haul level bench", out var window, out string why))
            return $"n/a ({why})";
        try
        {
            using var engine = StartEngine(dir, window);
            engine.Scenes.LoadNow(GameScene.Name);
            for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
            var profile = FrameProfile.Measure(engine, (RaylibWindow)window!, 150);
            profile.Write(output);
            double fps = profile.Fps;
            if (options.ScreenshotPath is not null)
            {
                window!.RequestScreenshot(options.ScreenshotPath);
                engine.Tick(1f / 60f);
            }
            return fps.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            window!.Dispose();
        }
    }
}
