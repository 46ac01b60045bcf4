namespace Platform;

/// <summary>How a surface is drawn: a base colour, an optional texture, and a few switches the shader reads.</summary>
public sealed class Material : IAsset
{
    public string name = "Material";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Multiply the base colour by the mesh's vertex colours.</summary>
    public bool useVertexColors = true;
    /// <summary>Skip lighting (sky, glowing lamps, UI in the world).</summary>
    public bool unlit;
    /// <summary>Draw blended with the alpha channel.</summary>
    public bool transparent;
    public Color emission = Color.black;
    public float smoothness = 0.1f;
    /// <summary>How dark a fully pressed-in spot turns (vertex colour alpha 0); 0 shows no dents.</summary>
    public float pressShading;

    public Material() { }
    public Material(Color color, string name = "Material") { this.color = color; this.name = name; }
}
