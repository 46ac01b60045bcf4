namespace Platform.Raylib;

/// <summary>A texture's copy on the GPU and the version it was made from.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D texture;
    public int version;

    /// <summary>The GPU copy of a texture, uploaded again after the texture changed. Shared by the world and the UI.</summary>
    public static unsafe Raylib_cs.Texture2D Upload(Platform.Texture2D tex)
    {
        if (tex.gpuHandle is GpuTexture g && g.version == tex.version) return g.texture;
        if (tex.gpuHandle is GpuTexture old) Raylib_cs.Raylib.UnloadTexture(old.texture);
        fixed (byte* p = tex.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            var loaded = Raylib_cs.Raylib.LoadTextureFromImage(img);
            Raylib_cs.Raylib.SetTextureFilter(loaded, Raylib_cs.TextureFilter.Bilinear);
            tex.gpuHandle = new GpuTexture { texture = loaded, version = tex.version };
            return loaded;
        }
    }
}
