namespace Platform.Simulation;

/// <summary>
/// The ground of a terrain: its height field, with the object's position as the terrain's corner.
/// Only the ground near moving bodies is turned into contact geometry, so big maps cost little.
/// </summary>
public sealed class TerrainCollider : Collider
{
    [SerializeField] private TerrainData? data;

    public TerrainData? terrainData { get => data; set { data = value; Changed(); } }

    internal override bool IsTerrain => true;

    internal override Bounds LocalBounds() =>
        data is null ? default : Bounds.FromMinMax(System.Numerics.Vector3.Zero, data.size);

    // The ground is built in tiles by the world, not as the shapes of one body.
    internal override void BuildShapes(List<ShapePart> into, System.Numerics.Vector3 scale, bool forMovingBody) { }
}
