using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Paths for people and animals, apart from the traffic lanes: sidewalks along the streets of every village,
/// joined round its square, and small glades in the forest (a ring round a middle) where elk and dogs roam.
/// </summary>
public static class FootpathPlanner
{
    /// <summary>Sidewalks run this far from the road's centre line, beyond the gravel.</summary>
    public const float SidewalkOffset = 6.5f;
    public const float SidewalkSpacing = 10f;
    /// <summary>The first sidewalk node along a street, from the village centre.</summary>
    public const float SidewalkStart = 12f;
    public const float GladeGrid = 100f;
    public const float GladeRadius = 11f;
    public const int GladeRing = 6;

    public static void Plan(MapData map)
    {
        foreach (var place in map.places)
            if (place.kind == PlaceKind.Village) Village(map, place);
        Glades(map, new MapRandom(MapLayout.Seed ^ 0xF007UL));
    }

    private static void Village(MapData map, MapPlace place)
    {
        var node = map.nodes.Find(n => n.place == place);
        if (node is null) return;
        var inner = new List<int>();
        foreach (var e in node.edges)
        {
            var s = e.a == node ? e.samples : e.samples.Reverse().ToArray();
            foreach (int side in new[] { -1, 1 })
            {
                int prev = -1;
                float along = 0f;
                float next = SidewalkStart;
                for (int i = 1; i < s.Length && next < place.padRadius - 2f; i++)
                {
                    along += Vector3.Distance(s[i - 1], s[i]);
                    if (along < next) continue;
                    next += SidewalkSpacing;
                    var dir = s[i] - s[i - 1];
                    dir.Y = 0;
                    if (dir.LengthSquared() < 1e-6f) continue;
                    dir = Vector3.Normalize(dir);
                    var right = new Vector3(dir.Z, 0, -dir.X);
                    var p = s[i] + right * (side * SidewalkOffset);
                    if (map.RoadDistanceAt(p.X, p.Z) < SidewalkOffset - 1.5f) continue;   // another street's carriageway
                    int k = Add(map, p);
                    if (prev >= 0) Link(map, prev, k);
                    else inner.Add(k);
                    prev = k;
                }
            }
        }
        // The inner ends of the sidewalks, in turn round the square, each joined to its neighbours.
        var c = place.position;
        inner.Sort((x, y) => Angle(map, x, c).CompareTo(Angle(map, y, c)));
        for (int i = 0; i < inner.Count && inner.Count > 1; i++)
        {
            int j = (i + 1) % inner.Count;
            if (inner.Count == 2 && i == 1) break;
            Link(map, inner[i], inner[j]);
        }
    }

    private static float Angle(MapData map, int k, Vector2 c)
    {
        var p = map.footpaths[k].position;
        return MathF.Atan2(p.Z - c.Y, p.X - c.X);
    }

    private static void Glades(MapData map, MapRandom rng)
    {
        var centres = new List<Vector2>();
        int cells = (int)(map.size / GladeGrid);
        for (int gz = 0; gz < cells; gz++)
            for (int gx = 0; gx < cells; gx++)
            {
                var c = new Vector2((gx + rng.Range(0.25f, 0.75f)) * GladeGrid, (gz + rng.Range(0.25f, 0.75f)) * GladeGrid);
                if (!GladeFits(map, c)) continue;
                centres.Add(c);
                int middle = Add(map, new Vector3(c.X, 0, c.Y));
                int first = map.footpaths.Count;
                float phase = rng.Range(0f, MathF.Tau);
                for (int i = 0; i < GladeRing; i++)
                {
                    float a = phase + i * MathF.Tau / GladeRing;
                    float r = GladeRadius * rng.Range(0.8f, 1.2f);
                    Add(map, new Vector3(c.X + MathF.Cos(a) * r, 0, c.Y + MathF.Sin(a) * r));
                }
                for (int i = 0; i < GladeRing; i++)
                {
                    Link(map, first + i, first + (i + 1) % GladeRing);
                    Link(map, middle, first + i);
                }
            }
        ClearGlades(map, centres);
    }

    /// <summary>
    /// Takes the forest's trees out of the glades, so they are clearings the animals graze in. The harvest stands'
    /// trees come first in the list and lie far from any glade, so their indices stay as they are.
    /// </summary>
    private static void ClearGlades(MapData map, List<Vector2> centres)
    {
        var trees = map.terrain?.treeInstances;
        if (trees is null || trees.Length == 0 || centres.Count == 0) return;
        int keepFrom = 0;
        foreach (var s in map.stands) foreach (int i in s.trees) keepFrom = Math.Max(keepFrom, i + 1);
        float r = GladeRadius * 1.5f;
        var size = map.terrain!.size;
        var kept = new List<TreeInstance>(trees.Length);
        for (int i = 0; i < trees.Length; i++)
        {
            var p = new Vector2(trees[i].position.X * size.X, trees[i].position.Z * size.Z);
            bool inGlade = false;
            if (i >= keepFrom)
                foreach (var c in centres)
                    if (Vector2.DistanceSquared(c, p) < r * r) { inGlade = true; break; }
            if (!inGlade) kept.Add(trees[i]);
        }
        map.terrain.SetTreeInstances(kept.ToArray());
    }

    /// <summary>Deep in the forest, on gentle ground, well away from roads, places, the river and cliffs.</summary>
    private static bool GladeFits(MapData map, Vector2 c)
    {
        const float margin = 120f;
        if (c.X < margin || c.Y < margin || c.X > map.size - margin || c.Y > map.size - margin) return false;
        if (map.RoadDistanceAt(c.X, c.Y) < 40f) return false;
        foreach (var p in map.places)
            if (Vector2.Distance(p.position, c) < p.clearingRadius + 30f) return false;
        if (map.river.Distance(c.X, c.Y) < map.river.bankHalfWidth + 30f) return false;
        float h = map.Ground(c.X, c.Y);
        float r = GladeRadius * 1.3f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            if (MathF.Abs(map.Ground(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r) - h) > 4f) return false;
        }
        var at = new Vector3(c.X, h + 1f, c.Y);
        foreach (var z in map.zones)
            if (z.Contains(at)) return false;
        return ForestPlanter.Density(map, c.X, c.Y) > 0.25f;
    }

    private static int Add(MapData map, Vector3 p)
    {
        p.Y = map.Ground(p.X, p.Z);
        var w = new MapWaypoint(map.footpaths.Count, p, Vector3.UnitZ, -1);
        map.footpaths.Add(w);
        return w.index;
    }

    private static void Link(MapData map, int a, int b)
    {
        if (a == b) return;
        if (!map.footpaths[a].next.Contains(b)) map.footpaths[a].next.Add(b);
        if (!map.footpaths[b].next.Contains(a)) map.footpaths[b].next.Add(a);
    }
}
