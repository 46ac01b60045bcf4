using System.Numerics;
using TaigaHaul.World;

namespace TaigaHaul.Missions;

/// <summary>
/// The shortest way by road between two spots of the map: onto the nearest road, along the road graph, and off
/// it again at the road point nearest the goal. Works in buffers it keeps, so planning again costs no garbage.
/// </summary>
public sealed class RouteFinder
{
    private readonly MapData map;
    private readonly float[] dist;
    private readonly int[] viaEdge;
    private readonly bool[] done;

    public RouteFinder(MapData map)
    {
        this.map = map;
        dist = new float[map.nodes.Count];
        viaEdge = new int[map.nodes.Count];
        done = new bool[map.nodes.Count];
    }

    /// <summary>A spot on a road: the edge, the segment (from sample i to i + 1) and how far along it.</summary>
    public readonly record struct RoadSpot(RoadEdge edge, int segment, float t, Vector3 point, float offRoad)
    {
        /// <summary>Metres along the edge from its first end.</summary>
        public float Along
        {
            get
            {
                float l = 0f;
                var s = edge.samples;
                for (int i = 1; i <= segment; i++) l += Vector3.Distance(s[i - 1], s[i]);
                return l + Vector3.Distance(s[segment], s[segment + 1]) * t;
            }
        }
    }

    /// <summary>The road point nearest a spot, measured on the ground plane.</summary>
    public RoadSpot Nearest(Vector3 p)
    {
        RoadSpot best = default;
        float bestD = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        foreach (var e in map.edges)
        {
            var s = e.samples;
            for (int i = 0; i + 1 < s.Length; i++)
            {
                var a = new Vector2(s[i].X, s[i].Z);
                var ab = new Vector2(s[i + 1].X, s[i + 1].Z) - a;
                float l2 = ab.LengthSquared();
                float t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(q - a, ab) / l2, 0f, 1f) : 0f;
                float d = Vector2.Distance(q, a + ab * t);
                if (d < bestD)
                {
                    bestD = d;
                    best = new RoadSpot(e, i, t, Vector3.Lerp(s[i], s[i + 1], t), d);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="route"/> with the way from <paramref name="from"/> to <paramref name="to"/>: the road
    /// centre line every couple of metres, heights included, ending at the goal. False when no road joins them.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        if (map.edges.Count == 0) return false;
        var a = Nearest(from);
        var b = Nearest(to);
        float aAlong = a.Along, bAlong = b.Along;
        float aLen = a.edge.Length, bLen = b.edge.Length;

        // Both on one edge: straight along it, unless going round by the graph is shorter (it never is on a tree of roads).
        float direct = ReferenceEquals(a.edge, b.edge) ? MathF.Abs(bAlong - aAlong) : float.MaxValue;

        // From the start spot, either end of its edge; to the goal spot, from either end of its edge.
        Dijkstra(a.edge.a.index, aAlong, a.edge.b.index, aLen - aAlong);
        float viaA = dist[b.edge.a.index] + bAlong, viaB = dist[b.edge.b.index] + (bLen - bAlong);
        float around = MathF.Min(viaA, viaB);
        if (float.IsPositiveInfinity(around) && direct == float.MaxValue) return false;

        route.Add(from);
        if (direct <= around)
        {
            AddAlong(a.edge, a, b, route);
        }
        else
        {
            var endNode = viaA <= viaB ? b.edge.a : b.edge.b;
            // The nodes from the goal's end back to the start's, then walked forwards.
            int n = Backtrack(endNode.index);
            var startNode = map.nodes[path[n - 1]];
            AddToEnd(a, startNode, route);
            for (int k = n - 1; k > 0; k--)
            {
                var e = map.edges[viaEdge[path[k - 1]]];
                AddEdge(e, map.nodes[path[k]], route);
            }
            AddFromEnd(b, endNode, route);
        }
        route.Add(to);
        return true;
    }

    private int[] path = new int[16];

    private int Backtrack(int node)
    {
        int n = 0;
        for (int at = node; ; )
        {
            if (n == path.Length) Array.Resize(ref path, path.Length * 2);
            path[n++] = at;
            if (viaEdge[at] < 0) break;
            at = map.edges[viaEdge[at]].Other(map.nodes[at]).index;
        }
        return n;
    }

    private void Dijkstra(int s1, float d1, int s2, float d2)
    {
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(viaEdge, -1);
        Array.Clear(done);
        dist[s1] = MathF.Min(dist[s1], d1);
        dist[s2] = MathF.Min(dist[s2], d2);
        for (int round = 0; round < dist.Length; round++)
        {
            int u = -1;
            for (int i = 0; i < dist.Length; i++)
                if (!done[i] && !float.IsPositiveInfinity(dist[i]) && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0) break;
            done[u] = true;
            foreach (var e in map.nodes[u].edges)
            {
                int v = e.Other(map.nodes[u]).index;
                float d = dist[u] + e.Length;
                if (d < dist[v]) { dist[v] = d; viaEdge[v] = e.index; }
            }
        }
    }

    /// <summary>From a spot on its edge to one end node of that edge.</summary>
    private static void AddToEnd(RoadSpot spot, RoadNode end, List<Vector3> route)
    {
        var s = spot.edge.samples;
        route.Add(spot.point);
        if (ReferenceEquals(end, spot.edge.b)) for (int i = spot.segment + 1; i < s.Length; i++) route.Add(s[i]);
        else for (int i = spot.segment; i >= 0; i--) route.Add(s[i]);
    }

    /// <summary>From an end node of the goal's edge to the goal's spot on it.</summary>
    private static void AddFromEnd(RoadSpot spot, RoadNode start, List<Vector3> route)
    {
        var s = spot.edge.samples;
        if (ReferenceEquals(start, spot.edge.a)) for (int i = 0; i <= spot.segment; i++) route.Add(s[i]);
        else for (int i = s.Length - 1; i > spot.segment; i--) route.Add(s[i]);
        route.Add(spot.point);
    }

    /// <summary>A whole edge, walked from <paramref name="from"/> (its first sample, which the route already has, left out).</summary>
    private static void AddEdge(RoadEdge e, RoadNode from, List<Vector3> route)
    {
        var s = e.samples;
        if (ReferenceEquals(from, e.a)) for (int i = 1; i < s.Length; i++) route.Add(s[i]);
        else for (int i = s.Length - 2; i >= 0; i--) route.Add(s[i]);
    }

    private static void AddAlong(RoadEdge e, RoadSpot from, RoadSpot to, List<Vector3> route)
    {
        var s = e.samples;
        route.Add(from.point);
        if (to.segment > from.segment || to.segment == from.segment && to.t >= from.t)
            for (int i = from.segment + 1; i <= to.segment; i++) route.Add(s[i]);
        else
            for (int i = from.segment; i > to.segment; i--) route.Add(s[i]);
        route.Add(to.point);
    }
}
