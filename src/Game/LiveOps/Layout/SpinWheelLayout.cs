/*
 * Builds the lucky wheel's canvas and its opener, and returns the RewardSpinScript that sits on
 * the canvas beside its UI handler. The canvas sleeps while their fields are filled, and Build
 * wakes it after switching off the panel below it, so the components start while the wheel stays
 * hidden and the menu unlocked. BuildWheel draws the face, labels and pointer from the setup the
 * script holds, and Popup makes the win and lose dialogs. Locks nest: the open panel locks the
 * menu, and an open popup locks the wheel's box.
 */
using System.Globalization;
using System.Numerics;
using Pell.Plugins.RewardSpin;
using TaigaHaul.Menus;

namespace TaigaHaul.LiveOps;

/// <summary>
/// Builds the lucky wheel: its own canvas over the menu with the wheel, the spin button, the gold and the win and
/// lose popups, and the button on the title screen that opens it.
/// </summary>
public static class SpinWheelLayout
{
    public const int SortingOrder = 20;
    public static readonly string[] TitleFormats = { "JACKPOT! {0} GOLD", "YOU WON {0} GOLD" };

    public static RewardSpinScript Build(Transform title, CanvasGroup? menuLock)
    {
        // No click handler is passed; the opener reaches the UI handler through spinWheelBtn
        // below. As a child of the title screen it hides with that screen.
        var opener = MenuStyle.Button("LuckyWheelButton", title, "LUCKY WHEEL", MenuStyle.TopRight, new Vector2(-60, -50), new Vector2(420, 110),
            null, MenuStyle.Buy, 44);

        var canvas = Canvas.Create("SpinCanvas", SortingOrder);
        canvas.sceneObject.SetActive(false);
        var ui = canvas.sceneObject.AddComponent<RewardSpinUIHandler>();
        var script = canvas.sceneObject.AddComponent<RewardSpinScript>();
        script.rewardSpinUIHandler = ui;
        script.spinWheelSetup = LiveOpsArt.ShippedWheel();
        ui.spinWheelBtn = opener;
        ui.formatTitle = TitleFormats;

        var root = SceneObject.CreateUI("SpinPanel", canvas.transform);
        ((RectTransform)root.transform).Stretch();
        ui.panel = root;
        var modal = root.AddComponent<ModalPanel>();
        modal.lockGroup = menuLock;
        modal.returnTo = opener;
        modal.onCancel.AddListener(ui.OnCloseClick);
        var backdrop = Image.Create("Backdrop", root.transform, new Color(0f, 0f, 0f, 0.72f));
        backdrop.rectTransform.Stretch();

        var box = MenuStyle.Box("Box", root.transform, MenuStyle.Dialog, MenuStyle.Center, Vector2.Zero, new Vector2(1400, 860));
        // Lets a popup lock the wheel's controls. The popups are children of root, not of this
        // box, so their own buttons stay live.
        var boxGroup = box.sceneObject.AddComponent<CanvasGroup>();
        var t = box.transform;
        MenuStyle.Label("Heading", t, "LUCKY WHEEL", 68, MenuStyle.TopCenter, new Vector2(0, -26), new Vector2(1000, 90), color: MenuStyle.Accent)
            .fontStyle = FontStyle.Bold;
        ui.closeBtn = MenuStyle.Button("CloseSpin", t, "CLOSE", MenuStyle.TopRight, new Vector2(-26, -26), new Vector2(200, 84),
            ui.OnCloseClick, MenuStyle.PanelLight, 34);

        // Needs spinWheelSetup assigned already. Passing the script's own object keeps the drawn
        // prizes and the script's prizes the same.
        BuildWheel(t, script.spinWheelSetup);

        // The 1000 is fixed text; keep it equal to the largest prize in LiveOpsArt.ShippedWheel.
        MenuStyle.Label("Pitch", t, "Spin the wheel for free gold. Every spin wins up to 1000 gold!", 38, MenuStyle.TopLeft,
            new Vector2(770, -170), new Vector2(580, 150), TextAnchor.UpperLeft);
        var badge = MenuStyle.Box("GoldBadge", t, MenuStyle.Panel, MenuStyle.TopLeft, new Vector2(770, -350), new Vector2(380, 90));
        badge.raycastTarget = false;
        var coin = Image.Create("Coin", badge.transform, Color.white);
        coin.sprite = new Sprite(LiveOpsArt.Coin());
        coin.rectTransform.Place(MenuStyle.MiddleLeft, new Vector2(18, 0), new Vector2(56, 56));
        coin.raycastTarget = false;
        ui.moneyText = MenuStyle.Label("Money", badge.transform, "0", 48, MenuStyle.MiddleRight, new Vector2(-22, 0), new Vector2(270, 80),
            TextAnchor.MiddleRight, MenuStyle.Gold);
        ui.spinBtn = MenuStyle.Button("SpinButton", t, "SPIN", MenuStyle.TopLeft, new Vector2(770, -520), new Vector2(580, 150), null, MenuStyle.Go, 72);
        modal.firstSelected = ui.spinBtn;
        var status = box.sceneObject.AddComponent<SpinStatus>();
        status.text = MenuStyle.Label("SpinStatus", t, "", 32, MenuStyle.TopLeft, new Vector2(770, -690), new Vector2(580, 60),
            TextAnchor.MiddleLeft, MenuStyle.TextDim);

        // On the canvas rather than the panel, so closing the panel does not switch the source off
        // in mid-sound.
        var coinsSound = canvas.sceneObject.AddComponent<AudioSource>();
        coinsSound.playOnAwake = false;
        coinsSound.clip = ClipSynth.Create("coins");
        ui.soundCoins = coinsSound;

        ui.popupWin = Popup(root.transform, boxGroup, ui, "PopupWin", "", "COLLECT", out ui.textTitle, out ui.textCount);
        ui.popupLose = Popup(root.transform, boxGroup, ui, "PopupLose", "NO LUCK THIS TIME", "TRY AGAIN", out _, out _);
        // Find depends on Popup naming its box "Box"; renaming it there would make this null.
        MenuStyle.Label("Note", ui.popupLose.transform.Find("Box")!, "The wheel stopped on an empty sector.\nSpin again for another chance.", 36,
            MenuStyle.Center, new Vector2(0, 20), new Vector2(800, 120));

        // The panel goes off before the canvas wakes. The other way round, its ModalPanel would be
        // enabled and lock the menu for a moment with the wheel unopened.
        root.SetActive(false);
        canvas.sceneObject.SetActive(true);
        return script;
    }

    private static void BuildWheel(Transform box, SpinWheelSetup setup)
    {
        // At least 1, so an empty prize list does not divide by zero; it gives a one-sector face
        // with no labels, as the label loop uses the real length.
        int n = Math.Max(1, setup.rewardsList.Length);
        // Whole-number division: eight prizes give exactly 45 degrees. The face and the labels get
        // this one value, so they agree on where a sector lies.
        float anglePerItem = 360 / n;
        var area = SceneObject.CreateUI("WheelArea", box);
        ((RectTransform)area.transform).Place(MenuStyle.MiddleLeft, new Vector2(60, -40), new Vector2(640, 640));
        var face = Image.Create("Wheel", area.transform, Color.white);
        face.sprite = new Sprite(LiveOpsArt.WheelFace(n, anglePerItem));
        face.rectTransform.Place(MenuStyle.Center, Vector2.Zero, new Vector2(620, 620));
        face.raycastTarget = false;
        var wheel = face.sceneObject.AddComponent<SpinWheel>();
        wheel.useRandom = true;
        // Covers 90% of the turn in the first 55% of the time. The slope at that knee is 0.1 /
        // 0.45 × 1.6, about 0.36, and falls to zero at the end.
        wheel.animationCurve = LiveOpsArt.EaseOut(3.2f, 0.55f, 0.9f);
        wheel.animationCurves.Add(LiveOpsArt.EaseOut(3.2f, 0.55f, 0.9f));
        wheel.animationCurves.Add(LiveOpsArt.EaseOut(2.6f, 0.6f, 0.88f));
        wheel.animationCurves.Add(LiveOpsArt.EaseOut(4f, 0.45f, 0.9f));
        wheel.animationCurveSound = new AnimationCurve(new Keyframe(0f, 1.8f), new Keyframe(0.6f, 1.1f), new Keyframe(1f, 0.45f));
        var tick = face.sceneObject.AddComponent<AudioSource>();
        tick.playOnAwake = false;
        tick.clip = LiveOpsArt.WheelTick();
        tick.volume = 0.7f;
        wheel.soundWheel = tick;

        // The labels are the wheel's siblings: they ride round with it but stay upright.
        var labels = area.AddComponent<WheelLabels>();
        labels.wheel = face.rectTransform;
        labels.anglePerItem = anglePerItem;
        // The 512-pixel face drawn at 620 units puts the rim's inner edge at 254 × 0.93 × 620 /
        // 512, about 286, so labels centred at 205 lie within the coloured sectors.
        labels.radius = 205f;
        var list = new List<RectTransform>();
        for (int i = 0; i < setup.rewardsList.Length; i++)
        {
            int count = setup.GetReward(i);
            var l = MenuStyle.Label("Prize" + i, area.transform, count == 0 ? "MISS" : count.ToString(CultureInfo.InvariantCulture),
                count >= 1000 ? 40 : 44, MenuStyle.Center, Vector2.Zero, new Vector2(150, 60));
            l.fontStyle = FontStyle.Bold;
            l.raycastTarget = false;
            list.Add(l.rectTransform);
        }
        labels.labels = list.ToArray();
        // The labels were created at the centre, so they are placed here, once the wheel, angle,
        // radius and array are set.
        labels.Place();

        var hub = Image.Create("Hub", area.transform, Color.white);
        hub.sprite = new Sprite(LiveOpsArt.Disc(64, new Color(0.95f, 0.93f, 0.86f)));
        hub.rectTransform.Place(MenuStyle.Center, Vector2.Zero, new Vector2(90, 90));
        hub.raycastTarget = false;
        // The pointer: a diamond over the rim at the top, white round a red core.
        var outer = MenuStyle.Box("Pointer", area.transform, new Color(0.97f, 0.96f, 0.9f), MenuStyle.Center, new Vector2(0, 305), new Vector2(62, 62));
        // Turned by 45 degrees, the 62-unit square is about 88 from tip to tip, so its lower tip
        // reaches 305 - 44 = 261, inside the rim. Its parent is the area, not the wheel, so it
        // stays put while the wheel turns.
        outer.transform.localEulerAngles = new Vector3(0, 0, 45);
        outer.raycastTarget = false;
        var inner = MenuStyle.Box("PointerCore", area.transform, new Color(0.8f, 0.12f, 0.12f), MenuStyle.Center, new Vector2(0, 305), new Vector2(44, 44));
        inner.transform.localEulerAngles = new Vector3(0, 0, 45);
        inner.raycastTarget = false;
    }

    /// <summary>
    /// Builds a hidden dialog over the wheel. Its button and its cancel call the same OnCloseClick
    /// as the wheel's CLOSE button, so a change to that handler affects popups and panel alike.
    /// </summary>
    private static SceneObject Popup(Transform root, CanvasGroup beneath, RewardSpinUIHandler ui, string name, string title, string button,
        out Text titleText, out Text countText)
    {
        var o = SceneObject.CreateUI(name, root);
        ((RectTransform)o.transform).Stretch();
        var modal = o.AddComponent<ModalPanel>();
        modal.lockGroup = beneath;
        modal.onCancel.AddListener(ui.OnCloseClick);
        Image.Create("Dim", o.transform, new Color(0f, 0f, 0f, 0.55f)).rectTransform.Stretch();
        var box = MenuStyle.Box("Box", o.transform, new Color(0.17f, 0.22f, 0.19f), MenuStyle.Center, Vector2.Zero, new Vector2(900, 520));
        var frame = MenuStyle.Box("Frame", box.transform, MenuStyle.Accent, MenuStyle.TopCenter, Vector2.Zero, new Vector2(900, 12));
        frame.raycastTarget = false;
        titleText = MenuStyle.Label("Title", box.transform, title, 60, MenuStyle.TopCenter, new Vector2(0, -50), new Vector2(840, 100), color: MenuStyle.Gold);
        titleText.fontStyle = FontStyle.Bold;
        var coin = Image.Create("Coin", box.transform, Color.white);
        coin.sprite = new Sprite(LiveOpsArt.Coin());
        coin.rectTransform.Place(MenuStyle.Center, new Vector2(-150, 20), new Vector2(110, 110));
        coin.raycastTarget = false;
        countText = MenuStyle.Label("Count", box.transform, "", 110, MenuStyle.Center, new Vector2(80, 20), new Vector2(340, 140), TextAnchor.MiddleLeft, MenuStyle.TextLight);
        countText.fontStyle = FontStyle.Bold;
        // A title passed in marks a popup with fixed text, such as the lose one: coin and count
        // are hidden, though countText is still handed out.
        if (title.Length > 0) { coin.sceneObject.SetActive(false); countText.sceneObject.SetActive(false); }
        modal.firstSelected = MenuStyle.Button(name + "Button", box.transform, button, MenuStyle.BottomCenter, new Vector2(0, 40), new Vector2(420, 110),
            ui.OnCloseClick, MenuStyle.Go, 48);
        // Switching the popup on later enables its ModalPanel, which becomes ModalPanel.Top and
        // takes the keys from the wheel's panel.
        o.SetActive(false);
        return o;
    }
}
