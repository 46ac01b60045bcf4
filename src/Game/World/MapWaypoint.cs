using System.Numerics;

namespace TaigaHaul.World;

/// <summary>One traffic waypoint on a lane of a main road, with the waypoints a car may drive to next.</summary>
public sealed class MapWaypoint
{
    public readonly int index;
    public readonly Vector3 position;
    /// <summary>Direction of travel (unit, horizontal).</summary>
    public readonly Vector3 forward;
    /// <summary>Indices of the successors in <see cref="MapData.waypoints"/>.</summary>
    public readonly List<int> next = new();
    /// <summary>A traffic car may be spawned here (it drives to next[0] first).</summary>
    public bool isSpawn;
    /// <summary>The road segment this lane belongs to.</summary>
    public readonly int edge;

    public MapWaypoint(int index, Vector3 position, Vector3 forward, int edge)
    {
        this.index = index;
        this.position = position;
        this.forward = forward;
        this.edge = edge;
    }
}
