using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Boot;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Bench;

/// <summary>
/// The first mission's truck driven headless down its road from the village centre to the bridge, past the
/// forest edges: what a frame costs there with the trees standing as trunks and with them left out, and what
/// building the tree index of the whole map takes.
/// </summary>
public static class MapDrive
{
    private const float Dt = 1f / 60f;

    public static void Write(TextWriter output)
    {
        // One drive to warm the runtime, then each way twice, taken in turns.
        Drive(trees: true, out double indexMs, out _);
        double off = 0, on = 0;
        int most = 0;
        for (int i = 0; i < 2; i++)
        {
            off += Drive(trees: false, out _, out _) / 2;
            on += Drive(trees: true, out _, out int m) / 2;
            most = Math.Max(most, m);
        }
        output.WriteLine($"tree_index_ms: {indexMs:F1}");
        output.WriteLine($"drive_frame_ms_without_trunks: {off:F3}");
        output.WriteLine($"drive_frame_ms_with_trunks: {on:F3} (most trunks standing: {most})");
    }

    private static double Drive(bool trees, out double indexMs, out int mostTrunks)
    {
        var dir = BenchFolder.Fresh("taigahaul-drive-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = dir, SettingsDirectory = dir });
            GameBoot.Register(engine);
            GameBoot.PrepareMission(0, 1, out _);
            engine.Scenes.LoadNow(GameScene.Name);
            var terrain = SceneObject.Find(MapSceneBuilder.TerrainName)!;
            terrain.GetComponent<TerrainCollider>()!.enableTreeColliders = trees;
            var sw = Stopwatch.StartNew();
            TreeIndex.For(terrain.GetComponent<Terrain>()!);
            indexMs = sw.Elapsed.TotalMilliseconds;
            var map = MapInfo.Current!.data;
            var route = new List<Vector3>();
            route.AddRange(map.Edge("DerevnyaCenter", "MostVostok")!.samples);
            route.AddRange(map.Edge("MostVostok", "BridgeEast")!.samples.Reverse());
            var truck = GameManager.instance!.playerTransform!;
            var drv = truck.GetComponent<VehicleController>()!;
            var steer = new RouteSteer(route, truck);
            void Steer() => steer.Step();
            for (int i = 0; i < 60; i++) { Steer(); engine.Tick(Dt); }
            const int frames = 900;
            var physics = engine.GetSubsystem<PhysicsWorld>();
            mostTrunks = 0;
            sw.Restart();
            for (int i = 0; i < frames; i++)
            {
                Steer();
                engine.Tick(Dt);
                mostTrunks = Math.Max(mostTrunks, physics.Diagnostics.treeTrunks);
            }
            return sw.Elapsed.TotalMilliseconds / frames;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
