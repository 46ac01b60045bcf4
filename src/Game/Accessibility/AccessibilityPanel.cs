using System.Globalization;

namespace TaigaHaul.Accessibility;

/// <summary>
/// The accessibility screen of the settings: captions on or off, the colour-blind-safe palette with a swatch of
/// what it changes, and the interface size in steps. The size moves in steps from buttons rather than a slider,
/// because the screen itself grows and shrinks under the pointer as it changes.
/// </summary>
public class AccessibilityPanel : Behaviour
{
    public const float SizeStep = 0.1f;

    public Toggle? captionsToggle;
    public Toggle? paletteToggle;
    public Text? sizeText;
    public Image[] swatches = Array.Empty<Image>();

    [NonSerialized] private bool wired;

    public override void OnEnable()
    {
        Wire();
        captionsToggle?.SetIsOnWithoutNotify(AccessibilitySettings.Captions);
        paletteToggle?.SetIsOnWithoutNotify(AccessibilitySettings.SafePalette);
        Show();
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        captionsToggle?.onValueChanged.AddListener(on => AccessibilitySettings.Captions = on);
        paletteToggle?.onValueChanged.AddListener(on => { AccessibilitySettings.SafePalette = on; Show(); });
    }

    /// <summary>One step larger (+1) or smaller (−1), within the sizes every screen fits.</summary>
    public void StepSize(int direction)
    {
        float next = MathF.Round((AccessibilitySettings.UiScale + direction * SizeStep) * 10f) / 10f;
        AccessibilitySettings.UiScale = next;
        Show();
    }

    private void Show()
    {
        if (sizeText is not null)
            sizeText.text = ((int)MathF.Round(AccessibilitySettings.UiScale * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        for (int i = 0; i < swatches.Length && i < Palette.Roles.Length; i++)
            swatches[i].color = Palette.Of(Palette.Roles[i]);
    }

    public override void OnDisable() => Prefs.Save();
}
