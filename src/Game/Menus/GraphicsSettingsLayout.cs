/*
 * Lays out the graphics screen in code and hands its controls to a GraphicsSettingsPanel, which
 * does the work once the screen is enabled. BuildScreen makes the overlay and Build fills it row
 * by row, with Row writing the label at the left and Stepper or a toggle supplying the control. No
 * setting is read or written here: sliders hold only positions in the GraphicsSettings arrays, and
 * the panel turns these into values.
 */
using System.Numerics;

namespace TaigaHaul.Menus;

/// <summary>Builds the graphics screen, over the settings screen, and the settings screen's button that opens it.</summary>
public static class GraphicsSettingsLayout
{
    public const string ScreenName = "GraphicsScreen";

    /// <summary>The graphics screen over the settings (Escape comes back to the settings); the settings' GRAPHICS button opens it.</summary>
    public static MenuPanel BuildScreen(MenuPanel settings)
    {
        // Placed beside the settings screen under the same parent, one overlay order higher so
        // that it covers it.
        var screen = MenuStyle.Screen(ScreenName, settings.transform.parent!, settings.sceneObject, overlayOrder: settings.overlayOrder + 1);
        Build(screen);
        return screen;
    }

    /// <summary>
    /// Offsets from the box's top left corner, with y negative downwards: row 0 is at -170 and row
    /// 5 at -670. The note and the button fill the rest of the 1000 height, so another row needs a
    /// taller box.
    /// </summary>
    private const float Left = 70, Control = 470, RowHeight = 100, FirstRow = -170;

    private static void Build(MenuPanel screen)
    {
        var t = screen.transform;
        // The panel attaches its listeners once, when first enabled, and passes over null fields.
        // Every control must be assigned before then, or it would show its value but change
        // nothing.
        var panel = screen.sceneObject.AddComponent<GraphicsSettingsPanel>();
        MenuStyle.Box("Shade", t, new Color(0, 0, 0, 0.6f), MenuStyle.Center, Vector2.Zero, new Vector2(4000, 4000));
        var box = MenuStyle.Box("Box", t, MenuStyle.Dialog, MenuStyle.Center, Vector2.Zero, new Vector2(1200, 1000)).transform;
        MenuStyle.Label("Heading", box, "GRAPHICS", 72, MenuStyle.TopCenter, new Vector2(0, -40), new Vector2(1000, 100)).fontStyle = FontStyle.Bold;

        Row(box, 0, "Quality");
        var group = box.sceneObject.AddComponent<ToggleGroup>();
        var presets = new Toggle[GraphicsPreset.All.Length];
        // Toggle i must stand for GraphicsPreset.All[i], because the panel matches them by index.
        // Three boxes end at x 1070; a fourth would run to 1275, beyond the box's width of 1200.
        for (int i = 0; i < presets.Length; i++)
            presets[i] = MenuLayout.MakeToggle("Preset" + GraphicsPreset.All[i].name, box, GraphicsPreset.All[i].name,
                new Vector2(Control + 205 * i, Y(0)), new Vector2(190, 70), group);
        panel.presetToggles = presets;
        // Beside the word "Quality": a mix of the player's own lights none of the presets.
        panel.presetText = MenuStyle.Label("PresetCustom", box, "", 28, MenuStyle.TopLeft, new Vector2(Left + 165, Y(0)), new Vector2(200, 70),
            TextAnchor.MiddleLeft, MenuStyle.Accent);

        Row(box, 1, "View distance");
        (panel.viewDistanceSlider, panel.viewDistanceText) = Stepper(box, 1, "ViewDistanceSlider", GraphicsSettings.ViewDistances.Length);
        Row(box, 2, "Render scale");
        (panel.renderScaleSlider, panel.renderScaleText) = Stepper(box, 2, "RenderScaleSlider", GraphicsSettings.RenderScales.Length);
        Row(box, 3, "Shadows");
        // The caption is empty because Row has already written the label, and the null group keeps
        // this toggle independent of the presets.
        panel.shadowsToggle = MenuLayout.MakeToggle("ShadowsToggle", box, "", new Vector2(Control, Y(3)), new Vector2(70, 70), null);
        Row(box, 4, "Vsync");
        panel.vsyncToggle = MenuLayout.MakeToggle("VsyncToggle", box, "", new Vector2(Control, Y(4)), new Vector2(70, 70), null);
        Row(box, 5, "Frame-rate cap");
        (panel.frameCapSlider, panel.frameCapText) = Stepper(box, 5, "FrameCapSlider", GraphicsSettings.FrameCaps.Length);

        MenuStyle.Label("Note", box, "The menus and the driving screen stay at full sharpness at every render scale.", 28,
            MenuStyle.TopLeft, new Vector2(Left, Y(6) - 10), new Vector2(1060, 50), TextAnchor.MiddleLeft, MenuStyle.TextDim);
        // Instance is looked up at the press, not while building, and the press does nothing if
        // there is none.
        MenuStyle.Button("CloseButton", box, "DONE", MenuStyle.BottomCenter, new Vector2(0, 40), new Vector2(360, 100),
            () => MenuNavigation.Instance?.Back(), MenuStyle.Go);
        // Index 1 is the medium preset, so the array needs at least two entries.
        screen.firstSelected = presets[1];
    }

    private static float Y(int row) => FirstRow - RowHeight * row;

    private static void Row(Transform box, int row, string label) =>
        MenuStyle.Label(label.Replace(" ", "").Replace("-", "") + "Label", box, label, 40, MenuStyle.TopLeft, new Vector2(Left, Y(row)),
            new Vector2(380, 70), TextAnchor.MiddleLeft);

    /// <summary>A slider over the offered values, one step a value, with the value written at its right.</summary>
    private static (Slider, Text) Stepper(Transform box, int row, string name, int count)
    {
        var slider = MenuLayout.MakeSlider(box, new Vector2(Control, Y(row) - 5), new Vector2(440, 40), name);
        slider.minValue = 0;
        // The last position is count - 1: eight view distances give 0 to 7, and position 5 means
        // 1200 m.
        slider.maxValue = count - 1;
        slider.wholeNumbers = true;
        var value = MenuStyle.Label(name.Replace("Slider", "Value"), box, "", 40, MenuStyle.TopLeft, new Vector2(Control + 470, Y(row)),
            new Vector2(230, 70), TextAnchor.MiddleRight);
        return (slider, value);
    }
}
