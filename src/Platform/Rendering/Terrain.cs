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
    /// <summary>Ground within this distance is drawn at full detail; each doubling of it halves the detail.</summary>
    public float detailDistance = 90f;

    [NonSerialized] private TerrainChunks? chunks;

    /// <summary>The drawing chunks of the current data, brought up to date.</summary>
    public TerrainChunks? GetChunks()
    {
        if (terrainData is null) return null;
        if (chunks is null || chunks.data != terrainData) chunks = new TerrainChunks(terrainData);
        chunks.Refresh(transform.position);
        return chunks;
    }

    private static List<Terrain> Active => Engine.Require().GetSubsystem<TerrainRegistry>().terrains;

    public static Terrain? activeTerrain => Engine.Current?.FindSubsystem<TerrainRegistry>()?.terrains is { Count: > 0 } l ? l[^1] : null;
    public static IReadOnlyList<Terrain> activeTerrains => (IReadOnlyList<Terrain>?)Engine.Current?.FindSubsystem<TerrainRegistry>()?.terrains ?? Array.Empty<Terrain>();

    protected internal override void EngineEnable() { if (!Active.Contains(this)) Active.Add(this); }
    protected internal override void EngineDisable() => Active.Remove(this);
    protected internal override void EngineCloned(Component source) => chunks = null;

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
