using TaigaHaul.Accessibility;
using Platform.Simulation;
using System.Numerics;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// The forestry templates (the felling marker, the glow round a tree to fell, the felled trunk) and the
/// markers of the harvest stands on the level's terrain.
/// </summary>
public static class ForestContent
{
    public const string MarkerTemplate = "TreeMarker";
    public const string TrunkTemplate = "HarvestLog";
    public const float TrunkLength = 6f;
    public const float TrunkRadius = 0.22f;
    public const float TrunkMass = 260f;
    /// <summary>The marker reaches this high up the trunk, so claws closing anywhere the head can reach feel it.</summary>
    public const float MarkerHeight = 6f;
    public const float MarkerRadius = 0.45f;

    public static void Register(Engine engine)
    {
        Resources.RegisterTemplate(MarkerTemplate, BuildMarker);
        Resources.RegisterTemplate(TreeIds.GlowResource, BuildGlow);
        Resources.RegisterTemplate(TrunkTemplate, BuildTrunk);
    }

    /// <summary>A marker at every tree of every harvest stand, children of the terrain object, and the level-building tool beside them.</summary>
    public static void BuildMarkers(SceneObject terrainObject, IEnumerable<IReadOnlyList<int>> stands)
    {
        var change = terrainObject.AddComponent<TerrainChange>();
        change.objToDestoy = Resources.Load(MarkerTemplate);
        if (terrainObject.GetComponent<Terrain>()?.terrainData is not { } td || change.objToDestoy is null) return;
        var origin = terrainObject.transform.position;
        foreach (var stand in stands)
            foreach (int i in stand)
            {
                var marker = EngineObject.Instantiate(change.objToDestoy, TerrainChange.TreePosition(td, origin, i), Quaternion.Identity);
                marker.name = "Tree " + i;
                marker.GetComponent<TreeIds>()!.Id = i;
                marker.transform.SetParent(terrainObject.transform, true);
            }
    }

    private static SceneObject BuildMarker()
    {
        var o = new SceneObject(MarkerTemplate) { tag = "Terrain" };
        // A trigger: the tree's trunk is the drivers' obstacle; the marker is only what the claws feel.
        var c = o.AddComponent<CapsuleCollider>();
        c.isTrigger = true;
        c.direction = 1;
        c.radius = MarkerRadius;
        c.height = MarkerHeight;
        c.center = new Vector3(0f, MarkerHeight * 0.5f, 0f);
        o.AddComponent<TreeIds>();
        return o;
    }

    private static SceneObject BuildGlow()
    {
        var o = new SceneObject(TreeIds.GlowResource);
        var ring = VehicleParts.Kit().Cylinder(new Vector3(0f, 1.5f, 0f), Vector3.UnitY, 1.1f, 3f, 18, Color.white);
        VehicleParts.Show(o, ring.ToMesh("GreenTreeZone"),
            new Material(Palette.Of(Palette.Role.TreeGlow, 0.35f), "GreenTreeZone") { transparent = true, unlit = true, useVertexColors = false, emission = Palette.Of(Palette.Role.TreeGlow) * 0.5f });
        return o;
    }

    private static SceneObject BuildTrunk()
    {
        var o = new SceneObject(TrunkTemplate) { tag = "Log" };
        // Upright, as the tree stood: the claw holds it where it grew and it falls over once let go.
        var kit = VehicleParts.Kit().Cylinder(new Vector3(0f, TrunkLength * 0.5f, 0f), Vector3.UnitY, TrunkRadius, TrunkLength, 10,
            VehicleParts.Wood, VehicleParts.WoodEnd);
        VehicleParts.Show(o, kit.ToMesh("HarvestLog"));
        var c = o.AddComponent<CapsuleCollider>();
        c.direction = 1;
        c.radius = TrunkRadius;
        c.height = TrunkLength;
        c.center = new Vector3(0f, TrunkLength * 0.5f, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.mass = TrunkMass;
        return o;
    }
}
