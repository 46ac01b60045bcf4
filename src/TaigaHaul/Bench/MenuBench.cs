/*
 * Times the loading of the Menu scene twice without a display, then, if a window opens, measures
 * the title screen and can walk through the menus for pictures. Each engine gets a fresh data
 * folder, deleted after that engine is disposed, so a run starts without saved progress. Walk
 * finds its way by scene object names and the live menu objects, so renaming a button breaks it.
 * Each press is followed by a few ticks, because the next lookup relies on the screen the press
 * brought up.
 */
using System.Diagnostics;
using Platform;
using Platform.UI;
using Platform.Raylib;
using TaigaHaul.Boot;
using TaigaHaul.Menus;
using TaigaHaul.Progress;

namespace TaigaHaul.Bench;

/// <summary>
/// How long the Menu scene takes to build headless and (with a display) the frame rate on the title screen. With
/// --screenshot PATH it walks the menu from a fresh data folder, pressing the real buttons the way Enter would, and
/// writes the screens a player passes through: title, mode choice, level grid, garage with an owned and an unowned
/// vehicle, upgrades, settings and the controls help.
/// </summary>
public sealed class MenuBench : IBenchmark
{
    public string Name => "menu";
    public bool NeedsWindow => false;

    public int Run(LaunchOptions options, TextWriter output)
    {
        // Both builds share one process, so the first also pays for JIT compilation and first-use
        // set-up; the gap between the two is that start-up cost.
        double cold = BuildHeadless();
        double warm = BuildHeadless();
        output.WriteLine($"build_ms: {cold:F0}");
        output.WriteLine($"build_ms_warm: {warm:F0}");

        if (!WindowFactory.TryOpen(options.Width, options.Height, "Taiga Haul menu bench", out var window, out string why))
        {
            output.WriteLine($"fps: n/a ({why})");
            // No display is an acceptable outcome for a plain run, but when pictures were asked
            // for none can be written, so the result is 1.
            return options.ScreenshotPath is null ? 0 : 1;
        }
        string dir = FreshFolder();
        try
        {
            // Declared inside the try so that the engine is disposed before the finally block
            // closes its window and deletes its folder.
            using var engine = new Engine(new EngineOptions
            {
                Render = window, Input = window!.InputSource, DataDirectory = dir, SettingsDirectory = dir,
                IsDevelopmentBuild = options.Dev,
            });
            GameBoot.Register(engine);
            engine.Scenes.LoadNow(MenuScene.Name);
            // Untimed frames, to keep first-frame work out of the rate below.
            for (int i = 0; i < 20; i++) engine.Tick(1f / 60f);
            const int frames = 150;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
            output.WriteLine($"fps: {frames / sw.Elapsed.TotalSeconds:F1}");
            var stats = ((RaylibWindow)window).Renderer.Last;
            output.WriteLine($"tris_drawn: {stats.triangles}");
            output.WriteLine($"draw_calls: {stats.drawCalls}");
            if (options.ScreenshotPath is not null) return Walk(engine, window, options.ScreenshotPath, output) ? 0 : 1;
        }
        finally
        {
            window!.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    private static string FreshFolder()
    {
        return BenchFolder.Fresh("menu-bench-");
    }

    private static double BuildHeadless()
    {
        string dir = FreshFolder();
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = dir, SettingsDirectory = dir });
            GameBoot.Register(engine);
            // Started after the engine is built and registered, and read before the tick, so the
            // figure covers LoadNow alone.
            var sw = Stopwatch.StartNew();
            engine.Scenes.LoadNow(MenuScene.Name);
            double ms = sw.Elapsed.TotalMilliseconds;
            engine.Tick(1f / 60f);
            return ms;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Title → play → steering → mode → career grid → level 1's garage → a vehicle not owned → back → upgrades; then settings and help from the title.</summary>
    private static bool Walk(Engine engine, IWindow window, string path, TextWriter output)
    {
        // The given extension is dropped: shots/menu.jpg gives the stem shots/menu as a full path,
        // and the title picture becomes menu_title.png beside it.
        string stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", Path.GetFileNameWithoutExtension(path));
        bool ok = true;
        // The &= operator does not short-circuit, so a failed picture makes the final result false
        // while later ones are still taken.
        void Shot(string suffix) => ok &= Shoot(engine, window, $"{stem}_{suffix}.png", output);
        bool Press(string name)
        {
            if (SceneObject.Find(name)?.GetComponent<Button>() is not { } b)
            {
                output.WriteLine($"walk failed: no button '{name}' on show");
                return false;
            }
            b.OnSubmit();
            Settle(engine);
            return true;
        }

        Shot("title");
        if (!Press("PlayButton")) return false;
        // This screen may or may not appear after Play, so it is answered only when active, and a
        // missing button here does not end the walk.
        if (SceneObject.Find("SteeringScreen") is { activeInHierarchy: true }) Press("Steering3");
        Shot("mode");
        if (!Press("CareerButton")) return false;
        Shot("levels");
        var menu = EngineObject.FindObjectOfType<MenuController>(true)!;
        if (menu.lvl_buttons.Count == 0) { output.WriteLine("walk failed: no level buttons"); return false; }
        menu.lvl_buttons[0].GetComponent<Button>()!.OnSubmit();
        Settle(engine);
        Shot("garage_owned");
        var garage = EngineObject.FindObjectOfType<GarageMenu>(true)!;
        var cars = PlayerData.instance?.playerCars;
        // Index of the first vehicle not bought; -1 covers both a missing list and a fully owned
        // one, which is why cars can be used without a null check further down.
        int locked = cars?.FindIndex(c => !c.bought) ?? -1;
        if (locked < 0) { output.WriteLine("walk failed: every vehicle is owned"); return false; }
        // Ends once the garage shows the wanted vehicle; the press limit stops the loop if that
        // index is never reached.
        for (int i = 0; i < locked && garage.numberCar != locked; i++) Press("NextCar");
        Shot("garage_locked");
        // Steps back to a bought vehicle before opening upgrades, with at most one press per
        // vehicle in the list.
        for (int i = 0; i < cars!.Count && (cars[garage.numberCar].bought == false); i++) Press("PrevCar");
        if (!Press("UpgradesButton")) return false;
        Shot("upgrades");
        var nav = MenuNavigation.Instance!;
        // The settings and help buttons are reached from the title, so this backs out until that
        // screen is active, giving up after six steps.
        for (int i = 0; i < 6 && SceneObject.Find("TitleScreen") is not { activeInHierarchy: true }; i++)
        {
            nav.Back();
            Settle(engine);
        }
        if (!Press("SettingsButton")) return false;
        Shot("settings");
        nav.Back();
        Settle(engine);
        if (!Press("ControlsButton")) return false;
        Shot("help");
        return ok;
    }

    private static void Settle(Engine engine)
    {
        for (int i = 0; i < 4; i++) engine.Tick(1f / 60f);
    }

    private static bool Shoot(Engine engine, IWindow window, string file, TextWriter output)
    {
        // Let the show model turn a little so it is not seen square-on every time.
        for (int i = 0; i < 20; i++) engine.Tick(1f / 60f);
        // The request has to precede the tick, since that tick draws the frame to be saved;
        // ScreenshotWritten is read only afterwards.
        window.RequestScreenshot(file);
        engine.Tick(1f / 60f);
        output.WriteLine(window.ScreenshotWritten ? $"screenshot: {file}" : $"screenshot failed: {file}");
        return window.ScreenshotWritten;
    }
}
