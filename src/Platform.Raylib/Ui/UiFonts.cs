using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Platform.UI;

namespace Platform.Raylib;

/// <summary>
/// The typefaces the UI draws with: a TTF from the font's own path or the system's sans-serif (DejaVu, Liberation),
/// rasterised at two sizes so small labels stay crisp and large titles smooth, with bilinear filtering.
/// Falls back to Raylib's built-in font when no TTF can be loaded.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly string[] Regular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private static readonly string[] BoldFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    private const int SmallSize = 28, LargeSize = 72;
    private readonly Dictionary<string, (Raylib_cs.Font small, Raylib_cs.Font large, bool loaded)> faces = new();
    private static int[]? codepoints;

    /// <summary>Latin with accents, Cyrillic and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        if (codepoints is not null) return codepoints;
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return codepoints = list.ToArray();
    }

    public Raylib_cs.Font For(Platform.UI.Font? font, float pixelSize)
    {
        var f = font ?? Platform.UI.Font.Default;
        string key = f.path ?? (f.bold ? "<bold>" : "<regular>");
        if (!faces.TryGetValue(key, out var face))
        {
            string? file = f.path is not null && File.Exists(f.path) ? f.path : (f.bold ? BoldFiles : Regular).FirstOrDefault(File.Exists);
            face = Load(file);
            faces[key] = face;
        }
        return pixelSize <= SmallSize * 1.1f ? face.small : face.large;
    }

    private static (Raylib_cs.Font, Raylib_cs.Font, bool) Load(string? file)
    {
        if (file is null)
        {
            Platform.Log.Warning("No TTF font found; the UI uses the built-in font");
            var d = RL.GetFontDefault();
            return (d, d, false);
        }
        var cps = Codepoints();
        var small = RL.LoadFontEx(file, SmallSize, cps, cps.Length);
        var large = RL.LoadFontEx(file, LargeSize, cps, cps.Length);
        if (small.Texture.Id == 0 || large.Texture.Id == 0)
        {
            Platform.Log.Warning($"Font '{file}' could not be loaded; the UI uses the built-in font");
            var d = RL.GetFontDefault();
            return (d, d, false);
        }
        RL.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
        RL.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        return (small, large, true);
    }

    /// <summary>Letter spacing: none for TTF faces, a tenth of the size for the built-in bitmap font.</summary>
    public static float Spacing(Raylib_cs.Font f, float pixelSize) =>
        f.Texture.Id == RL.GetFontDefault().Texture.Id ? pixelSize / 10f : 0f;

    public void Dispose()
    {
        foreach (var (small, large, loaded) in faces.Values)
        {
            if (!loaded) continue;
            RL.UnloadFont(small);
            RL.UnloadFont(large);
        }
        faces.Clear();
    }
}
