using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Spots along the roads for things a truck can run into: short fence runs, road signs, barrels and crates on the
/// verge, and trees a little further out. All stand off the carriageway (traffic never meets them), away from
/// places, junctions, the bridge and the river, and on ground level with the road.
/// </summary>
public static class RoadsidePlanner
{
    /// <summary>Props stand this far beyond the road's edge; trees a little further.</summary>
    public const float PropClearance = 1.9f;
    public const float TreeClearance = 3.2f;
    public const float FenceSegment = 2.4f;
    public const int FenceRun = 3;
    /// <summary>No roadside things this close to either end of a road segment (junctions, places).</summary>
    public const float EndMargin = 30f;

    public static void Plan(MapData map)
    {
        var rng = new MapRandom(MapLayout.Seed ^ 0x5EEDUL);
        foreach (var e in map.edges)
        {
            if (e.isBridge) continue;
            float step = e.main ? 48f : 62f;
            var s = e.samples;
            float length = (s.Length - 1) * RoadBuilder.SampleStep;
            for (float along = EndMargin + rng.Range(0f, step * 0.5f); along < length - EndMargin; along += step * rng.Range(0.75f, 1.25f))
            {
                int i = Math.Clamp((int)MathF.Round(along / RoadBuilder.SampleStep), 0, s.Length - 1);
                if (e.onDeck.Length > i && e.onDeck[i]) continue;
                float side = rng.Value() < 0.5f ? -1f : 1f;
                float roll = rng.Value();
                var kind = roll < 0.45f ? RoadsideKind.Tree
                    : roll < 0.65f ? RoadsideKind.Fence
                    : roll < 0.75f ? RoadsideKind.Sign
                    : roll < 0.9f ? RoadsideKind.Barrel
                    : RoadsideKind.Crate;
                var dir = e.Direction(i);
                var right = new Vector3(dir.Z, 0, -dir.X);
                float offset = e.halfWidth + (kind == RoadsideKind.Tree ? TreeClearance : PropClearance);
                float yaw = MathF.Atan2(dir.X, dir.Z) + (side < 0 ? MathF.PI : 0f);
                if (kind == RoadsideKind.Fence)
                {
                    // A run of segments along the verge; the whole run or nothing.
                    var run = new List<RoadsideSpot>();
                    for (int k = 0; k < FenceRun; k++)
                    {
                        var p = s[i] + dir * ((k - (FenceRun - 1) * 0.5f) * FenceSegment) + right * (side * offset);
                        if (!Fits(map, e, s[i], p, offset)) { run.Clear(); break; }
                        run.Add(new RoadsideSpot(kind, Grounded(map, p), yaw));
                    }
                    map.roadside.AddRange(run);
                    continue;
                }
                var at = s[i] + right * (side * offset);
                if (kind == RoadsideKind.Barrel || kind == RoadsideKind.Crate) yaw += rng.Range(-0.6f, 0.6f);
                if (Fits(map, e, s[i], at, offset)) map.roadside.Add(new RoadsideSpot(kind, Grounded(map, at), yaw));
            }
        }
    }

    private static Vector3 Grounded(MapData map, Vector3 p) => new(p.X, map.Ground(p.X, p.Z), p.Z);

    private static bool Fits(MapData map, RoadEdge e, Vector3 road, Vector3 p, float offset)
    {
        if (p.X < 5f || p.Z < 5f || p.X > map.size - 5f || p.Z > map.size - 5f) return false;
        // Not on the carriageway of another road that runs close by.
        if (map.RoadDistanceAt(p.X, p.Z) < offset - 1.5f) return false;
        var flat = new Vector2(p.X, p.Z);
        foreach (var place in map.places)
            if (Vector2.Distance(flat, place.position) < MathF.Max(place.padRadius, 14f) + 10f) return false;
        if (map.river.Distance(p.X, p.Z) < map.river.bankHalfWidth + 4f) return false;
        // Level with the road: not halfway down an embankment or up a cutting.
        if (MathF.Abs(map.Ground(p.X, p.Z) - road.Y) > 1.2f) return false;
        var probe = new Vector3(p.X, map.Ground(p.X, p.Z) + 0.5f, p.Z);
        foreach (var z in map.zones)
            if (z.Contains(probe)) return false;
        return true;
    }
}
