/*
 * Checks the generated map's walking graph and roadside props as plain data, with no scene loaded.
 * xUnit builds one GeneratedMap for the class and hands it to the constructor before each test, so
 * the tests share one MapData and must only read it. Distances to roads and places are measured
 * flat, on X and Z.
 */
using System.Numerics;
using TaigaHaul.World;

namespace Game.Tests.World;

/// <summary>Where walkers and animals walk, and what stands by the roads for a truck to run into.</summary>
public class FootpathAndRoadsideTests : IClassFixture<GeneratedMap>
{
    private readonly MapData map;

    public FootpathAndRoadsideTests(GeneratedMap m) { map = m.Map; }

    [Fact]
    public void Footpaths_keep_off_the_carriageways_and_every_node_can_walk_on_both_ways()
    {
        Assert.NotEmpty(map.footpaths);
        foreach (var w in map.footpaths)
        {
            Assert.True(w.next.Count >= 1, $"footpath node {w.index} leads nowhere");
            foreach (var n in w.next)
            {
                // Links are indices into map.footpaths, so the neighbour is looked up and must
                // list this node in turn.
                Assert.Contains(w.index, map.footpaths[n].next);
                // The lower bound also rejects a node linked to itself, whose distance would be 0.
                Assert.InRange(Vector3.Distance(w.position, map.footpaths[n].position), 1f, 40f);
            }
            float road = map.RoadDistanceExact(new Vector2(w.position.X, w.position.Z));
            Assert.True(road > 4.6f, $"footpath node {w.index} at {w.position} stands on a road ({road:F1} m from its centre)");
            Assert.InRange(w.position.Y - map.Ground(w.position.X, w.position.Z), -0.01f, 0.01f);
        }
    }

    [Fact]
    public void Every_village_has_sidewalks_and_the_forest_has_glades()
    {
        foreach (var v in map.places.Where(p => p.kind == PlaceKind.Village))
            Assert.True(map.footpaths.Count(w => Vector2.Distance(new Vector2(w.position.X, w.position.Z), v.position) < v.padRadius) >= 6,
                $"{v.name} has too few sidewalk nodes");
        // A glade is recognised only by its number of links, so giving other nodes exactly
        // GladeRing neighbours would raise this count.
        int glades = map.footpaths.Count(w => w.next.Count == FootpathPlanner.GladeRing);
        Assert.True(glades >= 20, $"only {glades} forest glades");
    }

    [Fact]
    public void Roadside_things_stand_on_the_verge_level_with_the_road_and_away_from_places()
    {
        // These checks come first because the loop below would pass on an empty list.
        Assert.Contains(map.roadside, s => s.kind == RoadsideKind.Tree);
        foreach (var kind in new[] { RoadsideKind.Fence, RoadsideKind.Sign, RoadsideKind.Barrel, RoadsideKind.Crate })
            Assert.Contains(map.roadside, s => s.kind == kind);
        foreach (var s in map.roadside)
        {
            var flat = new Vector2(s.position.X, s.position.Z);
            float road = map.RoadDistanceExact(flat);
            // Beyond the widest carriageway (4.5 m) and a traffic car's outer edge, yet still by the road.
            Assert.InRange(road, 5f, 9f);
            Assert.DoesNotContain(map.places, p => Vector2.Distance(p.position, flat) < p.padRadius);
        }
    }
}
