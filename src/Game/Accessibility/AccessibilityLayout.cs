/*
 * Builds the accessibility screen once as a tree of menu controls and hands the live ones to an
 * AccessibilityPanel on the same scene object. The layout holds no setting itself: the panel reads
 * the stored choices into the controls when it is enabled, and writes changes back through
 * AccessibilitySettings.
 */
using System.Numerics;
using TaigaHaul.Menus;

namespace TaigaHaul.Accessibility;

/// <summary>Builds the accessibility screen over the settings.</summary>
public static class AccessibilityLayout
{
    /// <summary>
    /// Matched by index to Palette.Roles, so a new role needs a name here at the same position; a
    /// shorter array would throw while the screen is built.
    /// </summary>
    private static readonly string[] swatchNames = { "Target", "Finish", "Gates", "Trees", "Tow car", "You" };

    public static MenuPanel Build(Transform canvas, MenuPanel settings)
    {
        var screen = MenuStyle.Screen("AccessibilityScreen", canvas, settings.sceneObject, overlayOrder: 3);
        // The panel hooks up its toggles only once, on its first enable, and skips null ones, so
        // its fields must be filled before then.
        var panel = screen.sceneObject.AddComponent<AccessibilityPanel>();
        var t = screen.transform;
        MenuStyle.Box("Shade", t, new Color(0, 0, 0, 0.5f), MenuStyle.Center, Vector2.Zero, new Vector2(4000, 4000));
        var box = MenuStyle.Box("Box", t, MenuStyle.Dialog, MenuStyle.Center, Vector2.Zero, new Vector2(1100, 820)).transform;
        MenuStyle.Label("Heading", box, "ACCESSIBILITY", 72, MenuStyle.TopCenter, new Vector2(0, -40), new Vector2(1000, 100)).fontStyle = FontStyle.Bold;

        MenuStyle.Label("CaptionsLabel", box, "Captions for sounds", 40, MenuStyle.TopLeft, new Vector2(70, -190), new Vector2(600, 70), TextAnchor.MiddleLeft);
        // No callback is passed because the panel adds its own listener.
        panel.captionsToggle = MenuLayout.MakeToggle("CaptionsToggle", box, "", new Vector2(900, -190), new Vector2(70, 70), null);

        MenuStyle.Label("PaletteLabel", box, "Colour-blind-safe colours", 40, MenuStyle.TopLeft, new Vector2(70, -300), new Vector2(600, 70), TextAnchor.MiddleLeft);
        panel.paletteToggle = MenuLayout.MakeToggle("PaletteToggle", box, "", new Vector2(900, -300), new Vector2(70, 70), null);
        // What the palette changes, side by side, so the choice can be judged before driving.
        var swatches = new Image[Palette.Roles.Length];
        for (int i = 0; i < swatches.Length; i++)
        {
            // Steps of 165 leave a gap of 25 between swatches 140 wide; the six start at x = 70,
            // 235 and so on up to 895.
            float x = 70 + i * 165;
            // White only until the panel's Show paints each swatch from the current palette.
            swatches[i] = MenuStyle.Box("Swatch" + i, box, Color.white, MenuStyle.TopLeft, new Vector2(x, -395), new Vector2(140, 50));
            swatches[i].raycastTarget = false;
            MenuStyle.Label("SwatchName" + i, box, swatchNames[i], 26, MenuStyle.TopLeft, new Vector2(x, -450), new Vector2(140, 40), color: MenuStyle.TextDim);
        }
        panel.swatches = swatches;

        MenuStyle.Label("SizeLabel", box, "Interface size", 40, MenuStyle.TopLeft, new Vector2(70, -540), new Vector2(450, 70), TextAnchor.MiddleLeft);
        // A step is 0.1, so 100% becomes 90%; the UiScale setter clamps at the limits.
        var smaller = MenuStyle.Button("SmallerButton", box, "-", MenuStyle.TopLeft, new Vector2(600, -540), new Vector2(90, 80), () => panel.StepSize(-1));
        panel.sizeText = MenuStyle.Label("SizeValue", box, "100%", 40, MenuStyle.TopLeft, new Vector2(700, -540), new Vector2(180, 80));
        MenuStyle.Button("LargerButton", box, "+", MenuStyle.TopLeft, new Vector2(890, -540), new Vector2(90, 80), () => panel.StepSize(1));

        // The navigation is looked up at the click, and without one the button does nothing.
        MenuStyle.Button("DoneButton", box, "DONE", MenuStyle.BottomCenter, new Vector2(0, 40), new Vector2(360, 100),
            () => MenuNavigation.Instance?.Back(), MenuStyle.Go);
        screen.firstSelected = panel.captionsToggle;
        _ = smaller;

        return screen;
    }
}
