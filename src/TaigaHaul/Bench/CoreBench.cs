/*
 * Times two engine costs without a window: ticking a scene full of behaviours whose Update is
 * empty, and cloning one large object tree. Each measurement builds its own engine and scene, runs
 * untimed warm-up work, and only then starts the stopwatch. The engine is disposed before the next
 * measurement begins, so the two scenes never coexist.
 */
using System.Diagnostics;
using System.Numerics;
using Platform;

namespace TaigaHaul.Bench;

/// <summary>Frame cost of many idle behaviours, and the cost of cloning big hierarchies.</summary>
public sealed class CoreBench : IBenchmark
{
    public string Name => "core";
    public bool NeedsWindow => false;

    private sealed class Idle : Behaviour
    {
        public override void Update() { }
    }

    private sealed class Holder : Behaviour
    {
        public Transform? target;
        public float speed = 3f;
    }

    public int Run(LaunchOptions options, TextWriter output)
    {
        output.WriteLine($"frame_ms_10k_behaviours: {FrameWithBehaviours(10_000):F4}");
        output.WriteLine($"instantiate_ms_200x100: {InstantiateHierarchies(200, 100):F2}");
        return 0;
    }

    private static double FrameWithBehaviours(int count)
    {
        using var engine = new Engine(BenchFolder.Options());
        for (int i = 0; i < count; i++) new SceneObject("idle" + i).AddComponent<Idle>();
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);   // warm up: starts, JIT
        Thread.Sleep(300);
        // Untimed ticks after the pause, so first calls into code the JIT swapped in meanwhile
        // stay out of the figure.
        for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static double InstantiateHierarchies(int objects, int clones)
    {
        using var engine = new Engine(BenchFolder.Options());
        var root = new SceneObject("root");
        var all = new List<Transform> { root.transform };
        // The fixed seed keeps the tree's shape the same from run to run, so figures can be
        // compared.
        var rng = new Random(7);
        for (int i = 1; i < objects; i++)
        {
            var o = new SceneObject("part" + i);
            // The parent is drawn from parts already listed, so each part hangs somewhere below
            // the root and no cycle can form.
            o.transform.SetParent(all[rng.Next(all.Count)], false);
            o.transform.localPosition = new Vector3(i, 0, 0);
            var h = o.AddComponent<Holder>();
            // Picked before this part joins the list, so the reference points to another part
            // inside the tree being cloned.
            h.target = all[rng.Next(all.Count)];
            all.Add(o.transform);
        }
        // Warm up the copy plans and let the JIT's optimising tier replace the first, quick-and-slow code.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 30; i++) EngineObject.Destroy(EngineObject.Instantiate(root));
            engine.Tick(0.016f);
            Thread.Sleep(200);
        }
        // Collects the warm-up's garbage now, making a collection during the timed loop less
        // likely.
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < clones; i++) EngineObject.Instantiate(root, new Vector3(i, 0, 0), Quaternion.Identity);
        // The total for all clones, not a mean: 200 objects by 100 clones is 20,000 objects made.
        return sw.Elapsed.TotalMilliseconds;
    }
}
