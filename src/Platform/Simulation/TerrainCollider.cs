namespace Platform.Simulation;

/// <summary>
/// The ground of a terrain: its height field, with the object's position as the terrain's corner, and the
/// trunks of its trees. Only the ground and the trunks near moving bodies are turned into contact geometry,
/// so big maps cost little.
/// </summary>
public sealed class TerrainCollider : Collider
{
    [SerializeField] private TerrainData? data;
    [SerializeField] private bool treeColliders = true;

    public TerrainData? terrainData { get => data; set { data = value; Changed(); } }

    /// <summary>Whether the terrain's trees stand as trunks that bodies meet and rays hit.</summary>
    public bool enableTreeColliders { get => treeColliders; set { treeColliders = value; Changed(); } }

    /// <summary>
    /// A thin tree snapped by a body that hit it hard enough; by then it no longer stands, draws or collides.
    /// Raised after the physics step, once per tree.
    /// </summary>
    public event Action<TreeBreak>? treeBroken;

    internal override bool IsTerrain => true;

    internal override Bounds LocalBounds() =>
        data is null ? default : Bounds.FromMinMax(System.Numerics.Vector3.Zero, data.size);

    // The ground is built in tiles by the world, not as the shapes of one body.
    internal override void BuildShapes(List<ShapePart> into, System.Numerics.Vector3 scale, bool forMovingBody) { }

    internal void RaiseTreeBroken(in TreeBreak b)
    {
        if (treeBroken is not { } handlers) return;
        var copy = b;
        foreach (var h in handlers.GetInvocationList())
        {
            var handler = (Action<TreeBreak>)h;
            Engine.Guard(this, "treeBroken", () => handler(copy));
        }
    }
}
