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
}
