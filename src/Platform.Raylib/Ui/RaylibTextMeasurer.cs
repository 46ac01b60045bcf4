using RL = Raylib_cs.Raylib;
using Platform.UI;

namespace Platform.Raylib;

/// <summary>Measures with the very font the painter draws with, so wrapping and centring match on screen.</summary>
internal sealed class RaylibTextMeasurer : Platform.UI.ITextMeasurer
{
    private readonly UiFonts fonts;
    private readonly Dictionary<(string, float, bool), float> cache = new();

    public RaylibTextMeasurer(UiFonts fonts) { this.fonts = fonts; }

    public float MeasureWidth(Platform.UI.Font font, string text, float fontSize)
    {
        if (text.Length == 0 || fontSize <= 0f) return 0f;
        var key = (text, MathF.Round(fontSize, 1), font.bold);
        if (cache.TryGetValue(key, out var w)) return w;
        var f = fonts.For(font, fontSize);
        w = RL.MeasureTextEx(f, text, fontSize, UiFonts.Spacing(f, fontSize)).X;
        if (cache.Count > 20000) cache.Clear();   // labels that count up (timers, gold) make new strings every frame
        cache[key] = w;
        return w;
    }

    public float LineHeight(Platform.UI.Font font, float fontSize) => fontSize * 1.15f;
}
