namespace TaigaHaul.Menus;

/// <summary>One quality preset: what it sets of the world's detail, the shadows, the view distance and the render scale.</summary>
public sealed record GraphicsPreset(string name, int detailLevel, bool shadows, int viewDistance, int renderScalePercent)
{
    // Medium is what the weakest machine we support (a software renderer) must run smoothly at 1280x720, at the
    // engine's own default view distance; low trades resolution and distance for frames on anything below it, high
    // spends what a real graphics card has to spare.
    public static readonly GraphicsPreset Low = new("LOW", 0, false, 600, 70);
    public static readonly GraphicsPreset Medium = new("MEDIUM", 1, true, 1200, 100);
    public static readonly GraphicsPreset High = new("HIGH", 2, true, 2000, 100);

    /// <summary>The presets by detail level, lowest first.</summary>
    public static readonly GraphicsPreset[] All = { Low, Medium, High };

    /// <summary>The preset whose every value the given ones match; null for a custom mix.</summary>
    public static GraphicsPreset? Matching(int detailLevel, bool shadows, int viewDistance, int renderScalePercent)
    {
        foreach (var p in All)
            if (p.detailLevel == detailLevel && p.shadows == shadows && p.viewDistance == viewDistance && p.renderScalePercent == renderScalePercent)
                return p;
        return null;
    }
}
