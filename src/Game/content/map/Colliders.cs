using System.Numerics;
using Platform;

/// <summary>Gives the map's static scenery and zones their collision volumes.</summary>
public static class Colliders
{
    /// <summary>Records the solid boxes a builder gathered (world space) on the object.</summary>
    public static void Record(SceneObject o, MeshBuilder b)
    {
        if (b.solids.Count == 0) return;
        var s = o.AddComponent<StaticSolids>();
        s.boxes.AddRange(b.solids);
    }

    /// <summary>Marks a zone object with its trigger box (centred on the object, in its own axes).</summary>
    public static void Trigger(SceneObject o, Vector3 size)
    {
        var s = o.AddComponent<StaticSolids>();
        s.trigger = true;
        s.boxes.Add((o.transform.position, size, 0f));
    }
}
