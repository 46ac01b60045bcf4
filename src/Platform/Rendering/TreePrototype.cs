namespace Platform;

/// <summary>A kind of tree: its mesh and material, drawn for every instance of this prototype.</summary>
public sealed class TreePrototype
{
    public string name = "Tree";
    public Mesh? mesh;
    public Material? material;
    /// <summary>A cheap stand-in drawn far away (a few triangles); null draws nothing beyond the near range.</summary>
    public Mesh? farMesh;
    /// <summary>
    /// The far mesh is a card for the renderer to turn towards the camera: x across the view, y up, z towards the eye,
    /// its normals given the same way (see <see cref="MeshBuilder.TreeCard"/>). A card costs a third of the vertices of
    /// a solid far form and looks the same from every side.
    /// </summary>
    public bool farMeshIsCard;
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
