using System.Globalization;

namespace TaigaHaul.Menus;

/// <summary>
/// The player's graphics settings, kept with the other stored settings and put into the engine's
/// <see cref="RenderOptions"/> at every start and at every change. All are whole numbers in the store (metres, percent,
/// frames a second), so a value read back is the value chosen, with no rounding between runs.
/// </summary>
public static class GraphicsSettings
{
    public const string DetailKey = "GraphicsDetail";
    public const string ShadowsKey = "GraphicsShadows";
    public const string ViewDistanceKey = "GraphicsViewDistance";
    public const string RenderScaleKey = "GraphicsRenderScale";
    public const string VsyncKey = "GraphicsVsync";
    public const string FrameCapKey = "GraphicsFrameCap";

    /// <summary>The view distances offered, in metres.</summary>
    public static readonly int[] ViewDistances = { 300, 450, 600, 750, 900, 1200, 1500, 2000 };
    /// <summary>The render scales offered, in percent of the window's resolution.</summary>
    public static readonly int[] RenderScales = { 50, 60, 70, 80, 90, 100 };
    /// <summary>The frame-rate caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 75, 90, 120, 144, 240 };

    private static readonly GraphicsPreset Default = GraphicsPreset.Medium;

    /// <summary>Whether a choice is stored (by the player, the warm-up or --safe-graphics); without one the first start measures.</summary>
    public static bool IsChosen => Prefs.HasKey(DetailKey);

    public static int DetailLevel
    {
        get => Read(DetailKey, v => v is >= 0 and <= 2, Default.detailLevel);
        set => Write(DetailKey, Math.Clamp(value, 0, 2));
    }

    public static bool Shadows
    {
        get => Read(ShadowsKey, v => v is 0 or 1, Default.shadows ? 1 : 0) == 1;
        set => Write(ShadowsKey, value ? 1 : 0);
    }

    public static int ViewDistance
    {
        get => Read(ViewDistanceKey, v => Array.IndexOf(ViewDistances, v) >= 0, Default.viewDistance);
        set => Write(ViewDistanceKey, Nearest(ViewDistances, value));
    }

    public static int RenderScalePercent
    {
        get => Read(RenderScaleKey, v => Array.IndexOf(RenderScales, v) >= 0, Default.renderScalePercent);
        set => Write(RenderScaleKey, Nearest(RenderScales, value));
    }

    public static bool Vsync
    {
        get => Read(VsyncKey, v => v is 0 or 1, 1) == 1;
        set => Write(VsyncKey, value ? 1 : 0);
    }

    /// <summary>Most frames a second; 0 for no cap.</summary>
    public static int FrameCap
    {
        get => Read(FrameCapKey, v => Array.IndexOf(FrameCaps, v) >= 0, 0);
        set => Write(FrameCapKey, Nearest(FrameCaps, value));
    }

    /// <summary>The preset the current values are, or null when the player mixed their own.</summary>
    public static GraphicsPreset? CurrentPreset => GraphicsPreset.Matching(DetailLevel, Shadows, ViewDistance, RenderScalePercent);

    /// <summary>Stores every value of <paramref name="preset"/> (vsync and the frame cap are the player's own and stay).</summary>
    public static void ChoosePreset(GraphicsPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        Prefs.SetInt(DetailKey, preset.detailLevel);
        Prefs.SetInt(ShadowsKey, preset.shadows ? 1 : 0);
        Prefs.SetInt(ViewDistanceKey, preset.viewDistance);
        Prefs.SetInt(RenderScaleKey, preset.renderScalePercent);
        StoreAll();
    }

    /// <summary>
    /// Checks every stored value at start: one that is missing beside the others, of the wrong kind or not one of the
    /// choices is put right in the store (the nearest choice for a number, else the default) with a line in the log,
    /// so a hand-edited or damaged file never reaches the renderer. Then the values take effect.
    /// </summary>
    public static void LoadStored()
    {
        if (IsAnyStored())
        {
            var fallback = GraphicsPreset.All[Math.Clamp(RawNumber(DetailKey) is { } d ? (int)Math.Round(d) : Default.detailLevel, 0, 2)];
            Repair(DetailKey, "a detail level from 0 to 2", new[] { 0, 1, 2 }, fallback.detailLevel);
            Repair(ShadowsKey, "0 or 1", new[] { 0, 1 }, fallback.shadows ? 1 : 0, snap: false);
            Repair(ViewDistanceKey, "one of the view distances", ViewDistances, fallback.viewDistance);
            Repair(RenderScaleKey, "one of the render scales", RenderScales, fallback.renderScalePercent);
            Repair(VsyncKey, "0 or 1", new[] { 0, 1 }, 1, snap: false);
            Repair(FrameCapKey, "one of the frame caps", FrameCaps, 0);
        }
        Apply();
    }

    /// <summary>Puts the values into the engine's render options: the renderer and the window follow them from the next frame.</summary>
    public static void Apply()
    {
        RenderOptions.detailLevel = DetailLevel;
        RenderOptions.shadows = Shadows;
        RenderOptions.viewDistance = ViewDistance;
        RenderOptions.renderScale = RenderScalePercent / 100f;
        RenderOptions.vsync = Vsync;
        RenderOptions.frameCap = FrameCap;
    }

    /// <summary>Writes the store now (the warm-up's choice, a closed screen); changes in between ride on its once-a-second flush.</summary>
    public static void Save() => Prefs.Save();

    private static bool IsAnyStored() =>
        Prefs.HasKey(DetailKey) || Prefs.HasKey(ShadowsKey) || Prefs.HasKey(ViewDistanceKey) || Prefs.HasKey(RenderScaleKey)
        || Prefs.HasKey(VsyncKey) || Prefs.HasKey(FrameCapKey);

    private static int Read(string key, Func<int, bool> valid, int fallback)
    {
        int v = Prefs.GetInt(key, int.MinValue);
        return v != int.MinValue && valid(v) ? v : fallback;
    }

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        StoreAll();
    }

    // One value chosen stores them all, so the choice counts as made and the next start does not measure again.
    private static void StoreAll()
    {
        Prefs.SetInt(DetailKey, DetailLevel);
        Prefs.SetInt(ShadowsKey, Shadows ? 1 : 0);
        Prefs.SetInt(ViewDistanceKey, ViewDistance);
        Prefs.SetInt(RenderScaleKey, RenderScalePercent);
        Prefs.SetInt(VsyncKey, Vsync ? 1 : 0);
        Prefs.SetInt(FrameCapKey, FrameCap);
        Apply();
    }

    private static void Repair(string key, string what, int[] choices, int fallback, bool snap = true)
    {
        int stored = Prefs.GetInt(key, int.MinValue);
        if (stored != int.MinValue && Array.IndexOf(choices, stored) >= 0) return;
        int value = snap && RawNumber(key) is { } n ? Nearest(choices, n) : fallback;
        string was = Prefs.HasKey(key) ? Describe(key) : "missing";
        Prefs.SetInt(key, value);
        Log.Warning($"Graphics setting '{key}' was {was}, not {what}; set to {value.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>The stored number under <paramref name="key"/>, whole or not; null when there is none.</summary>
    private static double? RawNumber(string key)
    {
        int i = Prefs.GetInt(key, int.MinValue);
        if (i != int.MinValue) return i;
        float f = Prefs.GetFloat(key, float.NaN);
        return float.IsFinite(f) ? f : null;
    }

    private static string Describe(string key) => RawNumber(key) is { } n
        ? n.ToString(CultureInfo.InvariantCulture)
        : "'" + Prefs.GetString(key, "?") + "'";

    private static int Nearest(int[] choices, double value)
    {
        int best = choices[0];
        foreach (int c in choices) if (Math.Abs(c - value) < Math.Abs(best - value)) best = c;
        return best;
    }
}
