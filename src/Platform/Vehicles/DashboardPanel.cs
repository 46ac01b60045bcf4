/*
 * Assembles the dashboard's object tree once and wires its components together; afterwards their
 * own updates do the work. Hold makes the controls that carry an axis name and a value, and Press
 * makes the buttons that call DashboardButton.Press on a click. The VehicleDashboard on the root
 * is the shared link: the readout takes speed, gear and tow state from it, and the steering switch
 * asks it for the current vehicle.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Vehicles;

/// <summary>
/// Builds the driving controls on a canvas: speedometer and gear, gas and brake pedals, steer buttons or the
/// steering wheel, handbrake, lights and the Tow button. Everything works the vehicle being driven.
/// </summary>
public static class DashboardPanel
{
    private static readonly Color Pad = new(0.12f, 0.13f, 0.15f, 0.72f);
    private static readonly Color Gas = new(0.2f, 0.55f, 0.25f, 0.85f);
    private static readonly Color Brake = new(0.65f, 0.18f, 0.15f, 0.85f);

    /// <summary>Builds the panel under <paramref name="parent"/> and returns its dashboard (whose Tow button the tow controller listens to).</summary>
    public static VehicleDashboard Build(Transform parent, VehicleController? controller = null)
    {
        var root = SceneObject.CreateUI("Dashboard", parent);
        ((RectTransform)root.transform).Stretch();
        var dash = root.AddComponent<VehicleDashboard>();
        dash.controller = controller;

        var gauge = Image.Create("Speedometer", root.transform, Pad);
        gauge.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 130f));
        var speed = Text.Create("Speed", gauge.transform, "0", 64);
        speed.color = Color.white;
        speed.rectTransform.Place(new Vector2(0.4f, 0.55f), Vector2.Zero, new Vector2(170f, 80f));
        // Not handed to the readout, so it stays as built, while the starting "0" and "1" of speed
        // and gear are overwritten on the readout's updates.
        var unit = Text.Create("Unit", gauge.transform, "km/h", 24);
        unit.color = new Color(0.8f, 0.8f, 0.8f);
        unit.rectTransform.Place(new Vector2(0.4f, 0.15f), Vector2.Zero, new Vector2(150f, 30f));
        var gear = Text.Create("Gear", gauge.transform, "1", 56);
        gear.color = new Color(1f, 0.8f, 0.2f);
        gear.rectTransform.Place(new Vector2(0.85f, 0.5f), Vector2.Zero, new Vector2(70f, 80f));

        // The controls a mouse or a finger drives with; shown only while the player drives that way.
        var pointer = SceneObject.CreateUI("PointerControls", root.transform);
        ((RectTransform)pointer.transform).Stretch();
        // Whatever is parented here hides together when the keys or a pad drive; what must stay
        // visible, such as the gauge, Lights and Tow, goes under root instead.
        var onScreen = pointer.transform;
        Hold(onScreen, "GasPedal", "GAS", VehicleAxes.GasPedal, 1f, Gas, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(170f, 250f));
        Hold(onScreen, "BrakePedal", "BRAKE", VehicleAxes.BrakePedal, 1f, Brake, new Vector2(1f, 0f), new Vector2(-230f, 40f), new Vector2(170f, 190f));
        // A group of its own, so the steer buttons can be hidden for the wheel while the pedals
        // stay.
        var buttons = SceneObject.CreateUI("SteerButtons", onScreen);
        ((RectTransform)buttons.transform).Stretch();
        // Both steer buttons share one axis and differ only in sign: -1 for left, 1 for right.
        Hold(buttons.transform, "SteerLeft", "<", VehicleAxes.SteerButtons, -1f, Pad, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(170f, 170f));
        Hold(buttons.transform, "SteerRight", ">", VehicleAxes.SteerButtons, 1f, Pad, new Vector2(0f, 0f), new Vector2(230f, 40f), new Vector2(170f, 170f));

        var wheel = SteeringWheelPicture.Build(onScreen, new Vector2(60f, 40f), 300f);
        // Sits on the picture's own object because it turns its own transform to show the
        // steering.
        wheel.sceneObject.AddComponent<SteeringWheelControl>();
        // Kept on root, outside the objects it toggles, so hiding them does not switch off the
        // component that must show them again.
        var switcher = root.AddComponent<SteeringControlSwitch>();
        switcher.dashboard = dash;
        switcher.steerButtons = buttons;
        switcher.steeringWheel = wheel.sceneObject;

        // The value 1 lies above the 0.5 threshold at which DashboardButton counts the handbrake
        // as on.
        Hold(onScreen, "Handbrake", "P", VehicleAxes.Handbrake, 1f, Pad, new Vector2(1f, 0f), new Vector2(-420f, 40f), new Vector2(120f, 120f));
        var pointerControls = root.AddComponent<DashboardPointerControls>();
        pointerControls.controls = pointer;
        // Down the right edge, under the corner a game keeps for its money, clear of a message across the top.
        var lights = Press(root.transform, "Lights", "LIGHTS", DashboardButtonType.Lights, dash, new Vector2(1f, 1f), new Vector2(-30f, -150f));
        var tow = Press(root.transform, "Tow", "TOW", DashboardButtonType.Tow, dash, new Vector2(1f, 1f), new Vector2(-30f, -260f));
        // The readout colours the tow lamp only when this is set.
        dash.towButton = tow;
        // When controller is null, each button looks up the driven vehicle at the moment it is
        // pressed.
        lights.controller = controller;
        tow.controller = controller;

        var readout = root.AddComponent<DashboardReadout>();
        readout.dashboard = dash;
        readout.speedLabel = speed;
        readout.gearLabel = gear;
        // The button's own background serves as the lamp, so the readout's towOn and towOff
        // colours replace Pad on it.
        readout.towLamp = tow.GetComponent<Image>();
        return dash;
    }

    private static void Hold(Transform parent, string name, string label, string axis, float value, Color color, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var img = Image.Create(name, parent, color);
        img.rectTransform.Place(anchor, at, size);
        var t = Text.Create("Label", img.transform, label, 40);
        t.color = Color.white;
        // The label stretches over the whole image, so it must not catch the pointer meant for the
        // hold button beneath.
        t.raycastTarget = false;
        t.rectTransform.Stretch();
        var h = img.sceneObject.AddComponent<AxisHoldButton>();
        h.axis = axis;
        h.value = value;
    }

    private static DashboardButton Press(Transform parent, string name, string label, DashboardButtonType type, VehicleDashboard dash, Vector2 anchor, Vector2 at)
    {
        var b = Button.Create(name, parent, label, Pad, 34);
        ((RectTransform)b.transform).Place(anchor, at, new Vector2(200f, 90f));
        var d = b.sceneObject.AddComponent<DashboardButton>();
        d.buttonType = type;
        // The click target is bound by method name; nameof makes a rename carry through.
        b.onClick.AddPersistentCall(d, nameof(DashboardButton.Press));
        return d;
    }
}
