using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.World;

/// <summary>Gives the map's static scenery and zones their collision volumes.</summary>
public static class Colliders
{
    /// <summary>
    /// One static box collider per solid box the builder gathered, each on its own child turned to the box's yaw
    /// (a box collider has no rotation of its own). Scenery has no rigid body: it never moves.
    /// </summary>
    public static void Record(SceneObject o, PieceBuilder b)
    {
        if (b.solids.Count == 0) return;
        var holder = new SceneObject("Colliders");
        holder.transform.SetParent(o.transform, false);
        foreach (var (center, size, yaw) in b.solids)
        {
            var s = new SceneObject("Solid");
            s.transform.SetParent(holder.transform, false);
            s.transform.SetPositionAndRotation(center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            s.AddComponent<BoxCollider>().size = size;
        }
    }

    /// <summary>A trigger box centred on the object, in its own axes.</summary>
    public static void Trigger(SceneObject o, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }
}
