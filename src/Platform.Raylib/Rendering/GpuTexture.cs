namespace Platform.Raylib;

/// <summary>A texture's copy on the GPU and the version it was made from.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D texture;
    public int version;
}
