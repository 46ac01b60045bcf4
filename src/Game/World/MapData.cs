using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Everything the map generator worked out: the terrain with its trees, the places, the road graph, the river,
/// the zones and the traffic waypoints. The scene builder turns it into scene objects; tests read it directly.
/// </summary>
public sealed class MapData
{
    public readonly int resolution;
    public readonly float size;
    public readonly float cell;
    /// <summary>Ground heights in metres, [z, x]; copied (normalised) into <see cref="terrain"/> at the end.</summary>
    public readonly float[,] heights;
    /// <summary>Distance in metres to the nearest road centre line, [z, x].</summary>
    public readonly float[,] roadDistance;
    /// <summary>Index of the nearest road segment for cells near a road, -1 elsewhere.</summary>
    public readonly int[,] roadEdge;

    public TerrainData terrain = null!;
    public readonly MapPlace[] places;
    public readonly List<RoadNode> nodes = new();
    public readonly List<RoadEdge> edges = new();
    public readonly MapRiver river = new();
    public readonly MapMesa[] mesas;
    public readonly List<MapZone> zones = new();
    public readonly List<MapWaypoint> waypoints = new();
    public readonly List<HarvestStand> stands = new();
    /// <summary>Paths for walkers and animals (village sidewalks, forest glades); indices are into this list.</summary>
    public readonly List<MapWaypoint> footpaths = new();
    /// <summary>Breakable props and rammable trees along the roads.</summary>
    public readonly List<RoadsideSpot> roadside = new();

    public MapData()
    {
        resolution = MapLayout.Resolution;
        size = MapLayout.Size;
        cell = size / (resolution - 1);
        heights = new float[resolution, resolution];
        roadDistance = new float[resolution, resolution];
        roadEdge = new int[resolution, resolution];
        places = MapLayout.CreatePlaces();
        mesas = MapLayout.CreateMesas();
    }

    public MapPlace? Place(string name) => Array.Find(places, p => p.name == name);
    public RoadNode? Node(string name) => nodes.Find(n => n.name == name);
    public RoadEdge? Edge(string from, string to) =>
        edges.Find(e => (e.a.name == from && e.b.name == to) || (e.a.name == to && e.b.name == from));

    /// <summary>Ground height in metres at a world position, bilinear between samples.</summary>
    public float Ground(float x, float z)
    {
        int n = resolution - 1;
        float fx = Math.Clamp(x / cell, 0f, n), fz = Math.Clamp(z / cell, 0f, n);
        int x0 = Math.Min((int)fx, n - 1), z0 = Math.Min((int)fz, n - 1);
        float tx = fx - x0, tz = fz - z0;
        float a = heights[z0, x0], b = heights[z0, x0 + 1], c = heights[z0 + 1, x0], d = heights[z0 + 1, x0 + 1];
        return (a + (b - a) * tx) * (1 - tz) + (c + (d - c) * tx) * tz;
    }

    /// <summary>Distance to the nearest road centre line (to the grid's precision).</summary>
    public float RoadDistanceAt(float x, float z)
    {
        int n = resolution - 1;
        int ix = Math.Clamp((int)MathF.Round(x / cell), 0, n), iz = Math.Clamp((int)MathF.Round(z / cell), 0, n);
        return roadDistance[iz, ix];
    }

    /// <summary>Exact distance to the nearest road centre line, walking the segments (for placing buildings).</summary>
    public float RoadDistanceExact(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var e in edges)
        {
            var s = e.samples;
            for (int i = 1; i < s.Length; i++)
            {
                var a = new Vector2(s[i - 1].X, s[i - 1].Z);
                var b = new Vector2(s[i].X, s[i].Z);
                best = MathF.Min(best, SegmentDistance(p, a, b));
            }
        }
        return best;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Places reachable by road from a node, walking the graph breadth first.</summary>
    public HashSet<RoadNode> ReachableFrom(RoadNode start)
    {
        var seen = new HashSet<RoadNode> { start };
        var queue = new Queue<RoadNode>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            foreach (var e in n.edges)
            {
                var o = e.Other(n);
                if (seen.Add(o)) queue.Enqueue(o);
            }
        }
        return seen;
    }
}
