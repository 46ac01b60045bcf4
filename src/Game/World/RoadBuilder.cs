using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Lays the roads: builds the graph from the layout, gives each segment a gently winding centre line,
/// fits a height profile no steeper than the trucks can take, and cuts the terrain to it.
/// </summary>
public static class RoadBuilder
{
    /// <summary>Steepest grade a road profile may have (about 10 degrees); the ground between samples adds a little.</summary>
    public const float MaxGrade = 0.176f;
    public const float SampleStep = 2f;
    /// <summary>How far beyond the road edge the cut blends back into the hills.</summary>
    public const float Shoulder = 13f;

    public static void BuildGraph(MapData map)
    {
        foreach (var p in map.places) AddNode(map, p.name, p.position, p);
        float rx = map.river.CenterX(MapLayout.BridgeZ);
        var across = BridgeAxis(map);
        var mid = new Vector2(rx, MapLayout.BridgeZ);
        AddNode(map, "BridgeWest", mid - across * MapLayout.BridgeHalfLength, null);
        AddNode(map, "BridgeEast", mid + across * MapLayout.BridgeHalfLength, null);
        AddNode(map, "MostVostok", mid + across * (MapLayout.BridgeHalfLength + 45f), null);

        foreach (var (from, to, surface, main) in MapLayout.Roads)
        {
            var a = map.Node(from)!;
            var b = map.Node(to)!;
            bool bridge = IsBridgehead(a) && IsBridgehead(b);
            var e = new RoadEdge(map.edges.Count, a, b, surface, main, bridge);
            map.edges.Add(e);
            a.edges.Add(e);
            b.edges.Add(e);
        }
    }

    public static bool IsBridgehead(RoadNode n) => n.name.StartsWith("Bridge", StringComparison.Ordinal);

    /// <summary>Unit vector across the river at the bridge, pointing east and square to the flow.</summary>
    public static Vector2 BridgeAxis(MapData map)
    {
        float yaw = map.river.Yaw(MapLayout.BridgeZ);
        var flow = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var across = new Vector2(-flow.Y, flow.X);
        return across.X < 0 ? -across : across;
    }

    private static void AddNode(MapData map, string name, Vector2 pos, MapPlace? place) =>
        map.nodes.Add(new RoadNode(map.nodes.Count, name, pos, place));

    /// <summary>Centre lines: straight over the bridge, lined up with it at the bridgeheads, winding elsewhere.</summary>
    public static void TraceCentreLines(MapData map)
    {
        var axis = BridgeAxis(map);
        foreach (var e in map.edges)
        {
            var pts = new List<Vector2> { e.a.position };
            var pa = e.a.position;
            var pb = e.b.position;
            if (!e.isBridge)
            {
                // A road onto the bridge runs straight in line with it for its last stretch.
                bool fromBridge = IsBridgehead(e.a) && e.b.place is not null, toBridge = IsBridgehead(e.b) && e.a.place is not null;
                if (fromBridge) pts.Add(pa + axis * MathF.Sign(Vector2.Dot(pb - pa, axis)) * 30f);
                var from = pts[^1];
                var to = toBridge ? pb + axis * MathF.Sign(Vector2.Dot(pa - pb, axis)) * 30f : pb;
                float len = Vector2.Distance(from, to);
                int inner = (int)(len / 85f);
                var dir = Vector2.Normalize(to - from);
                var side = new Vector2(-dir.Y, dir.X);
                for (int i = 1; i <= inner; i++)
                {
                    float t = i / (inner + 1f);
                    float wobble = 13f * MapNoise.Value(t * inner * 0.9f, e.index * 3.1f, 41) * MathF.Sin(t * MathF.PI);
                    pts.Add(from + (to - from) * t + side * wobble);
                }
                if (toBridge) pts.Add(to);
            }
            pts.Add(pb);
            e.samples = Resample(CatmullRom(pts), SampleStep);
            e.onDeck = new bool[e.samples.Length];
            for (int i = 0; i < e.samples.Length; i++)
                e.onDeck[i] = e.isBridge && map.river.Distance(e.samples[i].X, e.samples[i].Z) < MapLayout.BridgeHalfLength - 1f;
        }
    }

    private static List<Vector2> CatmullRom(List<Vector2> p)
    {
        var outPts = new List<Vector2>();
        for (int i = 0; i + 1 < p.Count; i++)
        {
            var p0 = p[Math.Max(0, i - 1)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(p.Count - 1, i + 2)];
            int steps = Math.Max(2, (int)(Vector2.Distance(p1, p2) / 1f));
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps, t2 = t * t, t3 = t2 * t;
                outPts.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        outPts.Add(p[^1]);
        return outPts;
    }

    private static Vector3[] Resample(List<Vector2> dense, float step)
    {
        float total = 0f;
        for (int i = 1; i < dense.Count; i++) total += Vector2.Distance(dense[i - 1], dense[i]);
        int count = Math.Max(2, (int)MathF.Round(total / step) + 1);
        float spacing = total / (count - 1);
        var result = new Vector3[count];
        result[0] = new Vector3(dense[0].X, 0, dense[0].Y);
        int j = 1;
        float walked = 0f, target = spacing;
        for (int k = 1; k < count - 1; k++, target += spacing)
        {
            while (j < dense.Count - 1 && walked + Vector2.Distance(dense[j - 1], dense[j]) < target)
            {
                walked += Vector2.Distance(dense[j - 1], dense[j]);
                j++;
            }
            float segLen = Vector2.Distance(dense[j - 1], dense[j]);
            float t = segLen > 1e-6f ? (target - walked) / segLen : 0f;
            var q = Vector2.Lerp(dense[j - 1], dense[j], Math.Clamp(t, 0f, 1f));
            result[k] = new Vector3(q.X, 0, q.Y);
        }
        result[^1] = new Vector3(dense[^1].X, 0, dense[^1].Y);
        return result;
    }

    /// <summary>Node heights: the pad at a place, the valley floor at the bridgeheads, the smoothed ground elsewhere.</summary>
    public static void SetNodeHeights(MapData map)
    {
        foreach (var n in map.nodes)
        {
            if (n.place is { padRadius: > 0f }) n.height = n.place.height;
            else if (IsBridgehead(n)) n.height = map.river.valleyFloor + 0.6f;
            else n.height = TerrainShaper.AverageAround(map, n.position, 14f);
        }
    }

    /// <summary>
    /// Road heights along each segment: the ground smoothed over about 30 m, pinned to both nodes,
    /// then held to <see cref="MaxGrade"/>. The bridge is level.
    /// </summary>
    public static void FitProfiles(MapData map)
    {
        foreach (var e in map.edges)
        {
            var s = e.samples;
            int n = s.Length;
            var ground = new float[n];
            for (int i = 0; i < n; i++) ground[i] = map.Ground(s[i].X, s[i].Z);
            var p = new float[n];
            const int half = 7;
            for (int i = 0; i < n; i++)
            {
                float sum = 0; int c = 0;
                for (int k = Math.Max(0, i - half); k <= Math.Min(n - 1, i + half); k++) { sum += ground[k]; c++; }
                p[i] = sum / c;
            }
            float ha = e.a.height, hb = e.b.height;
            float length = (n - 1) * SampleStep;
            for (int i = 0; i < n; i++)
            {
                float d = i * SampleStep;
                float wa = MapNoise.SmoothStep(36f, 0f, d), wb = MapNoise.SmoothStep(36f, 0f, length - d);
                p[i] += (ha - p[i]) * wa;
                p[i] += (hb - p[i]) * wb;
                if (e.isBridge) p[i] = ha + (hb - ha) * (d / length);
            }
            ClampGrade(p, ha, hb, MaxGrade * (length / (n - 1)));
            for (int i = 0; i < n; i++) s[i].Y = p[i];
        }
    }

    /// <summary>Holds neighbouring heights within maxStep of each other with both ends pinned.</summary>
    public static void ClampGrade(float[] p, float first, float last, float maxStep)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            // The band every profile with pinned ends and this grade must stay inside.
            float lo = MathF.Max(first - maxStep * i, last - maxStep * (n - 1 - i));
            float hi = MathF.Min(first + maxStep * i, last + maxStep * (n - 1 - i));
            if (lo <= hi) p[i] = Math.Clamp(p[i], lo, hi);
        }
        for (int pass = 0; pass < 4; pass++)
        {
            p[0] = first;
            for (int i = 1; i < n; i++) p[i] = Math.Clamp(p[i], p[i - 1] - maxStep, p[i - 1] + maxStep);
            p[n - 1] = last;
            for (int i = n - 2; i >= 0; i--) p[i] = Math.Clamp(p[i], p[i + 1] - maxStep, p[i + 1] + maxStep);
        }
    }

    /// <summary>
    /// Cuts and fills the ground to the roads: flat across the carriageway, blended back over the shoulder.
    /// Also records the distance of every sample to its nearest road for painting and planting.
    /// </summary>
    public static void CarveRoads(MapData map)
    {
        int res = map.resolution;
        var best = map.roadDistance;
        var height = new float[res, res];
        var halfW = new float[res, res];
        for (int iz = 0; iz < res; iz++)
            for (int ix = 0; ix < res; ix++) { best[iz, ix] = float.PositiveInfinity; map.roadEdge[iz, ix] = -1; }

        foreach (var e in map.edges)
        {
            float reach = e.halfWidth + Shoulder;
            var s = e.samples;
            for (int i = 1; i < s.Length; i++)
            {
                bool deck = e.onDeck[i] || e.onDeck[i - 1];
                var a = new Vector2(s[i - 1].X, s[i - 1].Z);
                var b = new Vector2(s[i].X, s[i].Z);
                int x0 = Math.Max(0, (int)((MathF.Min(a.X, b.X) - reach) / map.cell));
                int x1 = Math.Min(res - 1, (int)((MathF.Max(a.X, b.X) + reach) / map.cell) + 1);
                int z0 = Math.Max(0, (int)((MathF.Min(a.Y, b.Y) - reach) / map.cell));
                int z1 = Math.Min(res - 1, (int)((MathF.Max(a.Y, b.Y) + reach) / map.cell) + 1);
                var ab = b - a;
                float l2 = ab.LengthSquared();
                for (int iz = z0; iz <= z1; iz++)
                    for (int ix = x0; ix <= x1; ix++)
                    {
                        var q = new Vector2(ix * map.cell, iz * map.cell);
                        float t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(q - a, ab) / l2, 0f, 1f) : 0f;
                        float d = Vector2.Distance(q, a + ab * t);
                        if (d >= best[iz, ix]) continue;
                        best[iz, ix] = d;
                        map.roadEdge[iz, ix] = e.index;
                        // Under the deck the river keeps its channel: NaN marks "leave the ground alone".
                        height[iz, ix] = deck ? float.NaN : s[i - 1].Y + (s[i].Y - s[i - 1].Y) * t;
                        halfW[iz, ix] = e.halfWidth;
                    }
            }
        }

        for (int iz = 0; iz < res; iz++)
            for (int ix = 0; ix < res; ix++)
            {
                float d = best[iz, ix];
                if (float.IsInfinity(d) || float.IsNaN(height[iz, ix])) continue;
                float flat = halfW[iz, ix] + 1.5f;
                float w = d <= flat ? 1f : MapNoise.SmoothStep(halfW[iz, ix] + Shoulder, flat, d);
                if (w <= 0f) continue;
                map.heights[iz, ix] += (height[iz, ix] - map.heights[iz, ix]) * w;
            }
        ChamferDistances(map);
    }

    /// <summary>Spreads the road distance over the whole grid (two-pass chamfer) so forests can thin near roads.</summary>
    private static void ChamferDistances(MapData map)
    {
        int n = map.resolution;
        var d = map.roadDistance;
        float a = map.cell, b = map.cell * 1.41421356f;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float v = d[z, x];
                if (x > 0) v = MathF.Min(v, d[z, x - 1] + a);
                if (z > 0)
                {
                    v = MathF.Min(v, d[z - 1, x] + a);
                    if (x > 0) v = MathF.Min(v, d[z - 1, x - 1] + b);
                    if (x < n - 1) v = MathF.Min(v, d[z - 1, x + 1] + b);
                }
                d[z, x] = v;
            }
        for (int z = n - 1; z >= 0; z--)
            for (int x = n - 1; x >= 0; x--)
            {
                float v = d[z, x];
                if (x < n - 1) v = MathF.Min(v, d[z, x + 1] + a);
                if (z < n - 1)
                {
                    v = MathF.Min(v, d[z + 1, x] + a);
                    if (x < n - 1) v = MathF.Min(v, d[z + 1, x + 1] + b);
                    if (x > 0) v = MathF.Min(v, d[z + 1, x - 1] + b);
                }
                d[z, x] = v;
            }
    }

    /// <summary>Points each place's registry yaw down its first road.</summary>
    public static void OrientPlaces(MapData map)
    {
        foreach (var n in map.nodes)
        {
            if (n.place is null || n.edges.Count == 0) continue;
            var e = n.edges[0];
            var s = e.samples;
            int k = Math.Min(s.Length - 1, 10);
            var from = e.a == n ? s[0] : s[^1];
            var to = e.a == n ? s[k] : s[s.Length - 1 - k];
            n.place.yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z);
            if (n.place.padRadius <= 0f) n.place.height = from.Y;
        }
    }
}
