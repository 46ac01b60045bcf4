namespace TaigaHaul.Accessibility;

/// <summary>
/// The player's accessibility choices, kept with the other settings: captions for the sounds that tell something,
/// the colour-blind-safe palette, and the size of the whole interface. A stored value that makes no sense reads
/// as the default, so a hand-edited settings file never breaks the screens.
/// </summary>
public static class AccessibilitySettings
{
    public const string CaptionsKey = "Captions";
    public const string SafePaletteKey = "ColourBlindPalette";
    public const string UiScaleKey = "UiScale";

    public static bool Captions
    {
        get => Prefs.GetInt(CaptionsKey, 0) != 0;
        set => Prefs.SetInt(CaptionsKey, value ? 1 : 0);
    }

    public static bool SafePalette
    {
        get => Prefs.GetInt(SafePaletteKey, 0) != 0;
        set => Prefs.SetInt(SafePaletteKey, value ? 1 : 0);
    }

    /// <summary>The interface size, within what every screen still fits at the smallest window we support.</summary>
    public static float UiScale
    {
        get
        {
            float v = Prefs.GetFloat(UiScaleKey, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, UISystem.MinUiScale, UISystem.MaxUiScale) : 1f;
        }
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, UISystem.MinUiScale, UISystem.MaxUiScale) : 1f;
            Prefs.SetFloat(UiScaleKey, v);
            Apply(v);
        }
    }

    /// <summary>Puts the stored interface size into effect; called when the game starts.</summary>
    public static void ApplyStored() => Apply(UiScale);

    private static void Apply(float scale)
    {
        if (Engine.Current is { } e) e.GetSubsystem<UISystem>().uiScale = scale;
    }
}
