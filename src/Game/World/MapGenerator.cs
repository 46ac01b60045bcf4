using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Works the map out from the layout and the fixed seed, in steps a loading bar can follow.
/// The same seed gives the same map on every machine.
/// </summary>
public static class MapGenerator
{
    /// <summary>Runs every step at once.</summary>
    public static MapData Generate()
    {
        var map = new MapData();
        foreach (var _ in Steps(map)) { }
        return map;
    }

    /// <summary>Fills <paramref name="map"/> step by step; each value is the share done (0..1).</summary>
    public static IEnumerable<float> Steps(MapData map)
    {
        var rng = new MapRandom(MapLayout.Seed);
        TerrainShaper.ShapeNatural(map);
        yield return 0.15f;
        TerrainShaper.FlattenPads(map);
        RoadBuilder.BuildGraph(map);
        RoadBuilder.TraceCentreLines(map);
        RoadBuilder.SetNodeHeights(map);
        RoadBuilder.FitProfiles(map);
        yield return 0.3f;
        TerrainShaper.CarveRiver(map);
        RoadBuilder.CarveRoads(map);
        RoadBuilder.OrientPlaces(map);
        ZonePlanner.Plan(map);
        WaypointPlanner.Plan(map);
        yield return 0.45f;
        map.terrain = MakeTerrainData(map);
        map.terrain.colorMap = TerrainPainter.Paint(map);
        yield return 0.65f;
        ForestPlanter.Plant(map, rng);
        FootpathPlanner.Plan(map);
        RoadsidePlanner.Plan(map);
        yield return 1f;
    }

    private static TerrainData MakeTerrainData(MapData map)
    {
        int n = map.resolution;
        var data = new TerrainData(n, new Vector3(map.size, MapLayout.HeightRange, map.size)) { name = "TaigaTerrain" };
        var h = data.HeightsForEdit;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                h[z, x] = Math.Clamp(map.heights[z, x] / MapLayout.HeightRange, 0f, 1f);
        data.MarkHeightsChanged();
        return data;
    }
}
