using System.Numerics;
using TaigaHaul.World;

namespace TaigaHaul.Towing;

/// <summary>The shortest way along the map's roads between two places, as the centre-line points a driver passes.</summary>
public static class RoadPath
{
    public readonly record struct Point(Vector3 position, RoadEdge edge, bool onDeck);

    /// <summary>The road points from the node nearest <paramref name="from"/> to the node nearest <paramref name="to"/>; empty when no road joins them.</summary>
    public static List<Point> Between(MapData map, Vector3 from, Vector3 to)
    {
        var points = new List<Point>();
        if (map.nodes.Count == 0) return points;
        var start = Nearest(map, from);
        var goal = Nearest(map, to);
        var dist = new Dictionary<RoadNode, float> { [start] = 0f };
        var via = new Dictionary<RoadNode, RoadEdge>();
        var open = new PriorityQueue<RoadNode, float>();
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out var n, out float d))
        {
            if (d > dist[n]) continue;
            if (n == goal) break;
            foreach (var e in n.edges)
            {
                var m = e.Other(n);
                float nd = d + e.Length;
                if (dist.TryGetValue(m, out float old) && old <= nd) continue;
                dist[m] = nd;
                via[m] = e;
                open.Enqueue(m, nd);
            }
        }
        if (start != goal && !via.ContainsKey(goal)) return points;
        var legs = new List<(RoadNode from, RoadEdge edge)>();
        for (var n = goal; n != start;)
        {
            var e = via[n];
            var prev = e.Other(n);
            legs.Add((prev, e));
            n = prev;
        }
        legs.Reverse();
        foreach (var (leg, edge) in legs)
        {
            bool forward = edge.a == leg;
            for (int k = 0; k < edge.samples.Length; k++)
            {
                int i = forward ? k : edge.samples.Length - 1 - k;
                bool deck = i < edge.onDeck.Length && edge.onDeck[i];
                points.Add(new Point(edge.samples[i], edge, deck));
            }
        }
        return points;
    }

    private static RoadNode Nearest(MapData map, Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        return map.nodes.MinBy(n => Vector2.DistanceSquared(n.position, flat))!;
    }

    /// <summary>The index of the first point at least <paramref name="distance"/> metres along the path, or the last.</summary>
    public static int IndexAt(List<Point> path, float distance)
    {
        float run = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            run += Vector3.Distance(path[i - 1].position, path[i].position);
            if (run >= distance) return i;
        }
        return path.Count - 1;
    }

    /// <summary>Direction of travel on the ground plane at point <paramref name="i"/>.</summary>
    public static Vector3 Direction(List<Point> path, int i)
    {
        int a = Math.Max(0, i - 1), b = Math.Min(path.Count - 1, i + 1);
        var d = path[b].position - path[a].position;
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
