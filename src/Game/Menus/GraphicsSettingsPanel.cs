using System.Globalization;
using System.Numerics;
using TaigaHaul.LiveOps;

namespace TaigaHaul.Menus;

/// <summary>
/// The graphics screen of the settings: quality preset, view distance, render scale, shadows, vsync and a frame-rate
/// cap. Every change takes effect at once. The sliders step through the offered values, so the arrow keys and the
/// pad's cross move one value at a time; the pad's A presses the chosen box. Modal, so the pad stays on this screen
/// while it is open (the title beneath would otherwise take the cross); Escape and B are the menu's own way back.
/// </summary>
public class GraphicsSettingsPanel : ModalPanel
{
    /// <summary>One toggle per preset, lowest first.</summary>
    public Toggle[] presetToggles = Array.Empty<Toggle>();
    /// <summary>Says "CUSTOM" when the values are no preset's.</summary>
    public Text? presetText;
    public Slider? viewDistanceSlider;
    public Text? viewDistanceText;
    public Slider? renderScaleSlider;
    public Text? renderScaleText;
    public Toggle? shadowsToggle;
    public Toggle? vsyncToggle;
    public Slider? frameCapSlider;
    public Text? frameCapText;

    [NonSerialized] private bool wired;

    public override void OnEnable()
    {
        base.OnEnable();
        Wire();
        Show();
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        for (int i = 0; i < presetToggles.Length; i++)
        {
            var preset = GraphicsPreset.All[Math.Min(i, GraphicsPreset.All.Length - 1)];
            presetToggles[i]?.onValueChanged.AddListener(on => { if (on) ChoosePreset(preset); });
        }
        viewDistanceSlider?.onValueChanged.AddListener(v => Change(() => GraphicsSettings.ViewDistance = Pick(GraphicsSettings.ViewDistances, v)));
        renderScaleSlider?.onValueChanged.AddListener(v => Change(() => GraphicsSettings.RenderScalePercent = Pick(GraphicsSettings.RenderScales, v)));
        frameCapSlider?.onValueChanged.AddListener(v => Change(() => GraphicsSettings.FrameCap = Pick(GraphicsSettings.FrameCaps, v)));
        shadowsToggle?.onValueChanged.AddListener(on => Change(() => GraphicsSettings.Shadows = on));
        vsyncToggle?.onValueChanged.AddListener(on => Change(() => GraphicsSettings.Vsync = on));
    }

    public void ChoosePreset(GraphicsPreset preset)
    {
        GraphicsSettings.ChoosePreset(preset);
        Show();
    }

    private void Change(Action set)
    {
        set();
        Show();
    }

    /// <summary>Puts the stored values on the controls, without their handlers running.</summary>
    public void Show()
    {
        var current = GraphicsSettings.CurrentPreset;
        for (int i = 0; i < presetToggles.Length; i++)
            presetToggles[i]?.SetIsOnWithoutNotify(current is not null && ReferenceEquals(GraphicsPreset.All[i], current));
        if (presetText is not null) presetText.text = current is null ? "CUSTOM" : "";
        ShowSlider(viewDistanceSlider, GraphicsSettings.ViewDistances, GraphicsSettings.ViewDistance);
        ShowSlider(renderScaleSlider, GraphicsSettings.RenderScales, GraphicsSettings.RenderScalePercent);
        ShowSlider(frameCapSlider, GraphicsSettings.FrameCaps, GraphicsSettings.FrameCap);
        if (viewDistanceText is not null) viewDistanceText.text = GraphicsSettings.ViewDistance.ToString(CultureInfo.InvariantCulture) + " m";
        if (renderScaleText is not null) renderScaleText.text = GraphicsSettings.RenderScalePercent.ToString(CultureInfo.InvariantCulture) + "%";
        if (frameCapText is not null) frameCapText.text = GraphicsSettings.FrameCap == 0 ? "NO CAP" : GraphicsSettings.FrameCap.ToString(CultureInfo.InvariantCulture) + " FPS";
        shadowsToggle?.SetIsOnWithoutNotify(GraphicsSettings.Shadows);
        vsyncToggle?.SetIsOnWithoutNotify(GraphicsSettings.Vsync);
    }

    private static void ShowSlider(Slider? slider, int[] choices, int value)
    {
        if (slider is null) return;
        slider.minValue = 0;
        slider.maxValue = choices.Length - 1;
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(choices, value)));
    }

    private static int Pick(int[] choices, float index) => choices[Math.Clamp((int)MathF.Round(index), 0, choices.Length - 1)];

    /// <summary>
    /// The pad's cross moves among this screen's controls and steps a slider; its A presses the chosen box or button.
    /// (The arrow keys are kept on the screen by <see cref="MenuNavigation"/>, as on every overlay of the menu.)
    /// </summary>
    public override void Update()
    {
        if (!ReferenceEquals(Top, this)) return;
        var es = EventSystem.current;
        if (es is null) return;
        var pad = TaigaHaul.LiveOps.PadNavigation.Direction();
        bool press = Input.GetKeyDown(KeyCode.JoystickButton0);
        if (pad == Vector2.Zero && !press) return;
        var sel = es.currentSelectedGameObject?.GetComponent<Selectable>();
        if (sel is null || !sel.transform.IsChildOf(transform) || !sel.IsInteractable())
        {
            // The first touch of the pad picks the screen's first control.
            foreach (var s in GetComponentsInChildren<Selectable>())
                if (s.IsInteractable()) { es.SetSelectedGameObject(s.sceneObject); break; }
            return;
        }
        if (sel is Slider slider && pad.X != 0f)
            slider.value = Math.Clamp(slider.value + MathF.Sign(pad.X), slider.minValue, slider.maxValue);
        else if (pad != Vector2.Zero)
        {
            if (MenuNavigation.FindIn(transform, sel, pad) is { } next) es.SetSelectedGameObject(next.sceneObject);
        }
        else if (sel is Toggle toggle) toggle.OnSubmit();
        else if (sel is Button button) button.OnSubmit();
    }

    /// <summary>Written when the screen closes; until then the store's own once-a-second flush keeps it.</summary>
    public override void OnDisable()
    {
        base.OnDisable();
        GraphicsSettings.Save();
    }
}
