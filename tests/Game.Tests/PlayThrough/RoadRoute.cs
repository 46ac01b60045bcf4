/*
 * Dijkstra's search over the map's road nodes, weighed by edge length, turned into one list of
 * points in driving order. The search notes in via the edge by which a node is best reached, the
 * walk back from the goal collects those edges, and their samples are then joined from start to
 * goal.
 */
using System.Numerics;
using TaigaHaul.World;

namespace Game.Tests.PlayThrough;

/// <summary>The shortest way along the map's roads from one named place to another, as the points a driver passes.</summary>
internal static class RoadRoute
{
    public static List<Vector3> Between(MapData map, string fromPlace, string toPlace)
    {
        var from = map.nodes.Single(n => n.place?.name == fromPlace);
        var to = map.nodes.Single(n => n.place?.name == toPlace);
        var dist = map.nodes.ToDictionary(n => n, _ => float.PositiveInfinity);
        var via = new Dictionary<RoadNode, RoadEdge>();
        var open = new HashSet<RoadNode>(map.nodes);
        dist[from] = 0f;
        while (open.Count > 0)
        {
            var n = open.MinBy(x => dist[x])!;
            open.Remove(n);
            // An infinite distance here means the rest of the map is cut off from the start; via
            // then has no entry for the goal and the assert below reports it.
            if (n == to || float.IsPositiveInfinity(dist[n])) break;
            foreach (var e in n.edges)
            {
                var m = e.Other(n);
                float d = dist[n] + e.Length;
                if (d < dist[m]) { dist[m] = d; via[m] = e; }
            }
        }
        Assert.True(via.ContainsKey(to), $"no road from {fromPlace} to {toPlace}");

        var legs = new List<(RoadNode from, RoadEdge edge)>();
        for (var n = to; n != from;)
        {
            var e = via[n];
            var prev = e.Other(n);
            legs.Add((prev, e));
            n = prev;
        }
        legs.Reverse();
        var points = new List<Vector3>();
        foreach (var (start, edge) in legs)
        {
            // Samples run from the edge's a end, so an edge entered at its other end is turned
            // round to keep the points in driving order.
            var samples = edge.a == start ? edge.samples : edge.samples.Reverse().ToArray();
            points.AddRange(samples);
        }
        return points;
    }
}
