/*
 * Places cameras and boxes as ordinary scene objects and runs RenderCollector over them, so tests
 * can read the filled RenderQueue without drawing anything.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>Small scenes for the renderer's decisions: a camera at the origin looking along +Z, and boxes to place.</summary>
internal static class RenderFixture
{
    public static Camera Camera(Vector3? position = null, Quaternion? rotation = null)
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.SetPositionAndRotation(position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        return cam;
    }

    /// <summary>
    /// Without a mesh argument each box gets a newly built one, so a test can recognise its draw by
    /// reference through MeshOf. Pass a mesh to let several boxes share it.
    /// </summary>
    public static MeshRenderer Box(Vector3 position, int layer = 0, Mesh? mesh = null)
    {
        var o = new SceneObject("Box") { layer = layer };
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        o.AddComponent<MeshFilter>().sharedMesh = mesh ?? b.ToMesh();
        var r = o.AddComponent<MeshRenderer>();
        o.transform.position = position;
        return r;
    }

    public static RenderQueue Collect(Engine engine, Camera cam)
    {
        // A new queue per call keeps one collection's draws and counters out of the next.
        var q = new RenderQueue();
        RenderCollector.Collect(engine, cam, q);
        return q;
    }

    public static Mesh MeshOf(MeshRenderer r) => r.GetComponent<MeshFilter>()!.sharedMesh!;
}
