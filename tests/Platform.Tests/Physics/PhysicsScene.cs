/*
 * Builds the objects the physics tests share and advances the engine in fixed steps. The builders
 * create a SceneObject, place it and add its collider, and Box adds a Rigidbody as well; what has
 * none acts as static. ContactRecorder is attached to an object by a test and keeps the callbacks
 * it receives, to be read after stepping.
 */
using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

/// <summary>Small builders for physics tests: an engine stepped one fixed step per tick.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    /// <summary>
    /// Ticks with exactly Dt, so 50 steps are one simulated second.
    /// </summary>
    public static void Steps(this Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Tick(Dt);
    }

    public static SceneObject Ground(float top = 0f, float size = 100f)
    {
        var g = new SceneObject("Ground");
        // The slab is 1 m thick, so its centre lies half a metre below the wanted surface.
        g.transform.position = new Vector3(0, top - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }

    public static Rigidbody Box(string name, Vector3 pos, Vector3 size, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.transform.position = pos;
        // The size goes on the collider and the transform keeps its scale, so local joint anchors
        // on these boxes are in metres.
        o.AddComponent<BoxCollider>().size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static SceneObject StaticBox(string name, Vector3 pos, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.transform.position = pos;
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return o;
    }

    /// <summary>A flat or sloped terrain of <paramref name="res"/>² samples whose corner is at <paramref name="corner"/>.</summary>
    public static TerrainCollider Terrain(Vector3 corner, float size, float heightScale, Func<int, int, float> height, int res = 65)
    {
        // Heights are fractions of heightScale: 0.25 with a scale of 20 gives 5 m. The samples are
        // size / (res - 1) apart, so 65 samples over 64 m lie 1 m from each other.
        var data = new TerrainData(res, new Vector3(size, heightScale, size));
        var h = data.HeightsForEdit;
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                h[z, x] = height(x, z);
        // The heights are edited in place, so the data has to be told once the loop is done.
        data.MarkHeightsChanged();
        var o = new SceneObject("Terrain");
        o.transform.position = corner;
        var tc = o.AddComponent<TerrainCollider>();
        tc.terrainData = data;
        return tc;
    }
}

/// <summary>Writes down every contact callback it gets, one line per call.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> log = new();
    public readonly List<Collision> collisions = new();

    public override void OnTriggerEnter(Collider other) => log.Add("enter " + other.name);
    public override void OnTriggerStay(Collider other) => log.Add("stay " + other.name);
    public override void OnTriggerExit(Collider other) => log.Add("exit " + other.name);
    public override void OnCollisionEnter(Collision c) { log.Add("center " + c.collider.name); collisions.Add(c); }
    public override void OnCollisionStay(Collision c) => log.Add("cstay " + c.collider.name);
    public override void OnCollisionExit(Collision c) => log.Add("cexit " + c.collider.name);

    /// <summary>
    /// The added space makes the prefix match the whole first word of an entry, the kind of
    /// callback.
    /// </summary>
    public int Count(string prefix) => log.Count(l => l.StartsWith(prefix + " "));
}
