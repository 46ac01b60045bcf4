/*
 * Creates the tow truck's on-screen controls in code and hands them to the components that work
 * them. Build puts the crane panel and hitch button under one root and the gear switch and winch
 * under the other, then goes through the cars and gives those of type Evac the same button and
 * levers. It has to run before the Start of a car's TowController, which switches itself off when
 * its button or tow collider is missing. BuildWinch creates the winch logic with its cable and
 * buttons and ties them together through a WinchPanel.
 */
using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Cranes;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Towing;

/// <summary>
/// The tow truck's controls in the level. In tow mode: the crane panel with its four levers and the
/// ATTACH/DETACH button. Always, for the tow truck: the drive / reverse switch and the winch. The tow truck's
/// hitch, crane and winch are wired to them here.
/// </summary>
public static class TowHud
{
    private static readonly Color Panel = new(0.08f, 0.11f, 0.09f, 0.78f);
    private static readonly Color Pad = new(0.12f, 0.13f, 0.15f, 0.72f);
    private static readonly Color Hitch = new(0.75f, 0.5f, 0.05f, 0.92f);

    /// <summary>Builds the controls into <paramref name="towGui"/> (tow mode) and <paramref name="towCarGui"/> (the tow truck's driving set).</summary>
    public static void Build(SceneObject towGui, SceneObject towCarGui, VehicleDashboard dashboard, IEnumerable<CarView> cars, TaigaHaul.Missions.Timer? timer)
    {
        var sw = towCarGui.AddComponent<TowPanelSwitch>();
        sw.panel = towGui;

        // Low on the left, above the steering and below the counters along the top-left edge.
        var panel = Image.Create("CranePanel", towGui.transform, Panel);
        panel.rectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 350f), new Vector2(440f, 300f));
        var boom = CraneLever.Create(panel.transform, "BoomLever", "BOOM", new Vector2(50f, 100f), new Vector2(80f, 150f), true, true, "up", "down", CraneKeys.Boom);
        var arm = CraneLever.Create(panel.transform, "ArmLever", "ARM", new Vector2(180f, 100f), new Vector2(80f, 150f), true, true, "out", "in", CraneKeys.Arm);
        var rope = CraneLever.Create(panel.transform, "RopeLever", "ROPE", new Vector2(310f, 100f), new Vector2(80f, 150f), true, false, "down", "up", CraneKeys.Rope);
        var slew = CraneLever.Create(panel.transform, "SlewLever", "SLEW", new Vector2(110f, 20f), new Vector2(300f, 60f), false, false, "left", "right", CraneKeys.Slew);

        var attach = Button.Create("AttachButton", towGui.transform, TowController.ATTACH, Hitch, 34);
        // Beside the Tow button at the foot of the right-hand column.
        attach.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-250f, -590f), new Vector2(200f, 90f));
        // Stays unpressable until TowController.Update finds the same car at both tips; its
        // ShowButton sets this state and the label from then on.
        attach.interactable = false;
        var hotkey = attach.sceneObject.AddComponent<ButtonHotkey>();
        hotkey.button = attach;
        hotkey.key = KeyCode.None;
        hotkey.action = TaigaHaul.Controls.ActionNames.Hitch;

        var gearButton = Button.Create("TowGear", towCarGui.transform, "", Pad, 30);
        gearButton.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 320f), new Vector2(170f, 80f));
        // The button's own label is hidden because the letters D and R and the small switch take
        // its place.
        gearButton.GetComponentInChildren<Text>(true)!.sceneObject.SetActive(false);
        foreach (var (letter, x) in new[] { ("D", 0.16f), ("R", 0.84f) })
        {
            var t = Text.Create(letter, gearButton.transform, letter, 30);
            t.color = Color.white;
            // Letters, track and knob ignore the pointer, so a press on them counts for the button
            // beneath.
            t.raycastTarget = false;
            t.rectTransform.Place(new Vector2(x, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        }
        var gearTrack = Image.Create("Switch", gearButton.transform, new Color(0f, 0f, 0f, 0.4f));
        gearTrack.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 34f));
        gearTrack.raycastTarget = false;
        var gearKnob = Image.Create("Knob", gearTrack.transform, new Color(1f, 0.75f, 0.15f));
        gearKnob.rectTransform.Stretch();
        gearKnob.raycastTarget = false;
        // Serves only as an indicator: two steps give it the values 0 for D and 1 for R, and
        // TowGear.Flip moves it without notifying. It is not interactable, since dragging it would
        // move the knob and leave the gears as they were.
        var gearSwitch = gearTrack.sceneObject.AddComponent<Scrollbar>();
        gearSwitch.handleRect = gearKnob.rectTransform;
        gearSwitch.size = 0.5f;
        gearSwitch.numberOfSteps = 2;
        gearSwitch.interactable = false;
        // No click call is added here, because TowGear.Start clears the button's listeners and
        // adds its own Flip.
        var towGear = gearButton.sceneObject.AddComponent<TowGear>();
        towGear.gearBoxButton = gearButton;
        towGear.gearBoxScrollbar = gearSwitch;

        BuildWinch(towCarGui.transform);

        foreach (var car in cars)
        {
            if (car == null || car.type != CarType.Evac) continue;
            var tow = car.GetComponent<TowController>();
            if (tow != null)
            {
                tow.attachCar = attach;
                tow.timer = timer;
                tow.towObject = dashboard.towButton?.sceneObject;
                // Searched by name, inactive children included. With no match the field is null
                // and TowController.Start disables the hitch.
                tow.towCollider = car.transform.GetComponentsInChildren<Platform.Simulation.Collider>(true).FirstOrDefault(c => c.name == "towCollider");
                // One press makes both calls. With no car hitched, ClickedDetach does nothing and
                // ClickedAttach opens a one-second window for hitching. With a car hitched,
                // ClickedDetach clears towCoupled, the next Update releases the car and sets the
                // cooldown to 0, and the window from ClickedAttach runs out after 1 s, before the
                // cooldown passes 3 s, so the same press cannot hitch the car again.
                attach.onClick.AddPersistentCall(tow, nameof(TowController.ClickedDetach));
                attach.onClick.AddPersistentCall(tow, nameof(TowController.ClickedAttach));
            }
            var crane = car.GetComponent<Manipulator>();
            if (crane != null)
            {
                crane.craneScollbar = boom;
                crane.handScrollbar = arm;
                crane.ropeScrollbar = rope;
                crane.craneRotScollbar = slew;
            }
        }
    }

    private static WinchLogic BuildWinch(Transform towCarGui)
    {
        var o = new SceneObject("WinchLogic");
        var line = o.AddComponent<LineRenderer>();
        line.color = new Color(0.12f, 0.12f, 0.12f);
        line.material = new Material(new Color(0.12f, 0.12f, 0.12f), "WinchCable") { useVertexColors = false };
        var winch = o.AddComponent<WinchLogic>();
        winch.dragAction = TaigaHaul.Controls.ActionNames.WinchPull;

        var aim = Button.Create("WinchButton", towCarGui, WinchPanel.Aim, Pad, 32);
        // A second column beside the right-hand one, the cable's own buttons further in.
        aim.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-250f, -480f), new Vector2(200f, 90f));
        // Groups PULL and RELEASE under one object, which starts inactive and is handed to
        // WinchPanel as a whole.
        var anchored = SceneObject.CreateUI("WinchAnchored", towCarGui);
        ((RectTransform)anchored.transform).Stretch();
        var pull = Button.Create("WinchPull", anchored.transform, "PULL", new Color(0.2f, 0.55f, 0.25f, 0.9f), 32);
        // The winch buttons step inward by 220, a width of 200 plus a gap of 20, hence -250, -470
        // and -690.
        pull.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-470f, -480f), new Vector2(200f, 90f));
        pull.sceneObject.AddComponent<EventTrigger>();
        var release = Button.Create("WinchRelease", anchored.transform, "RELEASE", Pad, 30);
        release.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-690f, -480f), new Vector2(200f, 90f));
        anchored.SetActive(false);
        winch.dragButton = pull;
        winch.stopButton = release;
        release.onClick.AddPersistentCall(winch, nameof(WinchLogic.StopDragging));

        var panel = towCarGui.sceneObject.AddComponent<WinchPanel>();
        panel.winch = winch;
        panel.aimButton = aim;
        panel.aimLabel = aim.GetComponentInChildren<Text>(true);
        panel.anchoredControls = anchored;
        panel.action = TaigaHaul.Controls.ActionNames.Winch;
        aim.onClick.AddPersistentCall(panel, nameof(WinchPanel.ClickedAim));
        return winch;
    }
}
