using System.Numerics;

namespace TaigaHaul.World;

/// <summary>A regular stand of spruce next to a sawmill, planted for the harvester; its trees are terrain tree instances.</summary>
public sealed class HarvestStand
{
    public readonly string name;
    /// <summary>The sawmill it belongs to.</summary>
    public readonly MapPlace sawmill;
    public readonly Vector3 center;
    /// <summary>Half the side of the square stand.</summary>
    public readonly float halfSize;
    /// <summary>Indices into the terrain's tree instances.</summary>
    public readonly List<int> trees = new();

    public HarvestStand(string name, MapPlace sawmill, Vector3 center, float halfSize)
    {
        this.name = name;
        this.sawmill = sawmill;
        this.center = center;
        this.halfSize = halfSize;
    }
}
