/*
 * Turns a finished map into one opaque colour per height sample, indexed [iz, ix] like the
 * heights. Paint lays its layers in a fixed order, each blended over the last: ground cover, snow,
 * sand and river bed, pads, rock, then roads. ZoneColours runs first and gives Paint a lookup of
 * samples that lie in mud or snow zones. Heights, road grids, places and zones must therefore be
 * filled in before Paint is called, and it only reads them.
 */
using System.Numerics;

namespace TaigaHaul.World;

/// <summary>Paints the terrain's colour map: grass and moss, sand by the river, rock on steep ground, snow up high, pads and roads.</summary>
public static class TerrainPainter
{
    public static readonly Color Grass = new(0.33f, 0.42f, 0.20f);
    public static readonly Color DryGrass = new(0.47f, 0.46f, 0.26f);
    public static readonly Color Moss = new(0.23f, 0.32f, 0.16f);
    public static readonly Color Sand = new(0.63f, 0.57f, 0.41f);
    public static readonly Color RiverBed = new(0.30f, 0.28f, 0.22f);
    public static readonly Color Rock = new(0.46f, 0.45f, 0.43f);
    public static readonly Color Snow = new(0.90f, 0.91f, 0.95f);
    public static readonly Color Dirt = new(0.47f, 0.36f, 0.24f);
    public static readonly Color Gravel = new(0.60f, 0.57f, 0.50f);
    public static readonly Color Mud = new(0.29f, 0.22f, 0.14f);
    public static readonly Color SnowRoad = new(0.86f, 0.86f, 0.89f);

    public static Color PadColor(PlaceKind kind) => kind switch
    {
        PlaceKind.Village => new Color(0.44f, 0.38f, 0.27f),
        PlaceKind.Sawmill => new Color(0.56f, 0.45f, 0.29f),
        PlaceKind.MilitaryBase => new Color(0.50f, 0.49f, 0.44f),
        PlaceKind.Factory => new Color(0.48f, 0.47f, 0.45f),
        PlaceKind.Dump => new Color(0.35f, 0.31f, 0.25f),
        _ => new Color(0.38f, 0.40f, 0.25f),
    };

    public static Color[,] Paint(MapData map)
    {
        int n = map.resolution;
        var colors = new Color[n, n];
        var h = map.heights;
        // Zones are resolved once up front, so the loop below needs one lookup per road sample
        // instead of a test against each zone.
        var zoneColor = ZoneColours(map);
        for (int iz = 0; iz < n; iz++)
        {
            float z = iz * map.cell;
            for (int ix = 0; ix < n; ix++)
            {
                float x = ix * map.cell;
                float height = h[iz, ix];
                // Slope comes from the height difference between the neighbours on either side;
                // the clamped indices keep border samples inside the grid.
                float gx = (h[iz, Math.Min(n - 1, ix + 1)] - h[iz, Math.Max(0, ix - 1)]) / (2f * map.cell);
                float gz = (h[Math.Min(n - 1, iz + 1), ix] - h[Math.Max(0, iz - 1), ix]) / (2f * map.cell);
                float slope = MathF.Atan(MathF.Sqrt(gx * gx + gz * gz)) * Mathf.Rad2Deg;

                float v = MapNoise.Fbm(x / 70f, z / 70f, 3, 51);
                // Both branches start from plain Grass at v = 0, so there is no seam where the
                // noise changes sign. For example, 0.5 goes 70% towards DryGrass and -0.5 goes 80%
                // towards Moss.
                var c = v > 0 ? Color.Lerp(Grass, DryGrass, v * 1.4f) : Color.Lerp(Grass, Moss, -v * 1.6f);
                // Snow needs height and gentle ground together: full from 138 m up on slopes to 25
                // degrees, none below 118 m or beyond 38 degrees. Edges given high to low make the
                // step fall as its input grows.
                c = Color.Lerp(c, Snow, MapNoise.SmoothStep(118f, 138f, height) * MapNoise.SmoothStep(38f, 25f, slope));

                float rd = map.river.Distance(x, z);
                c = Color.Lerp(c, Sand, MapNoise.SmoothStep(40f, 24f, rd) * 0.85f);
                // A hard replacement, not a blend, decided by height alone, so it also covers low
                // ground away from the river.
                if (height < map.river.waterLevel) c = RiverBed;

                foreach (var p in map.places)
                {
                    if (p.padRadius <= 0f) continue;
                    float d = Vector2.Distance(new Vector2(x, z), p.position);
                    // The pad colour is full out to 70% of the radius and gone at the rim: a 50 m
                    // pad is solid to 35 m.
                    if (d < p.padRadius) c = Color.Lerp(c, PadColor(p.kind), MapNoise.SmoothStep(p.padRadius, p.padRadius * 0.7f, d));
                }

                // Comes after the pads so that steep ground shows rock there too, starting at 26
                // degrees and complete at 36.
                c = Color.Lerp(c, Rock * (0.9f + 0.2f * MapNoise.Value(x / 9f, z / 9f, 53)), MapNoise.SmoothStep(26f, 36f, slope));

                float road = map.roadDistance[iz, ix];
                int ei = map.roadEdge[iz, ix];
                // A negative edge index marks a sample with no road; samples under water keep the
                // colour they have.
                if (ei >= 0 && height >= map.river.waterLevel)
                {
                    var e = map.edges[ei];
                    // A mud or snow zone overrides the edge's own surface, and surfaces other than
                    // gravel are painted as dirt.
                    var rc = zoneColor.TryGetValue((iz, ix), out var zc) ? zc : e.surface == RoadSurface.Gravel ? Gravel : Dirt;
                    rc = rc * (0.94f + 0.12f * MapNoise.Value(x / 3f, z / 3f, 52));
                    rc.a = 1f;
                    // Full colour ends half a metre inside the road's edge and fades out 1.5 m
                    // beyond it: a half width of 3 gives solid to 2.5 m and nothing from 4.5 m.
                    float w = MapNoise.SmoothStep(e.halfWidth + 1.5f, e.halfWidth - 0.5f, road);
                    // Inside a yard the roads fade into the pad instead of criss-crossing it.
                    foreach (var p in map.places)
                        if (p.padRadius > 0f && p.kind != PlaceKind.Village)
                            w *= 0.25f + 0.75f * MapNoise.SmoothStep(p.padRadius * 0.5f, p.padRadius, Vector2.Distance(new Vector2(x, z), p.position));
                    c = Color.Lerp(c, rc, w);
                }
                c.a = 1f;
                colors[iz, ix] = c;
            }
        }
        return colors;
    }

    /// <summary>Road samples inside a mud or snow zone take that zone's colour.</summary>
    private static Dictionary<(int, int), Color> ZoneColours(MapData map)
    {
        // Keys are (iz, ix), the same order Paint looks them up in. Where zones overlap, the later
        // one in map.zones wins.
        var result = new Dictionary<(int, int), Color>();
        int n = map.resolution;
        foreach (var zone in map.zones)
        {
            if (zone.kind is not (MapZoneKind.Mud or MapZoneKind.Snow)) continue;
            var col = zone.kind == MapZoneKind.Mud ? Mud : SnowRoad;
            float r = MathF.Max(zone.size.X, zone.size.Z) * 0.5f;
            // Clipping to the grid keeps zones at the map's rim from indexing outside it; the scan
            // only picks candidates, and Contains decides.
            int x0 = Math.Max(0, (int)((zone.center.X - r) / map.cell)), x1 = Math.Min(n - 1, (int)((zone.center.X + r) / map.cell) + 1);
            int z0 = Math.Max(0, (int)((zone.center.Z - r) / map.cell)), z1 = Math.Min(n - 1, (int)((zone.center.Z + r) / map.cell) + 1);
            for (int iz = z0; iz <= z1; iz++)
                for (int ix = x0; ix <= x1; ix++)
                {
                    var p = new Vector3(ix * map.cell, map.heights[iz, ix], iz * map.cell);
                    // Tests at the zone's own centre height, so hills and dips along the road
                    // cannot drop samples out of the volume.
                    var flat = new Vector3(p.X, zone.center.Y, p.Z);
                    if (zone.Contains(flat)) result[(iz, ix)] = col;
                }
        }
        return result;
    }
}
