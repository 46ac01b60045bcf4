using TaigaHaul.Accessibility;
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>
/// The missions driven through road posts on the way, and the gates built for them. Each chain sits in its
/// mission's group of the mode's switcher, so only the mission being played has gates on the map.
/// </summary>
public static class CheckpointChains
{
    /// <summary>Gate radius in metres: wider than a gravel road, so a truck on the road cannot miss it.</summary>
    public const float Radius = 7f;
    public const float Height = 6f;

    // Made with each level, so the gates take the palette the player has chosen.
    private static Material GateMaterial() => new(Palette.Of(Palette.Role.Checkpoint, 0.35f), "CheckpointZone") { transparent = true, unlit = true };

    /// <summary>(mode, mission number, the road posts in the order they are driven through).</summary>
    public static readonly (GameMode mode, int mission, PointType[] gates)[] Chains =
    {
        (GameMode.Career, 1, new[] { PointType.CheckPoint1 }),
        (GameMode.Story, 7, new[] { PointType.CheckPoint2 }),
        (GameMode.Career, 17, new[] { PointType.CheckPoint10, PointType.CheckPoint8 }),
        (GameMode.Story, 18, new[] { PointType.CheckPoint10, PointType.CheckPoint8 }),
    };

    /// <summary>The road posts of a mission, in order; none for a mission without a chain.</summary>
    public static PointType[] GatesOf(GameMode mode, int mission) =>
        Array.Find(Chains, c => c.mode == mode && c.mission == mission).gates ?? Array.Empty<PointType>();

    public static void Build(SetObjActiveOnLevel story, SetObjActiveOnLevel career, MissionPoints points)
    {
        foreach (var (mode, mission, gates) in Chains)
        {
            var group = (mode == GameMode.Story ? story : career).Group(mission);
            var places = gates.Select(g => points[g]).ToArray();
            if (group == null || places.Any(p => p == null))
            {
                Log.Error($"{mode} mission {mission}: its checkpoints cannot be built (no group or a missing road post)");
                continue;
            }
            var holder = SceneObject.Create("Checkpoints", group.transform, Vector3.Zero);
            var chain = holder.AddComponent<CheckpointChain>();
            chain.checkpoints = places.Select((p, i) => Gate(holder.transform, p!, i + 1)).ToArray();
            // The last gate opens the finish; the chain links it when the level starts.
            for (int i = 0; i + 1 < chain.checkpoints.Length; i++) chain.checkpoints[i].SetNext(chain.checkpoints[i + 1].transform);
        }
    }

    private static Checkpoint Gate(Transform parent, Transform place, int number)
    {
        var o = SceneObject.Create($"Checkpoint {number} {place.name}", parent, Vector3.Zero);
        o.transform.SetPositionAndRotation(place.position, place.rotation);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(Radius * 1.7f, Height, Radius * 1.7f);
        box.center = new Vector3(0f, Height * 0.5f, 0f);
        var mesh = new MeshBuilder().Cylinder(new Vector3(0f, Height * 0.5f, 0f), Vector3.UnitY, Radius, Height, 40, Color.white).ToMesh("CheckpointZone");
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = GateMaterial();
        o.AddComponent<PlayerCloseToTarget>();
        return o.AddComponent<Checkpoint>();
    }
}
