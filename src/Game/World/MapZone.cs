using System.Numerics;

namespace TaigaHaul.World;

/// <summary>What a trigger volume of the map is for.</summary>
public enum MapZoneKind
{
    /// <summary>Mud on a road: wheels lose grip.</summary>
    Mud,
    /// <summary>Snow on a road: wheels lose grip.</summary>
    Snow,
    /// <summary>Deep river water: the vehicle is lost.</summary>
    LoseWater,
    /// <summary>The foot of a cliff: the vehicle is lost.</summary>
    LoseCliff,
}

/// <summary>An oriented box volume (centre, size, yaw about Y in radians).</summary>
public sealed class MapZone
{
    public readonly MapZoneKind kind;
    public readonly string name;
    public readonly Vector3 center;
    public readonly Vector3 size;
    public readonly float yaw;

    public MapZone(MapZoneKind kind, string name, Vector3 center, Vector3 size, float yaw)
    {
        this.kind = kind;
        this.name = name;
        this.center = center;
        this.size = size;
        this.yaw = yaw;
    }

    public bool IsLose => kind is MapZoneKind.LoseWater or MapZoneKind.LoseCliff;

    /// <summary>Whether a world point lies inside the box.</summary>
    public bool Contains(Vector3 p)
    {
        var d = p - center;
        float c = MathF.Cos(-yaw), s = MathF.Sin(-yaw);
        // Turn the offset back into the box's own frame (yaw about +Y maps +Z to (sin, 0, cos)).
        float lx = d.X * c + d.Z * s, lz = -d.X * s + d.Z * c;
        return MathF.Abs(lx) <= size.X * 0.5f && MathF.Abs(d.Y) <= size.Y * 0.5f && MathF.Abs(lz) <= size.Z * 0.5f;
    }
}
