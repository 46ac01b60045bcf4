using System.Numerics;
using TaigaHaul.Controls;
using TaigaHaul.Session;

namespace TaigaHaul.Cranes;

/// <summary>
/// The crane trucks' controls in the level: two sticks (column and boom; grapple and second boom), a jaw stick,
/// and the pose buttons, each with its key. The sticks publish the crane's named axes, the same ones the keys
/// drive, so mouse, keys and pad all work the crane.
/// </summary>
public static class GrappleHud
{
    public const string LeftStick = "CraneStickLeft", RightStick = "CraneStickRight", JawStick = "CraneJaws";
    public const string ReleaseAllButton = "CraneReleaseAll", ReleaseUpButton = "CraneReleaseUp", SmoothButton = "CraneReleaseSmooth";

    private static readonly Color PanelColor = new(0.08f, 0.11f, 0.09f, 0.78f);
    private static readonly Color Well = new(1f, 1f, 1f, 0.16f);
    private static readonly Color Knob = new(1f, 0.75f, 0.15f, 0.95f);
    private static readonly Color Pose = new(0.25f, 0.42f, 0.6f, 0.92f);

    /// <summary>Builds the controls under <paramref name="parent"/> (the crane trucks' set) and gives their buttons to the crane trucks of the level.</summary>
    public static void Build(Transform parent, IEnumerable<CarView> cars)
    {
        var disc = Disc();
        // Low on the left, above the steering, where the tow truck's crane panel sits for that truck.
        var panel = Image.Create("CraneSticks", parent, PanelColor);
        panel.rectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 330f), new Vector2(560f, 330f));
        Stick(panel.transform, LeftStick, new Vector2(20f, 70f), CraneKeys.Slew, CraneKeys.Boom, disc, "< COLUMN >", "BOOM: push lowers");
        Stick(panel.transform, RightStick, new Vector2(300f, 70f), CraneKeys.Arm, CraneKeys.Rope, disc, "< GRAPPLE >", "REACH: push folds in");
        var jaws = Image.Create(JawStick, panel.transform, Well);
        jaws.rectTransform.Place(Vector2.Zero, new Vector2(120f, 14f), new Vector2(320f, 40f));
        var joy = jaws.sceneObject.AddComponent<Joystick>();
        joy.horizontalAxisName = CraneKeys.Jaws;
        joy.verticalAxisName = "";
        joy.axesToUse = JoystickAxes.OnlyHorizontal;
        joy.movementRange = 130f;
        var grip = Image.Create("Knob", jaws.transform, Knob);
        grip.rectTransform.sizeDelta = new Vector2(64f, 40f);
        grip.raycastTarget = false;
        joy.handle = grip.rectTransform;
        var word = Text.Create("Caption", grip.transform, "JAWS", 17);
        word.color = new Color(0.1f, 0.1f, 0.1f);
        word.raycastTarget = false;
        word.rectTransform.Stretch();
        Caption(jaws.transform, "< open", new Vector2(0f, 0.5f), new Vector2(-52f, 0f), new Vector2(90f, 40f));
        Caption(jaws.transform, "close >", new Vector2(1f, 0.5f), new Vector2(52f, 0f), new Vector2(90f, 40f));

        var all = PoseButton(parent, ReleaseAllButton, "RELEASE", ActionNames.CraneRelease, 0);
        var up = PoseButton(parent, ReleaseUpButton, "TIP UP", ActionNames.CraneTipUp, 1);
        var smooth = PoseButton(parent, SmoothButton, "HOME", ActionNames.CraneHome, 2);
        foreach (var car in cars)
        {
            if (car == null) continue;
            Behaviour? crane = car.GetComponent<LoggingTruckManipulator>();
            crane ??= car.GetComponent<TimberTruckManipulator>();
            if (crane is null) continue;
            all.onClick.AddPersistentCall(crane, nameof(LoggingTruckManipulator.ReleaseAll));
            up.onClick.AddPersistentCall(crane, nameof(LoggingTruckManipulator.ReleaseUp));
            smooth.onClick.AddPersistentCall(crane, nameof(LoggingTruckManipulator.ReleaseSmoothAll));
            if (crane is LoggingTruckManipulator logging) logging.rotateJoystick = panel.transform.Find(LeftStick)!.GetComponent<Joystick>();
        }
    }

    private static void Stick(Transform panel, string name, Vector2 at, string horizontal, string vertical, Sprite disc, string across, string upDown)
    {
        var well = Image.Create(name, panel, Well);
        well.sprite = disc;
        well.rectTransform.Place(Vector2.Zero, at, new Vector2(220f, 220f));
        var joy = well.sceneObject.AddComponent<Joystick>();
        joy.horizontalAxisName = horizontal;
        joy.verticalAxisName = vertical;
        var knob = Image.Create("Knob", well.transform, Knob);
        knob.sprite = disc;
        knob.rectTransform.sizeDelta = new Vector2(90f, 90f);
        knob.raycastTarget = false;
        joy.handle = knob.rectTransform;
        Caption(well.transform, across, new Vector2(0.5f, 1f), new Vector2(0f, 22f), new Vector2(260f, 30f));
        Caption(well.transform, upDown, new Vector2(0.5f, 0f), new Vector2(0f, -22f), new Vector2(260f, 30f));
    }

    private static void Caption(Transform parent, string text, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var t = Text.Create("Caption", parent, text, 22);
        t.color = HudStyle.Dim;
        t.raycastTarget = false;
        t.rectTransform.Place(anchor, offset, size);
    }

    private static Button PoseButton(Transform parent, string name, string label, string action, int row)
    {
        // The hint shows the player's key as bound when the level is built.
        var key = ControlBindings.FirstKey(action);
        var b = Button.Create(name, parent, key == KeyCode.None ? label : $"{label}\n[{BindingNames.Key(key)}]", Pose, 26);
        // A row low on the right, above the pedals and under the column of driving buttons.
        b.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-120f - row * 205f, 330f), new Vector2(190f, 92f));
        HudStyle.Hotkey(b, action);
        return b;
    }

    /// <summary>A round well for the sticks; made per level, as textures belong to the window that drew them.</summary>
    private static Sprite Disc()
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "CraneDisc" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                tex.SetPixel(x, y, new Color(1, 1, 1, Mathf.Clamp01(n / 2f - MathF.Sqrt(dx * dx + dy * dy))));
            }
        tex.Apply();
        return new Sprite(tex, null, "CraneDisc");
    }
}
