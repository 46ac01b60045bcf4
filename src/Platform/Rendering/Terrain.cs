using System.Numerics;

namespace Platform;

/// <summary>Places a <see cref="TerrainData"/> in the world at the object's position (no rotation or scale).</summary>
public sealed class Terrain : Behaviour
{
    public TerrainData? terrainData;
    /// <summary>Trees further than this from the camera are not drawn.</summary>
    public float treeDistance = 600f;
    /// <summary>Beyond this, trees are drawn in their cheap far form.</summary>
    public float treeBillboardDistance = 120f;
    public bool drawTreesAndFoliage = true;
    public Material? material;

    private static List<Terrain> Active => Engine.Require().GetSubsystem<TerrainRegistry>().terrains;

    public static Terrain? activeTerrain => Engine.Current?.FindSubsystem<TerrainRegistry>()?.terrains is { Count: > 0 } l ? l[^1] : null;
    public static IReadOnlyList<Terrain> activeTerrains => (IReadOnlyList<Terrain>?)Engine.Current?.FindSubsystem<TerrainRegistry>()?.terrains ?? Array.Empty<Terrain>();

    protected internal override void EngineEnable() { if (!Active.Contains(this)) Active.Add(this); }
    protected internal override void EngineDisable() => Active.Remove(this);

    /// <summary>World height of the ground below a world position; the terrain's own height when outside it.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (terrainData is null) return transform.position.Y;
        var o = transform.position;
        var s = terrainData.size;
        return o.Y + terrainData.GetInterpolatedHeight((worldPosition.X - o.X) / s.X, (worldPosition.Z - o.Z) / s.Z);
    }

    public Vector3 GetPosition() => transform.position;
}
