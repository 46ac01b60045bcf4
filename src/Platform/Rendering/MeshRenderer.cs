namespace Platform;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public class MeshRenderer : Behaviour
{
    public Material? sharedMaterial;
    public Material[] sharedMaterials = Array.Empty<Material>();
    public bool castShadows = true;

    public Material? material
    {
        get => sharedMaterial ?? (sharedMaterials.Length > 0 ? sharedMaterials[0] : null);
        set => sharedMaterial = value;
    }
}
