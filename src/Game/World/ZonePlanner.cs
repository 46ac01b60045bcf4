using System.Numerics;

namespace TaigaHaul.World;

/// <summary>Lays out the trigger volumes: mud and snow on some roads, deep water along the river, the feet of the cliffs.</summary>
public static class ZonePlanner
{
    public static void Plan(MapData map)
    {
        int k = 1;
        foreach (var (from, to, at, length) in MapLayout.MudStretches) AddRoadZone(map, MapZoneKind.Mud, "MudZone " + k++, from, to, at, length);
        k = 1;
        foreach (var (from, to, at, length) in MapLayout.SnowStretches) AddRoadZone(map, MapZoneKind.Snow, "SnowZone " + k++, from, to, at, length);
        PlanRiver(map);
        foreach (var m in map.mesas) PlanCliffFoot(map, m);
    }

    private static void AddRoadZone(MapData map, MapZoneKind kind, string name, string from, string to, float at, float length)
    {
        var e = map.Edge(from, to);
        if (e is null) return;
        int i = Math.Clamp((int)(at * (e.samples.Length - 1)), 0, e.samples.Length - 1);
        var d = e.Direction(i);
        var c = e.samples[i] + new Vector3(0, 1.5f, 0);
        map.zones.Add(new MapZone(kind, name, c, new Vector3(e.halfWidth * 2f + 3f, 4f, length), MathF.Atan2(d.X, d.Z)));
    }

    /// <summary>Boxes down the middle of the channel: a vehicle has to be about a metre under water to touch one.</summary>
    private static void PlanRiver(MapData map)
    {
        var r = map.river;
        const float step = 40f;
        int k = 1;
        for (float z = -step * 0.5f; z < map.size + step; z += step)
        {
            float zc = z + step * 0.5f;
            float yaw = r.Yaw(zc);
            float stretch = 1f / MathF.Max(0.3f, MathF.Abs(MathF.Cos(yaw)));
            var center = new Vector3(r.CenterX(zc), r.bedLevel + 0.5f, zc);
            var size = new Vector3((r.bedHalfWidth - 2f) * 2f, 4f, step * stretch + 4f);
            map.zones.Add(new MapZone(MapZoneKind.LoseWater, "LoseWater " + k++, center, size, yaw));
        }
    }

    /// <summary>A ring of thin boxes hugging the bottom of the cliff face.</summary>
    private static void PlanCliffFoot(MapData map, MapMesa m)
    {
        int count = Math.Max(12, (int)(MathF.Tau * m.radius / 12f));
        for (int i = 0; i < count; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / count;
            float r = m.RadiusAt(a) + m.cliffWidth * 0.5f + 1.5f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = m.center + dir * r;
            float ground = map.Ground(p.X, p.Y);
            float tangent = MathF.Tau * r / count + 2f;
            map.zones.Add(new MapZone(MapZoneKind.LoseCliff, $"LoseCliff {m.name} {i + 1}",
                new Vector3(p.X, ground + 1.5f, p.Y), new Vector3(tangent, 4f, 3f), MathF.Atan2(dir.X, dir.Y)));
        }
    }
}
