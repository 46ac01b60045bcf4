/*
 * Checks the road graph of one generated map, which the xUnit class fixture builds once and hands
 * to the constructor for each test, so the tests must only read it. One test asks the graph what
 * can be reached from a start node; the others walk the samples of every edge and hold them
 * against the built terrain or the river. Terrain heights are looked up by coordinates divided by
 * map.size, that is, as fractions of the map. The onDeck flag of a sample decides whether the
 * road's own level or the ground counts there.
 */
using System.Numerics;
using TaigaHaul.World;

namespace Game.Tests.World;

/// <summary>The roads link every named place and no stretch is too steep for a loaded truck.</summary>
public class RoadNetworkTests : IClassFixture<GeneratedMap>
{
    private readonly MapData map;

    public RoadNetworkTests(GeneratedMap fixture) { map = fixture.Map; }

    [Fact]
    public void Every_named_place_is_reachable_by_road_from_the_village_centre()
    {
        var start = map.Node("DerevnyaCenter");
        Assert.NotNull(start);
        var reached = map.ReachableFrom(start!);
        var missing = map.places.Where(p => !reached.Any(n => n.place == p)).Select(p => p.PointName).ToList();
        Assert.Empty(missing);
        // Guards the check above, which would also pass on an empty or shortened list of places.
        Assert.Equal(28, map.places.Length);
    }

    [Fact]
    public void No_road_is_steeper_than_fifteen_degrees_along_its_line_as_driven_on_the_terrain()
    {
        // Measure the built terrain, not the planned profile: the cut is what the wheels meet.
        // On the bridge the deck carries the road, so its own level is what counts there.
        var worst = (deg: 0f, where: "");
        foreach (var e in map.edges)
        {
            var s = e.samples;
            for (int i = 1; i < s.Length; i++)
            {
                float h0 = e.onDeck[i - 1] ? s[i - 1].Y : map.terrain.GetInterpolatedHeight(s[i - 1].X / map.size, s[i - 1].Z / map.size);
                float h1 = e.onDeck[i] ? s[i].Y : map.terrain.GetInterpolatedHeight(s[i].X / map.size, s[i].Z / map.size);
                float run = Vector2.Distance(new Vector2(s[i - 1].X, s[i - 1].Z), new Vector2(s[i].X, s[i].Z));
                // Rise over horizontal run: 1 m up over 4 m is about 14 degrees and passes, over
                // 3.5 m about 16 and fails. Atan2 gives 0 for two samples at one spot, where a
                // division would give NaN.
                float deg = MathF.Atan2(MathF.Abs(h1 - h0), run) * 180f / MathF.PI;
                if (deg > worst.deg) worst = (deg, $"{e} at sample {i}");
            }
        }
        Assert.True(worst.deg <= 15f, $"steepest road stretch {worst.deg:F1} degrees on {worst.where}");
    }

    [Fact]
    public void Roads_lie_on_the_terrain_except_over_the_river()
    {
        foreach (var e in map.edges)
            for (int i = 0; i < e.samples.Length; i++)
            {
                if (e.onDeck[i]) continue;
                var p = e.samples[i];
                float ground = map.terrain.GetInterpolatedHeight(p.X / map.size, p.Z / map.size);
                Assert.True(MathF.Abs(ground - p.Y) < 0.6f, $"{e} sample {i}: road {p.Y:F2} m, ground {ground:F2} m");
            }
    }

    [Fact]
    public void Only_the_bridge_crosses_the_river()
    {
        foreach (var e in map.edges)
        {
            bool crosses = e.samples.Any(p => map.river.Distance(p.X, p.Z) < map.river.bankHalfWidth);
            // Holds both ways: a bridge edge must have a sample within the bank's half width, and
            // any other edge must have none.
            Assert.Equal(e.isBridge, crosses);
        }
        var bridge = Assert.Single(map.edges, e => e.isBridge);
        Assert.All(bridge.samples.Where((_, i) => bridge.onDeck[i]), p => Assert.True(p.Y > map.river.waterLevel + 3f));
    }
}
