using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Controls;
using TaigaHaul.Missions;
using Timer = TaigaHaul.Missions.Timer;

namespace TaigaHaul.Session;

/// <summary>
/// The mission's part of the driving screen: the clock next to the pause button, the differential-lock and
/// low-gear switches and the rescue button down the right edge under the lights, and the paid rescue panel
/// beside them. Positions are in the canvas's 1920×1080 reference units.
/// </summary>
public sealed class MissionHud
{
    private static readonly Color Pad = new(0.12f, 0.13f, 0.15f, 0.72f);
    private static readonly Color Lit = new(0.2f, 0.58f, 0.25f, 0.92f);
    private static readonly Color RescueColor = new(0.72f, 0.38f, 0.1f, 0.9f);
    private static readonly Color Panel = new(0.08f, 0.11f, 0.09f, 0.92f);
    private static readonly Color Grey = new(0.35f, 0.37f, 0.36f);
    private static readonly Color Gold = new(1f, 0.83f, 0.3f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 SwitchSize = new(200f, 90f);

    public Timer timer = null!;
    public StoryTimer storyTimer = null!;
    public Button diffLockOn = null!, diffLockOff = null!, lowOn = null!, lowOff = null!;
    public Button rescueButton = null!;
    public RescueLogic rescuePanel = null!;
    public GUIcostil craneGui = null!;

    /// <summary>
    /// Builds the clocks under the shared HUD (<paramref name="common"/>) and the switches, the rescue button and
    /// its panel with the truck's controls (<paramref name="carControls"/>); the Tow button goes to the end of the column.
    /// </summary>
    public static MissionHud Build(Transform common, Transform carControls, VehicleDashboard dashboard)
    {
        var hud = new MissionHud();
        hud.timer = Clock<Timer>("MissionTimer", common);
        hud.storyTimer = Clock<StoryTimer>("StoryTimer", common);

        var holder = SceneObject.CreateUI("MissionButtons", carControls);
        ((RectTransform)holder.transform).Stretch();
        (hud.diffLockOn, hud.diffLockOff) = Switch(holder, "DiffLock", "DIFF LOCK", -260f, ActionNames.DiffLock);
        (hud.lowOn, hud.lowOff) = Switch(holder, "LowGear", "LOW GEAR", -370f, ActionNames.LowGear);

        hud.rescueButton = Button.Create("Rescue", holder.transform, "RESCUE", RescueColor, 34);
        hud.rescueButton.rectTransform.Place(TopRight, new Vector2(-30f, -480f), SwitchSize);
        Keys(holder, ActionNames.Rescue, hud.rescueButton);
        hud.rescuePanel = BuildRescuePanel(holder, out var pay);
        Keys(holder, ActionNames.RescuePay, pay);
        hud.rescueButton.onClick.AddPersistentCall(hud.rescuePanel, nameof(RescueLogic.Toggle));

        if (dashboard.towButton is { } tow)
            ((RectTransform)tow.transform).Place(TopRight, new Vector2(-30f, -590f), SwitchSize);
        hud.craneGui = holder.AddComponent<GUIcostil>();
        hud.craneGui.towTButton = dashboard.towButton?.sceneObject;
        return hud;
    }

    /// <summary>Hands the switches to the session and wires every button to its operation.</summary>
    public void Wire(GameManager gm, Button resume)
    {
        gm.diffLockOnButton = diffLockOn.sceneObject;
        gm.diffLockOffButton = diffLockOff.sceneObject;
        gm.lowOnButton = lowOn.sceneObject;
        gm.lowOffButton = lowOff.sceneObject;
        foreach (var b in new[] { diffLockOn, diffLockOff }) b.onClick.AddPersistentCall(gm, nameof(GameManager.DiffLock));
        foreach (var b in new[] { lowOn, lowOff }) b.onClick.AddPersistentCall(gm, nameof(GameManager.LowGear));
        // Back from the pause menu, the special vehicle's own button is on screen again.
        resume.onClick.AddPersistentCall(craneGui, nameof(GUIcostil.ChoiseCraneGUI));
    }

    private static T Clock<T>(string name, Transform parent) where T : MissionCountdown, new()
    {
        var holder = SceneObject.CreateUI(name, parent);
        ((RectTransform)holder.transform).Stretch();
        var clock = holder.AddComponent<T>();
        // Beside the pause button, clear of the mission text in the middle of the top edge.
        var panel = Image.Create("TimerPanel", holder.transform, Panel);
        panel.raycastTarget = false;
        panel.rectTransform.Place(new Vector2(0f, 1f), new Vector2(160f, -30f), new Vector2(220f, 110f));
        var caption = Text.Create("Caption", panel.transform, "TIME LEFT", 26);
        caption.color = new Color(0.8f, 0.82f, 0.8f);
        caption.raycastTarget = false;
        caption.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(200f, 30f));
        var digits = Text.Create("Time", panel.transform, MissionCountdown.Format(0f), 60);
        digits.color = Color.white;
        digits.fontStyle = FontStyle.Bold;
        digits.raycastTarget = false;
        digits.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(200f, 72f));
        clock.timerObj = panel.sceneObject;
        clock.timerText = digits;
        panel.sceneObject.SetActive(false);
        return clock;
    }

    /// <summary>An on/off pair in one spot: the lit button shows while engaged, the dark one while not.</summary>
    private static (Button on, Button off) Switch(SceneObject holder, string name, string label, float y, string action)
    {
        var on = Button.Create(name + "On", holder.transform, label + "\nON", Lit, 30);
        on.rectTransform.Place(TopRight, new Vector2(-30f, y), SwitchSize);
        var off = Button.Create(name + "Off", holder.transform, label + "\nOFF", Pad, 30);
        off.rectTransform.Place(TopRight, new Vector2(-30f, y), SwitchSize);
        on.sceneObject.SetActive(false);
        Keys(holder, action, on, off);
        return (on, off);
    }

    private static void Keys(SceneObject holder, string action, params Button[] buttons)
    {
        var h = holder.AddComponent<HudHotkey>();
        h.buttons = buttons;
        h.action = action;
    }

    private static RescueLogic BuildRescuePanel(SceneObject holder, out Button pay)
    {
        var panel = Image.Create("RescuePanel", holder.transform, Panel);
        // To the left of the button column, so the buttons stay in sight while it is open.
        panel.rectTransform.Place(TopRight, new Vector2(-260f, -260f), new Vector2(640f, 340f));
        var title = Text.Create("Title", panel.transform, "RESCUE", 44);
        title.color = Gold;
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(600f, 60f));
        var message = Text.Create("Message", panel.transform, "", 30);
        message.color = Color.white;
        message.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(580f, 120f));
        pay = Button.Create("Pay", panel.transform, $"PAY {RescueLogic.Price}", Lit, 34);
        pay.rectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(280f, 90f));
        var cancel = Button.Create("Cancel", panel.transform, "CANCEL", Grey, 34);
        cancel.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(280f, 90f));

        var logic = panel.sceneObject.AddComponent<RescueLogic>();
        logic.callButton = pay;
        logic.message = message;
        pay.onClick.AddPersistentCall(logic, nameof(RescueLogic.PayForRescue));
        cancel.onClick.AddPersistentCall(logic, nameof(RescueLogic.Close));
        panel.sceneObject.SetActive(false);
        return logic;
    }
}
