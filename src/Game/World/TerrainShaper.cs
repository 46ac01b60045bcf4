using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Shapes the ground: rolling taiga hills rising to mountains at the map's rim and to higher ground in the north,
/// a broad river valley, rock tables with cliff sides, and flat pads for the places.
/// </summary>
public static class TerrainShaper
{
    /// <summary>The hills before any valley, pad or road is cut into them.</summary>
    public static float Hills(float x, float z)
    {
        float h = 64f + 30f * MapNoise.Fbm(x / 430f, z / 430f, 4, 11) + 7f * MapNoise.Fbm(x / 110f, z / 110f, 3, 12);
        h += 24f * MapNoise.SmoothStep(850f, 1450f, z);
        float edge = MathF.Min(MathF.Min(x, z), MathF.Min(MapLayout.Size - x, MapLayout.Size - z));
        float rim = MapNoise.SmoothStep(150f, 0f, edge);
        h += 80f * rim * rim * (0.8f + 0.2f * MapNoise.Value(x / 60f, z / 60f, 13));
        return MathF.Max(h, 44f);
    }

    /// <summary>Hills pulled down into the river valley, and the rock tables raised out of them.</summary>
    public static float Natural(MapData map, float x, float z)
    {
        float h = Hills(x, z);
        var r = map.river;
        float w = MapNoise.SmoothStep(r.valleyHalfWidth, 42f, r.Distance(x, z));
        h += (r.valleyFloor - h) * w;
        foreach (var m in map.mesas)
        {
            float lift = m.Lift(x, z);
            if (lift <= 0f) continue;
            float top = Hills(m.center.X, m.center.Y) + m.rise + 2.5f * MapNoise.Fbm(x / 25f, z / 25f, 2, 17);
            h += (top - h) * lift;
        }
        return h;
    }

    public static void ShapeNatural(MapData map)
    {
        int n = map.resolution;
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
                map.heights[iz, ix] = Natural(map, ix * map.cell, iz * map.cell);
    }

    /// <summary>Levels a pad at each place (a smooth skirt blends it into the hills) and records its height.</summary>
    public static void FlattenPads(MapData map)
    {
        foreach (var p in map.places)
        {
            if (p.padRadius <= 0f)
            {
                p.height = AverageAround(map, p.position, 12f);
                continue;
            }
            float padH = AverageAround(map, p.position, p.padRadius * 0.6f);
            p.height = padH;
            float outer = p.padRadius + 38f;
            Stamp(map, p.position, outer, (d, h) =>
            {
                float w = MapNoise.SmoothStep(outer, p.padRadius, d);
                return h + (padH - h) * w;
            });
        }
    }

    /// <summary>Cuts the river channel: a flat deep bed and banks up to the valley floor.</summary>
    public static void CarveRiver(MapData map)
    {
        int n = map.resolution;
        var r = map.river;
        for (int iz = 0; iz < n; iz++)
        {
            float z = iz * map.cell;
            float cx = r.CenterX(z);
            int x0 = Math.Max(0, (int)((cx - r.bankHalfWidth * 1.5f) / map.cell));
            int x1 = Math.Min(n - 1, (int)((cx + r.bankHalfWidth * 1.5f) / map.cell) + 1);
            for (int ix = x0; ix <= x1; ix++)
            {
                float c = r.ChannelHeight(r.Distance(ix * map.cell, z));
                if (c < map.heights[iz, ix]) map.heights[iz, ix] = c;
            }
        }
    }

    /// <summary>Mean ground height over the centre and a ring of eight points.</summary>
    public static float AverageAround(MapData map, Vector2 c, float radius)
    {
        float sum = map.Ground(c.X, c.Y);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            sum += map.Ground(c.X + MathF.Cos(a) * radius, c.Y + MathF.Sin(a) * radius);
        }
        return sum / 9f;
    }

    /// <summary>Applies f(distance, height) to every sample within a radius of a point.</summary>
    public static void Stamp(MapData map, Vector2 c, float radius, Func<float, float, float> f)
    {
        int n = map.resolution - 1;
        int x0 = Math.Max(0, (int)((c.X - radius) / map.cell)), x1 = Math.Min(n, (int)((c.X + radius) / map.cell) + 1);
        int z0 = Math.Max(0, (int)((c.Y - radius) / map.cell)), z1 = Math.Min(n, (int)((c.Y + radius) / map.cell) + 1);
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                float d = Vector2.Distance(new Vector2(ix * map.cell, iz * map.cell), c);
                if (d <= radius) map.heights[iz, ix] = f(d, map.heights[iz, ix]);
            }
    }
}
