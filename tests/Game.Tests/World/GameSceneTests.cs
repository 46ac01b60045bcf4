using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Boot;
using TaigaHaul.Missions;
using TaigaHaul.World;

namespace Game.Tests.World;

/// <summary>The "Game" scene builds the map as the rest of the game expects to find it.</summary>
public class GameSceneTests
{
    private static Engine LoadGame()
    {
        var engine = new Engine();
        GameBoot.Register(engine);
        engine.Scenes.LoadNow("Game");
        engine.Tick(0.02f);
        return engine;
    }

    [Fact]
    public void Every_place_type_resolves_through_the_registry_to_its_set_piece()
    {
        using var engine = LoadGame();
        var registry = SceneObject.Find(MapSceneBuilder.RegistryName);
        Assert.NotNull(registry);
        Assert.Equal(28, registry!.transform.childCount);
        // The registry's own component comes with the missions; adding it here proves the names parse.
        var points = registry.AddComponent<MissionPoints>();
        points.InitPoints();
        foreach (var type in Enum.GetValues<PointType>())
        {
            var t = points[type];
            Assert.NotNull(t);
            Assert.Equal($"({(int)type}) {type}", t!.name);
            Assert.Same(t, points[((int)type).ToString()]);
            var setPiece = t.Find("SetPiece");
            Assert.NotNull(setPiece);
            Assert.True(setPiece!.GetComponent<MeshFilter>()?.sharedMesh?.vertexCount > 0, $"{t.name} has no set-piece mesh");
        }
    }

    [Fact]
    public void Places_stand_on_the_ground_and_face_along_a_road()
    {
        using var engine = LoadGame();
        var info = MapInfo.Current!;
        var terrain = SceneObject.Find("Terrain")!.GetComponent<Terrain>()!;
        foreach (var place in info.data.places)
        {
            var point = info.Point(place.name)!;
            Assert.InRange(point.position.Y - terrain.SampleHeight(point.position), -0.3f, 0.3f);
            // A vehicle put on the point and driven forward 15 m is still on a road.
            var ahead = point.position + point.forward * 15f;
            Assert.True(info.data.RoadDistanceExact(new Vector2(ahead.X, ahead.Z)) < 5f, $"{place.PointName} does not face a road");
        }
    }

    [Fact]
    public void Terrain_waypoints_and_zones_carry_the_names_and_tags_the_game_compares()
    {
        using var engine = LoadGame();
        var terrainObj = SceneObject.Find("Terrain");
        Assert.NotNull(terrainObj);
        Assert.True(terrainObj!.CompareTag("Terrain"));
        var data = terrainObj.GetComponent<Terrain>()!.terrainData!;
        Assert.True(data.size.X >= 1500f && data.size.Z >= 1500f);
        Assert.True(data.treeInstances.Length > 20000, $"only {data.treeInstances.Length} trees");
        Assert.True(data.treePrototypes.Length >= 3);
        Assert.All(data.treePrototypes, p => Assert.NotNull(p.mesh));

        var info = MapInfo.Current!;
        var nodes = SceneObject.FindObjectsWithTag("Node");
        // Traffic lanes and footpaths are all nodes of the graph the drivers follow.
        Assert.Equal(info.data.waypoints.Count + info.data.footpaths.Count, nodes.Length);
        Assert.All(info.waypoints.Concat(info.footpaths), o => Assert.Contains(o, nodes));
        Assert.NotEmpty(info.spawnPoints);
        Assert.NotEmpty(info.mudZones);
        Assert.NotEmpty(info.snowZones);
        Assert.Contains(info.loseVolumes, o => o.transform.parent!.name == "LoseWater");
        Assert.Contains(info.loseVolumes, o => o.transform.parent!.name == "LoseCliffs");
    }

    [Fact]
    public void Trucks_meet_the_ground_the_bridge_deck_and_the_buildings_and_zones_are_triggers()
    {
        using var engine = LoadGame();
        var info = MapInfo.Current!;
        var centre = info.Point("DerevnyaCenter")!.position;
        // The vehicles wait at the village centre; look past them at the ground they stand on.
        var hit = Physics.RaycastAll(centre + new Vector3(0, 50, 0), -Vector3.UnitY, 200f)
            .Where(h => h.collider.transform.root.tag != "Player").OrderBy(h => h.distance).First();
        Assert.Equal("Terrain", hit.collider.sceneObject.tag);
        Assert.InRange(hit.point.Y, centre.Y - 0.3f, centre.Y + 0.3f);

        // Over the middle of the river the first thing below is the deck, at road height, well above the water.
        var bridge = info.data.edges.Single(e => e.isBridge);
        var mid = bridge.samples[bridge.samples.Length / 2];
        Assert.True(Physics.Raycast(mid + new Vector3(0, 20, 0), -Vector3.UnitY, out hit, 60f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Bridge", hit.collider.transform.parent!.parent!.name);
        Assert.InRange(hit.point.Y, mid.Y - 0.2f, mid.Y + 0.2f);

        // Every house of the village stands solid.
        var solids = info.Point("DerevnyaCenter")!.Find("SetPiece")!.GetComponentsInChildren<BoxCollider>();
        Assert.True(solids.Length > 20);
        Assert.All(solids, c => Assert.False(c.isTrigger));

        foreach (var zone in info.mudZones.Concat(info.snowZones).Concat(info.loseVolumes))
            Assert.True(zone.GetComponent<BoxCollider>()!.isTrigger, zone.name);
    }
}
