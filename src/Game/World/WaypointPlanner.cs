/*
 * Builds the traffic graph by appending to map.waypoints, with links stored as indices into that
 * list. Plan first has Lane lay a chain in each direction along every main edge, filing each chain
 * under the junction it leaves and the one it reaches. Only when all chains exist does it join
 * their ends, because a junction's exits may belong to edges handled later.
 */
using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Traffic waypoints: one lane each way along every main road, kept to the right, a waypoint every 20 m;
/// lane ends join the lanes leaving the same junction (or turn back at a dead end). Some are spawn points.
/// </summary>
public static class WaypointPlanner
{
    public const float Spacing = 20f;
    public const float LaneOffset = 2.2f;
    /// <summary>Every this many waypoints along a lane, away from places, is a spawn point.</summary>
    public const int SpawnEvery = 5;

    public static void Plan(MapData map)
    {
        var leaving = new Dictionary<RoadNode, List<(RoadEdge edge, List<int> lane)>>();
        var arriving = new Dictionary<RoadNode, List<(RoadEdge edge, List<int> lane)>>();
        foreach (var e in map.edges)
        {
            if (!e.main) continue;
            var ab = Lane(map, e, forward: true);
            var ba = Lane(map, e, forward: false);
            Add(leaving, e.a, e, ab); Add(arriving, e.b, e, ab);
            Add(leaving, e.b, e, ba); Add(arriving, e.a, e, ba);
        }
        foreach (var (node, ins) in arriving)
        {
            // Cannot miss: each main edge files a lane under both of its ends in both
            // dictionaries.
            var outs = leaving[node];
            foreach (var (edge, lane) in ins)
            {
                if (lane.Count == 0) continue;
                var last = map.waypoints[lane[^1]];
                var others = outs.Where(o => o.edge != edge && o.lane.Count > 0).ToList();
                // At a dead end the only exit is the same edge's opposite lane, so traffic turns
                // back instead of stopping.
                if (others.Count == 0) others = outs.Where(o => o.lane.Count > 0).ToList();
                foreach (var o in others) last.next.Add(o.lane[0]);
            }
        }
    }

    private static void Add(Dictionary<RoadNode, List<(RoadEdge, List<int>)>> d, RoadNode n, RoadEdge e, List<int> lane)
    {
        if (!d.TryGetValue(n, out var l)) d[n] = l = new List<(RoadEdge, List<int>)>();
        l.Add((e, lane));
    }

    private static List<int> Lane(MapData map, RoadEdge e, bool forward)
    {
        var s = e.samples;
        float length = (s.Length - 1) * RoadBuilder.SampleStep;
        int count = Math.Max(1, (int)(length / Spacing));
        // Centres the row so that both ends keep equal gaps: 100 m gives 5 waypoints at 10, 30,
        // 50, 70 and 90. An edge shorter than the spacing still gets one, at its middle.
        float start = (length - (count - 1) * Spacing) * 0.5f;
        var lane = new List<int>();
        for (int k = 0; k < count; k++)
        {
            float along = start + k * Spacing;
            if (!forward) along = length - along;
            int i = Math.Clamp((int)MathF.Round(along / RoadBuilder.SampleStep), 0, s.Length - 1);
            var dir = e.Direction(i);
            if (!forward) dir = -dir;
            // Uses the already flipped direction, which puts the two lanes on opposite sides:
            // heading +Z, right is +X.
            var right = new Vector3(dir.Z, 0, -dir.X);
            var pos = s[i] + right * LaneOffset + new Vector3(0, 0.3f, 0);
            // The index is the list's current count, so nothing may be added to map.waypoints
            // before this one is.
            var w = new MapWaypoint(map.waypoints.Count, pos, dir, e.index);
            if (lane.Count > 0) map.waypoints[lane[^1]].next.Add(w.index);
            // Picks k = 2, 7, 12 and so on, so a lane with fewer than three waypoints has no spawn
            // point.
            w.isSpawn = k % SpawnEvery == SpawnEvery / 2 && FarFromPlaces(map, pos);
            map.waypoints.Add(w);
            lane.Add(w.index);
        }
        return lane;
    }

    private static bool FarFromPlaces(MapData map, Vector3 p)
    {
        // The clearance is 25 m beyond the pad but at least 40 m: a 50 m pad gives 75, a place
        // without a pad 40.
        foreach (var place in map.places)
            if (Vector2.Distance(new Vector2(p.X, p.Z), place.position) < MathF.Max(40f, place.padRadius + 25f)) return false;
        return true;
    }
}
