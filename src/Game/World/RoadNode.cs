using System.Numerics;

namespace TaigaHaul.World;

/// <summary>An end of road segments: a named place, a junction or a bridgehead.</summary>
public sealed class RoadNode
{
    public readonly int index;
    public readonly string name;
    public readonly Vector2 position;
    /// <summary>The named place standing here, if any.</summary>
    public readonly MapPlace? place;
    /// <summary>Road height at the node, in metres; every road meeting here starts at this height.</summary>
    public float height;
    public readonly List<RoadEdge> edges = new();

    public RoadNode(int index, string name, Vector2 position, MapPlace? place)
    {
        this.index = index;
        this.name = name;
        this.position = position;
        this.place = place;
    }

    public override string ToString() => name;
}
