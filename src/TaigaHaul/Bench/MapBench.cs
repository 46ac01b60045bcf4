using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Raylib;
using TaigaHaul.Boot;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Bench;

/// <summary>
/// How long the Game scene's map takes to build headless, how many triangles the chase view at the village draws,
/// and (with a display) the frame rate there. With --screenshot PATH it also writes the views the map is judged by:
/// chase views at the village, a sawmill and the northern army base, and the whole map from above.
/// </summary>
public sealed class MapBench : IBenchmark
{
    public string Name => "map";
    public bool NeedsWindow => false;

    private static readonly (string suffix, string place)[] ChaseShots =
    {
        ("village", "DerevnyaCenter"), ("sawmill", "LesopilkaVostok"), ("base", "MilitaryBaseSever"),
    };

    public int Run(LaunchOptions options, TextWriter output)
    {
        double cold = BuildHeadless(out long headlessTris);
        double warm = BuildHeadless(out _);
        output.WriteLine($"build_ms: {cold:F0}");
        output.WriteLine($"build_ms_warm: {warm:F0}");
        MapDrive.Write(output);

        if (!WindowFactory.TryOpen(options.Width, options.Height, "Taiga Haul map bench", out var window, out string why))
        {
            output.WriteLine($"tris_drawn: {headlessTris}");
            output.WriteLine($"fps: n/a ({why})");
            return 0;
        }
        try
        {
            using var engine = new Engine(new EngineOptions { Render = window, Input = window!.InputSource, TemporaryRoot = BenchFolder.Root });
            GameBoot.Register(engine);
            engine.Scenes.LoadNow(GameScene.Name);
            for (int i = 0; i < 20; i++) engine.Tick(1f / 60f);
            var profile = FrameProfile.Measure(engine, (RaylibWindow)window, 150);
            profile.Write(output);
            output.WriteLine($"fps: {profile.Fps:F1}");
            if (options.ScreenshotPath is not null) Screenshots(engine, window, options.ScreenshotPath, output);
        }
        finally
        {
            window!.Dispose();
        }
        return 0;
    }

    private static double BuildHeadless(out long tris)
    {
        using var engine = new Engine(BenchFolder.Options());
        GameBoot.Register(engine);
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow(GameScene.Name);
        double ms = sw.Elapsed.TotalMilliseconds;
        engine.Tick(1f / 60f);
        var q = new RenderQueue();
        var cam = Camera.main;
        tris = 0;
        if (cam is not null)
        {
            RenderCollector.Collect(engine, cam, q);
            tris = q.Triangles;
        }
        return ms;
    }

    private static void Screenshots(Engine engine, IWindow window, string path, TextWriter output)
    {
        var info = MapInfo.Current;
        var cam = Camera.main;
        if (info is null || cam is null) return;
        // The map on its own: the session's chase camera and its screens would put the truck in every picture.
        foreach (var chase in EngineObject.FindObjectsOfType<Platform.Vehicles.ChaseCamera>()) chase.enabled = false;
        foreach (var canvas in EngineObject.FindObjectsOfType<Platform.UI.Canvas>()) canvas.sceneObject.SetActive(false);
        string stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", Path.GetFileNameWithoutExtension(path));
        foreach (var (suffix, place) in ChaseShots)
        {
            var point = info.Point(place);
            if (point is null) continue;
            GameScene.ChaseView(cam.transform, point.position, point.forward);
            Shoot(engine, window, $"{stem}_{suffix}.png", output);
        }
        // From above: no haze, the whole map in view (the player's view distance is for looking along the ground), every tree drawn in its far form.
        RenderSettings.fog = false;
        RenderOptions.viewDistance = 3000f;
        var terrain = info.terrain.GetComponent<Terrain>()!;
        terrain.treeDistance = 3000f;
        cam.farClipPlane = 2500f;
        float half = info.data.size * 0.5f;
        cam.transform.SetPositionAndRotation(new Vector3(half, 1450f, half), Mathf.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        Shoot(engine, window, $"{stem}_top.png", output);
    }

    private static void Shoot(Engine engine, IWindow window, string file, TextWriter output)
    {
        for (int i = 0; i < 3; i++) engine.Tick(1f / 60f);
        window.RequestScreenshot(file);
        engine.Tick(1f / 60f);
        output.WriteLine(window.ScreenshotWritten ? $"screenshot: {file}" : $"screenshot failed: {file}");
    }
}
