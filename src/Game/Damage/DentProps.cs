using System.Numerics;
using Platform.Simulation;
using TaigaHaul.World;

namespace TaigaHaul.Damage;

/// <summary>
/// Dentable roadside props: at a few stretches of road away from the villages, a fence along the road, a small
/// open shed, barrels and crates, all of them pressed in where a truck runs into them.
/// </summary>
public static class DentProps
{
    public const string FenceName = "DentFence";
    public static readonly Vector3 FenceSize = new(6f, 1.3f, 0.12f);
    private static readonly Color Planks = new(0.55f, 0.42f, 0.28f);
    private static readonly Color Tin = new(0.55f, 0.58f, 0.6f);
    private static readonly Color Rust = new(0.62f, 0.3f, 0.16f);
    private static readonly Color Crate = new(0.66f, 0.52f, 0.3f);
    /// <summary>How dark a fully pressed spot turns; the colour stays recognisable.</summary>
    public const float PressShading = 0.45f;

    public static List<SceneObject> Build(MapData map, int clusters = 4)
    {
        var made = new List<SceneObject>();
        var root = new SceneObject("DentProps");
        var edges = map.edges.Where(e => !e.isBridge && e.samples.Length >= 9).ToList();
        for (int c = 0; c < clusters && edges.Count > 0; c++)
        {
            var edge = edges[c * edges.Count / clusters];
            if (!Spot(map, edge, out var at, out var along)) continue;
            made.AddRange(Cluster(root.transform, map, at, along, edge.halfWidth));
        }
        return made;
    }

    /// <summary>The middle of a stretch of road, with its direction; false near a place (its own buildings stand there).</summary>
    private static bool Spot(MapData map, RoadEdge edge, out Vector3 at, out Vector3 along)
    {
        int mid = edge.samples.Length / 2;
        at = edge.samples[mid];
        along = edge.samples[mid + 1] - edge.samples[mid - 1];
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f) return false;
        along = Vector3.Normalize(along);
        var p = new Vector2(at.X, at.Z);
        return map.places.All(pl => Vector2.Distance(pl.position, p) > 60f);
    }

    private static IEnumerable<SceneObject> Cluster(Transform root, MapData map, Vector3 road, Vector3 along, float halfWidth)
    {
        var right = Vector3.Cross(Vector3.UnitY, along);
        var side = road + right * (halfWidth + 4f);
        var facing = Mathf.LookRotation(-right);   // the props' fronts face the road
        yield return Prop(root, map, FenceName, DentMeshes.Box(FenceSize, Planks, 0.25f, "Fence"), side, Mathf.LookRotation(right), dynamicPush: true);

        // A small open shed behind the fence's far end: two side walls and a back wall, open to the road.
        var shed = side + along * 7f + right * 1.5f;
        var wall = new Vector3(3f, 2.4f, 0.1f);
        yield return Prop(root, map, "DentShedBack", DentMeshes.Box(wall, Tin, 0.3f, "ShedWall"), shed + right * 1.5f, facing, dynamicPush: true);
        yield return Prop(root, map, "DentShedLeft", DentMeshes.Box(wall, Tin, 0.3f, "ShedWall"), shed - along * 1.5f, Mathf.LookRotation(right) * Mathf.Euler(0f, 90f, 0f), dynamicPush: true);
        yield return Prop(root, map, "DentShedRight", DentMeshes.Box(wall, Tin, 0.3f, "ShedWall"), shed + along * 1.5f, Mathf.LookRotation(right) * Mathf.Euler(0f, 90f, 0f), dynamicPush: true);

        for (int i = 0; i < 2; i++)
            yield return Prop(root, map, "DentBarrel" + i, DentMeshes.Barrel(0.42f, 1f, Rust, 0.2f, "Barrel"), side - along * (5f + 1.1f * i), facing, dynamicPush: false);
        for (int i = 0; i < 2; i++)
            yield return Prop(root, map, "DentCrate" + i, DentMeshes.Box(new Vector3(1.1f, 1.1f, 1.1f), Crate, 0.22f, "Crate"), side - along * (8f + 1.4f * i), facing, dynamicPush: false);
    }

    /// <summary>
    /// One dentable prop standing on the ground. Thin panels push each vertex away from the nearest point of the
    /// truck (pressing along the normals would pull the far face through the near one); closed shapes press along their normals.
    /// </summary>
    public static SceneObject Prop(Transform? parent, MapData? map, string name, Mesh mesh, Vector3 at, Quaternion rotation, bool dynamicPush)
    {
        if (map is not null) at.Y = map.Ground(at.X, at.Z);
        var o = SceneObject.Create(name, parent, at);
        o.transform.rotation = rotation;
        o.layer = TaigaHaul.Cameras.CullDistances.PropsLayer;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, name) { pressShading = PressShading };
        o.AddComponent<MeshCollider>().sharedMesh = mesh;
        var d = o.AddComponent<Deformable>();
        d._useDynamicNormal = dynamicPush;
        d._deformMagnifier = dynamicPush ? 0.8f : 0.5f;
        // Bent planks and tin stay bent once the truck has backed off.
        d._restore = false;
        // A thin panel keeps the collider it was built with: rebuilt under a truck pressing into it, its triangles
        // jolted the truck up and over. The truck stops at the fence line while the planks bend away from it.
        d._updateCollider = !dynamicPush;
        return o;
    }
}
