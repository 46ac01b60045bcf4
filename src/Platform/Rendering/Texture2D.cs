namespace Platform;

/// <summary>An RGBA8 picture, row 0 at the top.</summary>
public sealed class Texture2D : IAsset
{
    public readonly int width, height;
    public readonly byte[] pixels;
    public string name = "Texture";
    public object? gpuHandle;
    public int version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new ArgumentException($"Bad texture size {width}x{height}");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f);
        pixels[i + 1] = (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f);
        pixels[i + 2] = (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f);
        pixels[i + 3] = (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Apply() => version++;

    /// <summary>
    /// Decodes a PNG or JPEG from outside (a download). Refuses pictures larger than
    /// <paramref name="maxPixels"/> and bytes that are not a picture; returns null and logs why.
    /// </summary>
    public static Texture2D? Decode(byte[]? data, long maxPixels = 4096L * 4096)
    {
        if (data is null || data.Length < 8) { Log.Error("Picture could not be decoded: no data"); return null; }
        try
        {
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(data));
            if (info is null) { Log.Error("Picture could not be decoded: not a known picture format"); return null; }
            if (info.Value.Width <= 0 || info.Value.Height <= 0 || (long)info.Value.Width * info.Value.Height > maxPixels)
            {
                Log.Error($"Picture refused: {info.Value.Width}x{info.Value.Height} is larger than allowed");
                return null;
            }
            var img = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var tex = new Texture2D(img.Width, img.Height);
            Buffer.BlockCopy(img.Data, 0, tex.pixels, 0, tex.pixels.Length);
            tex.Apply();
            return tex;
        }
        catch (Exception ex)   // the decoder can fail in many ways on hostile bytes; none may crash the game
        {
            Log.Error($"Picture could not be decoded: {ex.Message}");
            return null;
        }
    }
}
