using System.Numerics;
using TaigaHaul.World;

namespace TaigaHaul.Weather;

/// <summary>
/// Tells what lies on the map at a spot: a road (and of which surface), a place's yard, or open ground. The roads
/// are painted on the terrain, so this reads the map's road-distance grid rather than any collider.
/// </summary>
public sealed class GroundMap
{
    /// <summary>How far past the road's edge its surface still carries a wheel (the painted edge fades out about this far).</summary>
    public const float EdgeMargin = 0.5f;

    private readonly MapData map;

    public GroundMap(MapData map) => this.map = map;

    public GroundKind At(Vector3 p) => At(p.X, p.Z);

    public GroundKind At(float x, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(z)) return GroundKind.OffRoad;
        int n = map.resolution - 1;
        float fx = Math.Clamp(x / map.cell, 0f, n), fz = Math.Clamp(z / map.cell, 0f, n);
        int x0 = Math.Min((int)fx, n - 1), z0 = Math.Min((int)fz, n - 1);
        float tx = fx - x0, tz = fz - z0;
        // The distance to the centre line is smooth between grid points; the segment is the nearest grid point's.
        var d = map.roadDistance;
        float dist = (d[z0, x0] * (1 - tx) + d[z0, x0 + 1] * tx) * (1 - tz) + (d[z0 + 1, x0] * (1 - tx) + d[z0 + 1, x0 + 1] * tx) * tz;
        int ix = tx < 0.5f ? x0 : x0 + 1, iz = tz < 0.5f ? z0 : z0 + 1;
        int edge = map.roadEdge[iz, ix];
        if (edge >= 0 && edge < map.edges.Count)
        {
            var e = map.edges[edge];
            if (dist <= e.halfWidth + EdgeMargin) return e.surface == RoadSurface.Gravel ? GroundKind.GravelRoad : GroundKind.DirtRoad;
        }
        var at = new Vector2(x, z);
        foreach (var place in map.places)
            if (place.padRadius > 0f && Vector2.DistanceSquared(at, place.position) < place.padRadius * place.padRadius * 0.64f)
                return GroundKind.Yard;
        return GroundKind.OffRoad;
    }
}
