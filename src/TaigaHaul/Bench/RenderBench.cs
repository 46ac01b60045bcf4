/*
 * Builds a fixed forest scene, flies the camera once round it and prints average frame costs. Run
 * opens the window and hands the renderer a RecordedFrame, then in each pass moves the camera,
 * ticks the engine and replays the recorded frame, timing the last two apart. The order matters,
 * because the replay depends on what the tick has just left in the record and the renderer.
 * BuildWorld supplies the camera and a path function that Run samples from 0 up to 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Raylib;
using TaigaHaul.Dev;
using TaigaHaul.Missions;

namespace TaigaHaul.Bench;

/// <summary>
/// Frame cost of a big forest: a 1 km² terrain with 20,000 trees and 200 meshes, flown over by the camera.
/// Each frame of ours is followed by a raw Raylib replay of exactly what we submitted, so the ratio of the two
/// shows what the engine side (culling, batching, uniforms) adds on top of the GPU work itself.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    public bool NeedsWindow => true;

    public int Run(LaunchOptions options, TextWriter output)
    {
        // The replay figures come from members of RaylibWindow, so a window of another kind ends
        // the run just as a failed opening does.
        if (!WindowFactory.TryOpen(options.Width, options.Height, "Taiga Haul — render bench", out var w, out string why) || w is not RaylibWindow window)
        {
            Console.Error.WriteLine($"error: cannot open the window: {why}");
            return 1;
        }
        using var engine = new Engine(new EngineOptions { Render = window, Input = window.InputSource, TemporaryRoot = BenchFolder.Root });
        try
        {
            var (camera, path) = BuildWorld();
            int frames = options.Frames ?? 300;
            const int warmup = 30;
            var record = new RecordedFrame();
            window.Renderer.Record = record;
            double ours = 0, raw = 0;
            // A long, because the sum runs over all measured frames: at five million triangles a
            // frame an int would overflow in the 430th.
            long tris = 0;
            int measured = 0, trees = 0, calls = 0;
            var clear = new Raylib_cs.Color(170, 190, 205, 255);
            for (int i = 0; i < warmup + frames; i++)
            {
                // With the default 300 frames the lap has 330 steps, and measuring starts at t =
                // 30/330, about 0.09, so the first eleventh of the lap is flown but not counted.
                float t = i / (float)(warmup + frames);
                // Sampling the terrain for the path happens before the first timestamp and stays
                // out of both times.
                var (pos, look) = path(t);
                camera.transform.position = pos;
                camera.transform.LookAt(look);
                // Halfway through the measured frames: 30 + 300 / 2 = frame 180 by default.
                if (i == warmup + frames / 2 && options.ScreenshotPath is not null) window.RequestScreenshot(options.ScreenshotPath);
                long a = Stopwatch.GetTimestamp();
                engine.Tick(1f / 60f);
                long b = Stopwatch.GetTimestamp();
                record.ReplayRaw(clear, camera.nearClipPlane, window.Renderer.LastDrawDistance);
                long c = Stopwatch.GetTimestamp();
                // Warm-up frames skip only the sums; they tick and replay like the rest, so both
                // sides are warmed up equally.
                if (i < warmup) continue;
                ours += (b - a) / (double)Stopwatch.Frequency;
                raw += (c - b) / (double)Stopwatch.Frequency;
                var s = window.Renderer.Last;
                tris += s.triangles;
                trees += s.treesNear + s.treesFar;
                calls += s.drawCalls;
                measured++;
            }
            double frameMs = ours / measured * 1000.0;
            var inv = CultureInfo.InvariantCulture;
            // Only tick time counts here, not the replay: 300 frames in 2.4 s of ticks give 125.0
            // fps and 8.00 ms, and 2.0 s of replays then give a ratio of 1.200.
            output.WriteLine(string.Format(inv, "fps: {0:F1}", measured / ours));
            output.WriteLine(string.Format(inv, "frame_ms: {0:F2}", frameMs));
            output.WriteLine(string.Format(inv, "raw_frame_ms: {0:F2}", raw / measured * 1000.0));
            output.WriteLine(string.Format(inv, "overhead_ratio: {0:F3}", ours / raw));
            // Integer division, so this average and the two below drop their fraction.
            output.WriteLine(string.Format(inv, "tris_drawn: {0}", tris / measured));
            output.WriteLine(string.Format(inv, "trees_drawn: {0}", trees / measured));
            output.WriteLine(string.Format(inv, "draw_calls: {0}", calls / measured));
            output.WriteLine(string.Format(inv, "size: {0}x{1}", window.ScreenSize.width, window.ScreenSize.height));
            return 0;
        }
        finally
        {
            // The engine goes before the window it renders to.
            engine.Dispose();
            window.Dispose();
        }
    }

    private static (Camera camera, Func<float, (Vector3, Vector3)> path) BuildWorld()
    {
        RenderSettings.fogColor = new Platform.Color(0.67f, 0.75f, 0.8f);
        RenderSettings.fogDensity = 0.0042f;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Mathf.Euler(45f, -30f, 0f);

        var data = ShowcaseScene.BuildTerrainData(513, 1024f, 60f, seed: 9);
        ShowcaseScene.PlantForest(data, count: 20_000, seed: 4);
        var terrain = new SceneObject("Terrain").AddComponent<Terrain>();
        terrain.terrainData = data;
        terrain.treeDistance = 500f;
        terrain.treeBillboardDistance = 90f;

        // The fixed seed repeats the same layout every run, as long as the draws keep their order:
        // x, z, then heading for each prop.
        var rng = new Random(2);
        var truck = ShowcaseScene.TruckMesh();
        var box = MeshBuilder.BoxMesh(new Vector3(1.5f), new Platform.Color(0.6f, 0.45f, 0.25f));
        var mat = new Platform.Material(Platform.Color.white);
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Prop " + i);
            // Every fourth prop is a truck: 50 trucks and 150 boxes.
            o.AddComponent<MeshFilter>().sharedMesh = i % 4 == 0 ? truck : box;
            o.AddComponent<MeshRenderer>().sharedMaterial = mat;
            var p = new Vector3((float)rng.NextDouble() * 1000f + 12f, 0f, (float)rng.NextDouble() * 1000f + 12f);
            p.Y = terrain.SampleHeight(p) + 0.8f;
            o.transform.SetPositionAndRotation(p, Mathf.Euler(0f, (float)rng.NextDouble() * 360f, 0f));
        }

        var cam = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.farClipPlane = 1000f;
        cam.fieldOfView = 60f;
        // A lap over the middle of the map, a little above the tree tops, looking ahead and slightly down.
        (Vector3, Vector3) Path(float t)
        {
            float a = t * MathF.Tau;
            var pos = new Vector3(512f + MathF.Cos(a) * 300f, 0f, 512f + MathF.Sin(a) * 300f);
            pos.Y = terrain.SampleHeight(pos) + 18f;
            // The look point is 0.3 radians further round the circle, about 90 units ahead; on
            // level ground the view drops 14 units over that, roughly 9 degrees.
            var ahead = new Vector3(512f + MathF.Cos(a + 0.3f) * 300f, 0f, 512f + MathF.Sin(a + 0.3f) * 300f);
            ahead.Y = terrain.SampleHeight(ahead) + 4f;
            return (pos, ahead);
        }
        return (cam, Path);
    }
}
