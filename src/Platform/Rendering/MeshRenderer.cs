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

    /// <summary>The world box of the drawn mesh; an empty box at the object when there is no mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            return mesh.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    protected internal override void EngineEnable() =>
        RendererRegistry.Add(Engine.Require().GetSubsystem<RendererRegistry>().meshRenderers, this);
    protected internal override void EngineDisable() =>
        Engine.Current?.FindSubsystem<RendererRegistry>()?.meshRenderers.Remove(this);
}
