/*
 * Checks how the rescue chooses a point and where the map offers them. Rescue.Nearest is tested on
 * points made by hand in an Engine, while RescuePoints.Plan runs on the generated map, and its
 * positions are compared with the map's places, roads, zones and bridge. Most distances go through
 * Flat, so height does not count in them.
 */
using System.Numerics;
using Game.Tests.World;
using TaigaHaul.World;
using Rescue = TaigaHaul.Vehicles.RescueButton;

namespace Game.Tests.Session;

/// <summary>Where the rescue puts a truck: the nearest point, and the points the map has for it.</summary>
public class RescuePointTests : IClassFixture<GeneratedMap>
{
    /// <summary>
    /// Comes from a class fixture that xUnit creates once for the tests of this class, so they
    /// should only read it: a change would reach the others.
    /// </summary>
    private readonly MapData map;

    public RescuePointTests(GeneratedMap generated) { map = generated.Map; }

    [Theory]
    // x of each point (null: an empty slot), then the index the rescue picks for a truck at the origin (-1: none)
    [InlineData(new[] { 10f, -10f }, 0)]          // equally near: the first in the list
    [InlineData(new[] { -10f, 10f }, 0)]
    [InlineData(new[] { 5f, 3f, -3f }, 1)]
    [InlineData(new[] { float.NaN, 40f }, 1)]
    [InlineData(new float[0], -1)]
    public void The_rescue_picks_the_nearest_point_and_the_first_of_equally_near_ones(float[] xs, int picked)
    {
        using var engine = new Engine();
        // NaN stands for an empty slot, since an array of floats cannot hold null. The slot stays
        // in the list, so { NaN, 40 } must give index 1.
        var points = xs.Select(x => float.IsNaN(x) ? null : SceneObject.Create("P" + x, null, new Vector3(x, 0f, 0f)).transform).ToArray();
        var nearest = Rescue.Nearest(points, Vector3.Zero);
        if (picked < 0) Assert.Null(nearest);
        else Assert.Same(points[picked], nearest);
    }

    [Fact]
    public void Every_place_has_a_rescue_point_on_it()
    {
        var plan = RescuePoints.Plan(map);
        foreach (var place in map.places)
            Assert.Contains(plan, p => Flat(p.position - place.WorldPosition).Length() < 0.01f);
    }

    [Fact]
    public void Rescue_points_stand_on_the_road_just_above_the_ground_away_from_water_cliffs_mud_snow_and_the_bridge()
    {
        var plan = RescuePoints.Plan(map);
        var bridge = map.edges.Where(e => e.isBridge).SelectMany(e => e.samples).ToList();
        foreach (var (position, yaw) in plan)
        {
            float ground = map.Ground(position.X, position.Z);
            // The height is judged relative to the ground right below the point, with some play
            // around Lift.
            Assert.InRange(position.Y - ground, RescuePoints.Lift - 0.3f, RescuePoints.Lift + 0.6f);
            Assert.True(map.RoadDistanceExact(new Vector2(position.X, position.Z)) < 6f, $"the rescue point at {position} is off the road");
            // The point is tested at the height of the zone's own centre, so one that lies above
            // or below a zone still counts as inside it.
            Assert.DoesNotContain(map.zones, z => z.Contains(new Vector3(position.X, z.center.Y, position.Z)));
            Assert.DoesNotContain(bridge, b => Flat(b - position).Length() < 10f);
            Assert.True(float.IsFinite(yaw));
        }
    }

    [Fact]
    public void Along_every_road_off_the_bridge_the_next_rescue_point_is_never_far()
    {
        var plan = RescuePoints.Plan(map);
        foreach (var edge in map.edges.Where(e => !e.isBridge))
        {
            foreach (var s in edge.samples)
            {
                // Road samples within 80 units of a zone's centre are skipped, because points are
                // kept out of zones and the gap there may exceed Spacing.
                if (map.zones.Any(z => Flat(z.center - s).Length() < 80f)) continue;    // the gap round a zone is wider by design
                float nearest = plan.Min(p => Flat(p.position - s).Length());
                Assert.True(nearest < RescuePoints.Spacing, $"{edge}: {nearest:F0} m from {s} to the nearest rescue point");
            }
        }
    }

    /// <summary>
    /// Sets the height to 0, so that Length gives the distance on the map and a slope or the lift
    /// of a point adds nothing.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
