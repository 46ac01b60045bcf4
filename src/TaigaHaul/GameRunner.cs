using Platform;
using Platform.Raylib;
using TaigaHaul.Boot;
using TaigaHaul.Dev;
using TaigaHaul.Replays;

namespace TaigaHaul;

/// <summary>Sets up the engine the command line asked for and runs the frame loop until it ends.</summary>
public static class GameRunner
{
    /// <summary>The exit code of a copy that found another copy on its data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    public static int Run(LaunchOptions o)
    {
        var folders = LaunchChecks.Folders(o);
        // Taken before anything is opened or written, so a second copy leaves the first one's files alone.
        using var folderLock = FolderLock.TryAcquire(new[] { folders.data, folders.settings }, out string lockError);
        if (folderLock is null)
        {
            Console.Error.WriteLine("error: " + lockError);
            if (!o.Headless) AlreadyRunningNotice.Show(o, lockError);
            return AlreadyRunningExitCode;
        }

        IWindow? window = null;
        if (!o.Headless)
        {
            if (!WindowFactory.TryOpen(o.Width, o.Height, GameIdentity.ProductName, WindowFactory.MsaaRequested && !o.SafeGraphics, out window, out string why))
            {
                Console.Error.WriteLine($"error: cannot open the window: {why}");
                return 1;
            }
        }

        var options = GameIdentity.Apply(new EngineOptions
        {
            DataDirectory = folders.data,
            SettingsDirectory = folders.settings,
            FolderLock = folderLock,
            IsDevelopmentBuild = o.Dev,
            LogToConsole = true,
            LogToFile = true,
            Render = window,
            Input = o.Presses is { } presses ? new KeyScript(window?.InputSource ?? new ScriptedInput(), presses) : window?.InputSource ?? new ScriptedInput(),
            Audio = window?.AudioBackend,
            UrlOpener = window is null ? new RecordingUrlOpener() : new DesktopUrlOpener(),
        });

        using var stop = new StopSignals();
        using var engine = new Engine(options);
        try
        {
            // A window paces itself with vsync; building steps get most of a frame so loads stay quick.
            if (window is not null) engine.Scenes.stepBudgetSeconds = 0.012;
            GameBoot.Register(engine);
            if (o.SafeGraphics) GameBoot.UseSafeGraphics();
            // A run that counts its frames or takes a picture is a script, not a player's first start: it keeps the
            // default preset and leaves the choice to the player's own first level.
            else if (o.Frames is null && o.ScreenshotPath is null) GameBoot.MeasureGraphicsIfNew(engine);
            DevScenes.Register(engine);
            if (o.PixelLighting) engine.GetSubsystem<RenderOptionsData>().vertexLighting = false;
            // Every level played is kept as a replay beside the save (--replay plays one back). The development flags
            // that move the truck, end the level or stage traffic act from outside the input, so no replay could
            // follow them: those runs keep none.
            if (o.AutoEnd is null && o.At is null && o.Stage is null)
            {
                var recorder = ReplayRecorder.Install(engine);
                // This copy holds the data folder, so a half-written replay left by one that was killed is no one's.
                if (recorder.Folder is { } replays && Directory.Exists(replays))
                    foreach (var name in AtomicFile.CleanStale(replays))
                        Platform.Log.Warning($"Removed '{name}' from '{replays}', left by a run that ended while writing");
            }

            string scene = o.Scene ?? GameBoot.FirstScene;
            if (o.MissionMode is { } mode && o.MissionNumber is { } number)
            {
                if (!GameBoot.PrepareMission(mode, number, out string err))
                {
                    Console.Error.WriteLine($"--mission: {err}");
                    return 2;
                }
                scene = o.Scene ?? "Game";
            }
            if (engine.Scenes.Has(scene)) engine.Scenes.LoadNow(scene);
            else if (o.Scene is not null)
            {
                Console.Error.WriteLine($"--scene: no scene named '{o.Scene}' (known: {string.Join(", ", engine.Scenes.Names)})");
                return 2;
            }
            else Platform.Log.Warning($"No '{scene}' scene is registered; running an empty scene");

            int frame = 0;
            bool focused = true;
            while (!engine.QuitRequested && !(window?.CloseRequested ?? false) && stop.Received is null)
            {
                if (o.Frames is { } limit && frame >= limit) break;
                bool last = o.Frames is { } l && frame == l - 1;
                if (last && o.ScreenshotPath is not null) window?.RequestScreenshot(o.ScreenshotPath);
                float dt = o.FixedDt ?? (window?.FrameSeconds ?? 1f / 60f);
                AutoEnd.BeforeFrame(o, frame);
                DevPlacement.BeforeFrame(o, frame);
                TrafficStage.BeforeFrame(o.Stage, frame);
                engine.Tick(dt);
                frame++;
                if (window is not null)
                {
                    // Minimising is the desktop's "sent to the background": behaviours hear of it and settings are saved.
                    engine.SetPaused(window.IsMinimized);
                    if (window.IsFocused != focused) engine.SetFocused(focused = window.IsFocused);
                }
            }
            if (stop.Received is { } signal) Platform.Log.Info($"Quitting: the system asked the game to stop ({signal})");
            if (o.ScreenshotPath is not null && window is not null && !window.ScreenshotWritten)
            {
                // The loop ended before the chosen frame (the window closed): take the picture now.
                window.RequestScreenshot(o.ScreenshotPath);
                engine.Tick(o.FixedDt ?? window.FrameSeconds);
            }
            if (o.ScreenshotPath is not null && !(window?.ScreenshotWritten ?? false))
            {
                Console.Error.WriteLine($"error: the screenshot '{o.ScreenshotPath}' could not be written");
                return 1;
            }
            return 0;
        }
        finally
        {
            // Quit notifications (the quit save) run here, whichever way the loop ended.
            engine.Dispose();
            window?.Dispose();
        }
    }
}
