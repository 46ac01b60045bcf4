using System.Numerics;

namespace TaigaHaul.World;

/// <summary>One named place of the map: its registry key and name, what stands there and where.</summary>
public sealed class MapPlace
{
    /// <summary>The number in the registry child's name, e.g. 14 for "(14) DerevnyaCenter".</summary>
    public readonly int key;
    /// <summary>The place's type name as the mission tables spell it.</summary>
    public readonly string name;
    public readonly PlaceKind kind;
    /// <summary>Centre on the ground plane (x east, y north in world z).</summary>
    public readonly Vector2 position;
    /// <summary>Radius of the flat pad the set-piece stands on; 0 for places that sit on a road.</summary>
    public readonly float padRadius;
    /// <summary>Radius kept free of forest around the place.</summary>
    public readonly float clearingRadius;

    /// <summary>Ground height at the centre, in metres; set when the terrain is shaped.</summary>
    public float height;
    /// <summary>Yaw (radians) of the registry point: it faces down the first road out, so a vehicle put there looks along the road.</summary>
    public float yaw;

    public MapPlace(int key, string name, PlaceKind kind, Vector2 position, float padRadius, float clearingRadius)
    {
        this.key = key;
        this.name = name;
        this.kind = kind;
        this.position = position;
        this.padRadius = padRadius;
        this.clearingRadius = clearingRadius;
    }

    /// <summary>The registry child's name, e.g. "(14) DerevnyaCenter".</summary>
    public string PointName => $"({key}) {name}";

    public Vector3 WorldPosition => new(position.X, height, position.Y);

    public override string ToString() => PointName;
}
