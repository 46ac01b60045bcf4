using System.Globalization;
using System.Numerics;

namespace TaigaHaul.Dev;

/// <summary>
/// A panel with one of each widget, for the demo scene: a button with a click count, a toggle, a slider, a
/// scrollbar, a text field, a grid of level buttons, a hold area with an event trigger, a filled bar and a
/// joystick whose axes are shown live. Everything works with the mouse; Tab, the arrows and Enter reach it too.
/// </summary>
public static class ShowcaseWidgets
{
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.12f, 0.82f);
    private static readonly Color Accent = Color.Hex("#E0892B");
    private static readonly Color Track = new(0.25f, 0.28f, 0.3f);
    private static readonly Color Light = new(0.93f, 0.93f, 0.9f);

    /// <summary>Builds the panel under <paramref name="parent"/> (a canvas, or a new one when null) and returns it.</summary>
    public static RectTransform Build(Transform? parent)
    {
        parent ??= Canvas.Create("Showcase Canvas").transform;
        var panelImg = Image.Create("Widget Panel", parent, PanelColor);
        var panel = panelImg.rectTransform;
        panel.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(620f, 1010f));
        var readout = panel.sceneObject.AddComponent<Readout>();

        Label(panel, "Title", "Widgets", 44, -48, TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;

        // Button with a click counter.
        var button = Button.Create("Press Button", panel, "Press me", Accent, 32);
        Row(button.rectTransform, -130, 260, 70, x: 30);
        readout.clicks = Label(panel, "Clicks", "Clicks: 0", 28, -130, TextAnchor.MiddleLeft, x: 320);
        button.onClick.AddListener(() => { readout.clickCount++; readout.Refresh(); });

        // Toggle with a check mark.
        var toggleBox = Image.Create("Headlights Toggle", panel, Light);
        Row(toggleBox.rectTransform, -220, 56, 56, x: 30);
        var toggle = toggleBox.sceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = toggleBox;
        var check = Image.Create("Checkmark", toggleBox.transform, Accent);
        check.rectTransform.Stretch();
        check.rectTransform.offsetMin = new Vector2(10, 10);
        check.rectTransform.offsetMax = new Vector2(-10, -10);
        check.raycastTarget = false;
        toggle.graphic = check;
        toggle.isOn = true;
        readout.toggleLabel = Label(panel, "Toggle Label", "Headlights: on", 28, -220, TextAnchor.MiddleLeft, x: 110);
        toggle.onValueChanged.AddListener(on => readout.toggleLabel!.text = on ? "Headlights: on" : "Headlights: off");

        // Slider with fill and a round handle.
        var sliderBg = Image.Create("Volume Slider", panel, Track);
        Row(sliderBg.rectTransform, -305, 330, 24, x: 30);
        var slider = sliderBg.sceneObject.AddComponent<Slider>();
        var fillArea = SceneObject.CreateUI("Fill Area", sliderBg.transform);
        ((RectTransform)fillArea.transform).Stretch();
        var fill = Image.Create("Fill", fillArea.transform, Accent);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.raycastTarget = false;
        var handleArea = SceneObject.CreateUI("Handle Slide Area", sliderBg.transform);
        ((RectTransform)handleArea.transform).Stretch();
        var knob = Image.Create("Handle", handleArea.transform, Light);
        knob.sprite = Disc();
        knob.rectTransform.sizeDelta = new Vector2(44, 20);   // the handle area spans the track's height; 20 more makes it round
        knob.rectTransform.anchoredPosition = Vector2.Zero;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob.rectTransform;
        slider.targetGraphic = knob;
        readout.sliderLabel = Label(panel, "Volume Label", "Volume 70%", 28, -305, TextAnchor.MiddleLeft, x: 390);
        slider.onValueChanged.AddListener(v => readout.sliderLabel!.text = $"Volume {Math.Round(v * 100).ToString(CultureInfo.InvariantCulture)}%");
        slider.value = 0.7f;

        // Scrollbar: a crane lever that springs back to the middle when let go.
        var barBg = Image.Create("Boom Scrollbar", panel, Track);
        Row(barBg.rectTransform, -385, 330, 44, x: 30);
        var bar = barBg.sceneObject.AddComponent<Scrollbar>();
        var slide = SceneObject.CreateUI("Sliding Area", barBg.transform);
        ((RectTransform)slide.transform).Stretch();
        var barHandle = Image.Create("Handle", slide.transform, Light);
        barHandle.rectTransform.sizeDelta = Vector2.Zero;
        bar.handleRect = barHandle.rectTransform;
        bar.targetGraphic = barHandle;
        bar.size = 0.2f;
        bar.value = 0.5f;
        var lever = barBg.sceneObject.AddComponent<EventTrigger>();
        lever.Add(EventTriggerType.PointerUp, _ => bar.value = 0.5f);
        readout.barLabel = Label(panel, "Boom Label", "Boom 0.50", 28, -385, TextAnchor.MiddleLeft, x: 390);
        bar.onValueChanged.AddListener(v => readout.barLabel!.text = "Boom " + v.ToString("0.00", CultureInfo.InvariantCulture));

        // Text field with a placeholder.
        var fieldBg = Image.Create("Name Field", panel, Color.white);
        Row(fieldBg.rectTransform, -470, 560, 64, x: 30);
        var field = fieldBg.sceneObject.AddComponent<InputField>();
        field.characterLimit = 20;
        var fieldText = Text.Create("Text", fieldBg.transform, "", 30, TextAnchor.MiddleLeft);
        Inset(fieldText.rectTransform, 16);
        var placeholder = Text.Create("Placeholder", fieldBg.transform, "Driver name...", 30, TextAnchor.MiddleLeft);
        placeholder.color = new Color(0.5f, 0.5f, 0.5f);
        Inset(placeholder.rectTransform, 16);
        field.textComponent = fieldText;
        field.placeholder = placeholder;

        // A grid of level buttons; the last two are still locked.
        var gridObj = SceneObject.CreateUI("Level Grid", panel);
        Row((RectTransform)gridObj.transform, -600, 560, 150, x: 30);
        var grid = gridObj.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(84, 66);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 6;
        for (int i = 1; i <= 12; i++)
        {
            var b = Button.Create("Level " + i, gridObj.transform, i.ToString(CultureInfo.InvariantCulture), new Color(0.2f, 0.45f, 0.3f), 30);
            b.interactable = i <= 10;
            int level = i;
            b.onClick.AddListener(() => readout.clicks!.text = "Level " + level);
        }

        // Hold area: pointer down and up through an event trigger; a filled bar grows while held.
        var hold = Image.Create("Hold Area", panel, new Color(0.3f, 0.33f, 0.36f));
        Row(hold.rectTransform, -725, 260, 70, x: 30);
        Label(hold.rectTransform, "Hold Label", "Hold", 30, 0, TextAnchor.MiddleCenter, stretch: true);
        var trigger = hold.sceneObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => readout.holding = true);
        trigger.Add(EventTriggerType.PointerUp, _ => readout.holding = false);
        var barBack = Image.Create("Charge Back", panel, Track);
        Row(barBack.rectTransform, -725, 270, 30, x: 320);
        var charge = Image.Create("Charge", barBack.transform, Accent);
        charge.rectTransform.Stretch();
        charge.type = ImageType.Filled;
        charge.fillMethod = FillMethod.Horizontal;
        charge.fillAmount = 0f;
        charge.raycastTarget = false;
        readout.charge = charge;

        // Joystick with live axes.
        var stick = Image.Create("Joystick", panel, new Color(1f, 1f, 1f, 0.18f));
        stick.sprite = Disc();
        Row(stick.rectTransform, -885, 200, 200, x: 30);
        var joy = stick.sceneObject.AddComponent<Joystick>();
        joy.horizontalAxisName = "ShowcaseStickHor";
        joy.verticalAxisName = "ShowcaseStickVer";
        var stickKnob = Image.Create("Knob", stick.transform, Light);
        stickKnob.sprite = Disc();
        stickKnob.rectTransform.sizeDelta = new Vector2(84, 84);
        stickKnob.raycastTarget = false;
        joy.handle = stickKnob.rectTransform;
        readout.stickLabel = Label(panel, "Stick Label", "Stick 0.00, 0.00", 28, -885, TextAnchor.MiddleLeft, x: 260);

        readout.Refresh();
        return panel;
    }

    private static void Row(RectTransform rt, float y, float w, float h, float x)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
    }

    private static void Inset(RectTransform rt, float margin)
    {
        rt.Stretch();
        rt.offsetMin = new Vector2(margin, 0);
        rt.offsetMax = new Vector2(-margin, 0);
    }

    private static Text Label(RectTransform parent, string name, string value, int size, float y, TextAnchor align, float x = 0, bool stretch = false)
    {
        var t = Text.Create(name, parent, value, size, align);
        t.color = Light;
        if (stretch) t.rectTransform.Stretch();
        else if (align == TextAnchor.MiddleCenter && x == 0)
        {
            t.rectTransform.anchorMin = new Vector2(0, 1); t.rectTransform.anchorMax = new Vector2(1, 1);
            t.rectTransform.sizeDelta = new Vector2(0, size * 1.6f);
            t.rectTransform.anchoredPosition = new Vector2(0, y);
        }
        else Row(t.rectTransform, y, parent.rect.width - x - 20, size * 1.6f, x);
        return t;
    }

    /// <summary>
    /// A soft-edged white disc for round knobs. Made anew for each knob: a texture carries the upload of the window
    /// that drew it, so one shared between runs would reach a window that is gone.
    /// </summary>
    private static Sprite Disc()
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "Disc" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float a = Mathf.Clamp01(n / 2f - MathF.Sqrt(dx * dx + dy * dy));
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        return new Sprite(tex, null, "Disc");
    }

    /// <summary>Keeps the panel's labels in step with the widgets.</summary>
    private sealed class Readout : Behaviour
    {
        public Text? clicks, toggleLabel, sliderLabel, barLabel, stickLabel;
        public Image? charge;
        public int clickCount;
        public bool holding;

        public void Refresh()
        {
            if (clicks is not null) clicks.text = "Clicks: " + clickCount.ToString(CultureInfo.InvariantCulture);
        }

        public override void Update()
        {
            if (charge is not null)
                charge.fillAmount = holding ? Mathf.Clamp01(charge.fillAmount + Time.unscaledDeltaTime) : Mathf.MoveTowards(charge.fillAmount, 0f, Time.unscaledDeltaTime * 2f);
            if (stickLabel is not null)
                stickLabel.text = string.Format(CultureInfo.InvariantCulture, "Stick {0:0.00}, {1:0.00}", VirtualAxes.Get("ShowcaseStickHor"), VirtualAxes.Get("ShowcaseStickVer"));
        }
    }
}
