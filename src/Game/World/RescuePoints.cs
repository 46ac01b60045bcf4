using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Where the rescue puts a stuck truck back: on every named place (the spot a mission starts from) and along
/// every road at regular distances, facing along the road. None sits on the bridge, in mud or snow, or near
/// deep water or a cliff: a rescue must leave the truck somewhere it can drive away from.
/// </summary>
public static class RescuePoints
{
    public const string HolderName = "RescuePoints";
    /// <summary>Distance between two rescue points along a road, in metres.</summary>
    public const float Spacing = 90f;
    /// <summary>Height above the road the truck is let down from.</summary>
    public const float Lift = 0.6f;
    /// <summary>How far from a zone's edge a point must stay.</summary>
    public const float ZoneMargin = 10f;

    /// <summary>The rescue points of a generated map: position and yaw (radians about +Y).</summary>
    public static List<(Vector3 position, float yaw)> Plan(MapData map)
    {
        var points = new List<(Vector3, float)>();
        foreach (var place in map.places)
            points.Add((place.WorldPosition + Vector3.UnitY * Lift, place.yaw));

        foreach (var edge in map.edges)
        {
            if (edge.isBridge || edge.samples.Length < 2) continue;
            float length = edge.Length;
            // Evenly spread, no further apart than the spacing (the ends are places, junctions or bridgeheads).
            int count = Math.Max(0, (int)MathF.Ceiling(length / Spacing) - 1);
            float step = length / (count + 1);
            float walked = 0f, next = step;
            for (int i = 1; i < edge.samples.Length && count > 0; i++)
            {
                walked += Vector3.Distance(edge.samples[i - 1], edge.samples[i]);
                if (walked < next) continue;
                next += step;
                count--;
                if (edge.onDeck.Length > i && edge.onDeck[i]) continue;
                var s = edge.samples[i];
                if (NearZone(map, s)) continue;
                var d = edge.Direction(i);
                float ground = MathF.Max(s.Y, map.Ground(s.X, s.Z));
                points.Add((new Vector3(s.X, ground + Lift, s.Z), MathF.Atan2(d.X, d.Z)));
            }
        }
        return points;
    }

    /// <summary>Builds the points as objects under the map and hands them to <paramref name="info"/>.</summary>
    public static void Build(MapData map, Transform root, MapInfo info)
    {
        var holder = new SceneObject(HolderName);
        holder.transform.SetParent(root, false);
        int n = 0;
        foreach (var (position, yaw) in Plan(map))
        {
            var o = new SceneObject($"RescuePoint {n++:D3}");
            o.transform.SetParent(holder.transform, false);
            o.transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            info.rescuePoints.Add(o.transform);
        }
    }

    private static bool NearZone(MapData map, Vector3 p)
    {
        foreach (var z in map.zones)
        {
            var flat = new Vector3(p.X, z.center.Y, p.Z);
            if (z.Contains(flat)) return true;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                if (z.Contains(flat + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * ZoneMargin)) return true;
            }
        }
        return false;
    }
}
