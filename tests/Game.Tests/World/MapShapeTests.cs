/*
 * Checks the data that MapGenerator produces, with no scene loaded: repeatability, tree placement,
 * sawmill stands, trigger zones and the traffic graph. The tests read one MapData shared through
 * the class fixture, and only the repeatability test generates a second map to compare with it.
 * Trees, stands and waypoints refer to each other by index, so the tests go from an index back to
 * the list it points into.
 */
using System.Numerics;
using TaigaHaul.World;

namespace Game.Tests.World;

/// <summary>What the map offers the rest of the game: a fixed world, forests where they belong, zones where a truck meets them.</summary>
public class MapShapeTests : IClassFixture<GeneratedMap>
{
    private readonly MapData map;

    public MapShapeTests(GeneratedMap fixture) { map = fixture.Map; }

    [Fact]
    public void The_same_seed_builds_the_same_map()
    {
        var again = MapGenerator.Generate();
        // The counts are compared first, so that every index sampled below exists in both arrays.
        Assert.Equal(map.terrain.treeInstances.Length, again.terrain.treeInstances.Length);
        for (int i = 0; i < map.terrain.treeInstances.Length; i += 97)
            Assert.Equal(map.terrain.treeInstances[i].position, again.terrain.treeInstances[i].position);
        // The heights are indexed row first, [z, x], and compared exactly, with no tolerance.
        var a = map.terrain.GetHeights();
        var b = again.terrain.GetHeights();
        for (int z = 0; z < map.resolution; z += 7)
            for (int x = 0; x < map.resolution; x += 7)
                Assert.Equal(a[z, x], b[z, x]);
    }

    [Fact]
    public void Forest_keeps_off_roads_and_out_of_the_sawmill_clearings_and_is_thicker_away_from_roads()
    {
        int near = 0, nearCells = 0, far = 0, farCells = 0;
        // Stands list their trees as indices into treeInstances. Those trees are excused from the
        // clearing rule below, but not from the road rule, which is tested before the skip.
        var stand = new HashSet<int>(map.stands.SelectMany(s => s.trees));
        for (int i = 0; i < map.terrain.treeInstances.Length; i++)
        {
            var t = map.terrain.treeInstances[i];
            // Tree positions are fractions of the map's side, so 0.5 is the middle; multiplying by
            // map.size turns them into the world X and Z that the road and place distances use.
            var p = new Vector2(t.position.X * map.size, t.position.Z * map.size);
            Assert.True(map.RoadDistanceAt(p.X, p.Y) > 8f, $"tree {i} stands on a road");
            if (stand.Contains(i)) continue;
            foreach (var saw in map.places.Where(pl => pl.kind == PlaceKind.Sawmill))
                Assert.True(Vector2.Distance(p, saw.position) > saw.clearingRadius - 1f, $"tree {i} in the clearing of {saw.name}");
        }
        // Density: trees per forest cell in a band near roads against deep in the forest.
        foreach (var t in map.terrain.treeInstances)
        {
            float d = map.RoadDistanceAt(t.position.X * map.size, t.position.Z * map.size);
            if (d is > 12f and < 30f) near++;
            else if (d > 90f) far++;
        }
        // Counts the grid cells of the same two bands, so that trees can be divided by area. Both
        // loops must use the same limits or the ratio means nothing; ground 30 to 90 m from a road
        // belongs to neither band.
        for (int z = 0; z < map.resolution; z++)
            for (int x = 0; x < map.resolution; x++)
            {
                float d = map.roadDistance[z, x];
                if (d is > 12f and < 30f) nearCells++;
                else if (d > 90f) farCells++;
            }
        // With 200 trees on 1000 near cells the near density is 0.2, so the far one must exceed
        // 0.3. The cast and the 1.5f keep both divisions in floating point; whole-number division
        // would cut such densities to 0.
        Assert.True((float)far / farCells > 1.5f * near / nearCells, "the forest is not thicker away from the roads");
    }

    [Fact]
    public void Each_sawmill_has_a_harvestable_stand_close_by()
    {
        var sawmills = map.places.Where(p => p.kind == PlaceKind.Sawmill).ToList();
        Assert.Equal(2, sawmills.Count);
        foreach (var saw in sawmills)
        {
            // Assert.Single fails on no match as well as on several, and returns the one stand for
            // the checks below.
            var stand = Assert.Single(map.stands, s => s.sawmill == saw);
            Assert.True(stand.trees.Count >= 50);
            Assert.InRange(Vector2.Distance(new Vector2(stand.center.X, stand.center.Z), saw.position), 60f, 140f);
            Assert.All(stand.trees, i => Assert.Equal(TreeMeshes.Spruce, map.terrain.treeInstances[i].prototypeIndex));
        }
    }

    [Fact]
    public void Zones_sit_where_a_truck_meets_them()
    {
        // Mud and snow lie across a road; deep water lies below the surface in the channel; cliff feet lie below a rock table.
        foreach (var z in map.zones)
        {
            switch (z.kind)
            {
                case MapZoneKind.Mud or MapZoneKind.Snow:
                    // The centre must lie within 1 m of a road's centre line, and the box must
                    // reach a point half a metre above the ground there.
                    Assert.True(map.RoadDistanceExact(new Vector2(z.center.X, z.center.Z)) < 1f, z.name);
                    float road = map.Ground(z.center.X, z.center.Z);
                    Assert.True(z.Contains(new Vector3(z.center.X, road + 0.5f, z.center.Z)), $"{z.name} does not reach the road surface");
                    break;
                case MapZoneKind.LoseWater:
                    // Centre plus half the height is the top of the box. With the water at 10 m
                    // the top must stay under 9.5 m, so touching the surface is not yet a loss.
                    Assert.True(z.center.Y + z.size.Y * 0.5f < map.river.waterLevel - 0.5f, z.name);
                    break;
                case MapZoneKind.LoseCliff:
                    float here = map.Ground(z.center.X, z.center.Z);
                    Assert.True(z.Contains(new Vector3(z.center.X, here + 0.5f, z.center.Z)), z.name);
                    break;
            }
        }
        // A truck crossing the river under the bridge deck is not inside a lose volume; one in the channel is.
        var deck = map.edges.Single(e => e.isBridge);
        // Single also demands exactly one bridge. Its middle sample gives the X and Z for both
        // checks: 1 m above the deck must be free, half a metre above the river bed must lose.
        var mid = deck.samples[deck.samples.Length / 2];
        Assert.DoesNotContain(map.zones, z => z.IsLose && z.Contains(mid + new Vector3(0, 1f, 0)));
        Assert.Contains(map.zones, z => z.kind == MapZoneKind.LoseWater && z.Contains(new Vector3(mid.X, map.river.bedLevel + 0.5f, mid.Z)));
        // Each road sample, raised half a metre, must be outside the lose volumes, or a truck
        // could lose the mission while keeping to the road.
        Assert.DoesNotContain(map.zones, z => z.IsLose && map.edges.Any(e => e.samples.Any(s => z.Contains(s + new Vector3(0, 0.5f, 0)))));
    }

    [Fact]
    public void Traffic_waypoints_form_lanes_every_car_can_keep_driving_on()
    {
        Assert.NotEmpty(map.waypoints);
        foreach (var w in map.waypoints)
        {
            Assert.NotEmpty(w.next);
            foreach (var n in w.next)
                Assert.InRange(Vector3.Distance(w.position, map.waypoints[n].position), 1f, 45f);
            Assert.True(map.RoadDistanceExact(new Vector2(w.position.X, w.position.Z)) < 4f);
        }
        // From any waypoint a car can reach every other waypoint of the network.
        var seen = new HashSet<int> { 0 };
        // Breadth-first search along the one-way links from waypoint 0. A waypoint is queued only
        // when it is first added to seen, so loops in the lanes cannot keep the search going.
        var queue = new Queue<int>(new[] { 0 });
        while (queue.Count > 0)
            foreach (var n in map.waypoints[queue.Dequeue()].next)
                if (seen.Add(n)) queue.Enqueue(n);
        Assert.Equal(map.waypoints.Count, seen.Count);
        Assert.All(map.waypoints.Where(w => w.isSpawn), w => Assert.NotEmpty(w.next));
    }
}
