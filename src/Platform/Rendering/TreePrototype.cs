namespace Platform;

/// <summary>A kind of tree: its mesh and material, drawn for every instance of this prototype.</summary>
public sealed class TreePrototype
{
    public string name = "Tree";
    public Mesh? mesh;
    public Material? material;
    /// <summary>A cheap stand-in drawn far away (a few triangles); null draws nothing beyond the near range.</summary>
    public Mesh? farMesh;
    /// <summary>A template to clone where a tree becomes a real object (a felled tree, a marker).</summary>
    public SceneObject? prefab;
    /// <summary>Trunk radius and height at scale 1, for colliders and markers.</summary>
    public float trunkRadius = 0.25f;
    public float height = 12f;
    /// <summary>
    /// The crown at scale 1, as a solid of revolution: it starts at <see cref="crownBase"/>, spreads to
    /// <see cref="crownRadius"/>, keeps that width up to <see cref="crownWidest"/> and narrows to a point at the top.
    /// Cameras use it to stay out of the needles.
    /// </summary>
    public float crownBase = 2f;
    public float crownWidest = 2f;
    public float crownRadius = 2.5f;
}
