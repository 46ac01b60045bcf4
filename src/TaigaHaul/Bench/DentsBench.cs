using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Simulation;
using TaigaHaul.Damage;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Bench;

/// <summary>
/// Cost per frame of a truck's deformer points against the dentable props near it: ten props (fences, shed
/// walls, barrels, crates) round a standing truck, first all within reach but untouched, then all being pressed
/// (mesh and collider rewritten every frame). Figures are the frame time with the props dentable less the same frame with their dents switched off.
/// </summary>
public sealed class DentsBench : IBenchmark
{
    public string Name => "dents";
    public bool NeedsWindow => false;

    public int Run(LaunchOptions options, TextWriter output)
    {
        var (bare, _, _) = Measure(props: false, touching: false);
        var (nearOff, _, _) = Measure(props: true, touching: false, dents: false);
        var (near, vertices, points) = Measure(props: true, touching: false);
        var (pressOff, _, _) = Measure(props: true, touching: true, dents: false);
        var (pressing, _, _) = Measure(props: true, touching: true);
        var (pressingNoCollider, _, _) = Measure(props: true, touching: true, colliders: false);
        output.WriteLine($"dents_vertices: {vertices}");
        output.WriteLine($"dents_points: {points}");
        output.WriteLine($"dents_vertex_point_pairs: {vertices * points}");
        output.WriteLine($"dents_frame_ms_truck_alone: {bare:F4}");
        output.WriteLine($"dents_frame_ms_ten_props_not_dentable: {nearOff:F4}");
        output.WriteLine($"dents_ms_per_frame_ten_props_in_reach: {near - nearOff:F4}");
        output.WriteLine($"dents_ms_per_frame_ten_props_pressed: {pressing - pressOff:F4}");
        output.WriteLine($"dents_ms_per_frame_ten_props_pressed_without_collider_rebuilds: {pressingNoCollider - pressOff:F4}");
        return 0;
    }

    private static (double ms, int vertices, int points) Measure(bool props, bool touching, bool colliders = true, bool dents = true)
    {
        using var engine = new Engine(BenchFolder.Options());
        VehicleCatalog.Register(engine);
        var ground = new SceneObject("Terrain");
        var box = ground.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(200f, 1f, 200f);
        var truck = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(CarType.TRACK1))!, new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        truck.SetActive(true);
        // The truck stands where it is while the props touching it are pressed (their colliders stay on).
        if (touching) truck.GetComponent<Rigidbody>()!.isKinematic = true;
        int vertices = 0;
        if (props)
        {
            for (int i = 0; i < 10; i++)
            {
                float ang = MathF.Tau * i / 10f;
                var dir = new Vector3(MathF.Sin(ang), 0f, MathF.Cos(ang));
                // Touching: against the truck's sides and ends; in reach: 4 to 7 units out, inside the 10-unit radius.
                float r = touching ? 2.2f + 1.2f * MathF.Abs(dir.Z) : 6f;
                var at = dir * r;
                var rot = Mathf.LookRotation(-dir);
                var mesh = (i % 4) switch
                {
                    0 => DentMeshes.Box(DentProps.FenceSize, Color.white, 0.25f, "Fence"),
                    1 => DentMeshes.Box(new Vector3(3f, 2.4f, 0.1f), Color.white, 0.3f, "ShedWall"),
                    2 => DentMeshes.Barrel(0.42f, 1f, Color.white, 0.2f, "Barrel"),
                    _ => DentMeshes.Box(new Vector3(1.1f, 1.1f, 1.1f), Color.white, 0.22f, "Crate"),
                };
                vertices += mesh.vertexCount;
                var o = DentProps.Prop(null, null, "Prop" + i, mesh, at, rot, dynamicPush: i % 4 < 2);
                o.GetComponent<Deformable>()!._updateCollider = colliders;
                o.GetComponent<Deformable>()!.enabled = dents;
            }
        }
        int points = truck.GetComponentsInChildren<Deformer>().Length;
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);   // settle, start, JIT
        Thread.Sleep(200);
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        return (sw.Elapsed.TotalMilliseconds / frames, vertices, points);
    }
}
