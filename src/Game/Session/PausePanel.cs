using System.Numerics;
using TaigaHaul.Menus;
using static TaigaHaul.Session.HudStyle;

namespace TaigaHaul.Session;

/// <summary>
/// Builds the level's pause panel: Resume, Restart and Menu on the left, and the compact upgrade panel for the
/// player's truck on the right, so gold earned on the road can be spent without leaving the level.
/// </summary>
public static class PausePanel
{
    /// <summary>The default key that pauses a running level and, on the panel, resumes it (the player may bind another).</summary>
    public const KeyCode PauseKey = KeyCode.Escape;

    public sealed record Parts(Popup popup, Button pauseButton, Button resume, Button restart, Button menu, UpgradeController2 upgrades);

    /// <param name="canvas">The level's canvas; the panel covers it.</param>
    /// <param name="hud">Where the pause button goes: it belongs to the driving HUD and leaves with it.</param>
    public static Parts Build(Transform canvas, Transform hud)
    {
        var holder = Group("PauseMenu", canvas);
        var body = Image.Create("Body", holder.transform, new Color(0f, 0f, 0f, 0.55f));
        body.rectTransform.Stretch();
        var panel = Image.Create("Panel", body.transform, Panel);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1320f, 680f));

        // Left: what the pause is for.
        var left = SceneObject.CreateUI("Actions", panel.transform);
        ((RectTransform)left.transform).Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(520f, 680f));
        Label("Title", left.transform, "Paused", 64, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(480f, 100f));
        var resume = MenuButton(left.transform, "Resume", Green, 0);
        var restart = MenuButton(left.transform, "Restart", Grey, 1);
        var menu = MenuButton(left.transform, "Menu", Grey, 2);
        var divider = Image.Create("Divider", panel.transform, new Color(1f, 1f, 1f, 0.12f));
        divider.raycastTarget = false;
        divider.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(560f, 0f), new Vector2(3f, 580f));

        var upgrades = BuildUpgrades(panel.transform);

        var popup = holder.AddComponent<Popup>();
        popup.closeOnAwake = true;
        popup._Back = body.sceneObject;
        var rb = holder.AddComponent<ResumeButton>();
        rb.resumeButton = resume;
        resume.onClick.AddPersistentCall(popup, nameof(Popup.Close));
        Hotkey(resume, TaigaHaul.Controls.ActionNames.Pause);

        var pauseButton = Button.Create("PauseButton", hud, "II", Panel, 44);
        pauseButton.rectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(110f, 110f));
        pauseButton.onClick.AddPersistentCall(popup, nameof(Popup.Show));
        Hotkey(pauseButton, TaigaHaul.Controls.ActionNames.Pause).onlyWhileRunning = true;
        return new Parts(popup, pauseButton, resume, restart, menu, upgrades);
    }

    /// <summary>Engine and brakes of the player's truck: each row its level, and a button with the price of the next.</summary>
    private static UpgradeController2 BuildUpgrades(Transform panel)
    {
        var box = SceneObject.CreateUI("Upgrades", panel);
        ((RectTransform)box.transform).Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(720f, 680f));
        var up = box.AddComponent<UpgradeController2>();
        var t = box.transform;
        Label("Heading", t, "UPGRADES", 52, Color.white, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(420f, 80f), TextAnchor.MiddleLeft);
        up.carNameText = Label("Truck", t, "", 32, Dim, new Vector2(0f, 1f), new Vector2(30f, -105f), new Vector2(420f, 50f), TextAnchor.MiddleLeft);

        var goldBack = Image.Create("Gold", t, Key);
        goldBack.raycastTarget = false;
        goldBack.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -40f), new Vector2(220f, 80f));
        up.moneyText = Label("Money", goldBack.transform, "0", 44, Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 70f), TextAnchor.MiddleRight);

        // Engine and brakes only: the steering level does nothing to the driving yet, so the road does not sell it.
        string[] names = { "ENGINE", "BRAKES" };
        Action[] buys = { up.UpgradeEngine, up.UpgradeBreaks };
        var levels = new Text[names.Length];
        var prices = new Text[names.Length];
        var buttons = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float y = -190f - 160f * i;
            var row = Image.Create(names[i] + "Row", t, new Color(1f, 1f, 1f, 0.05f));
            row.raycastTarget = false;
            row.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(660f, 130f));
            Label("Name", row.transform, names[i], 38, Color.white, new Vector2(0f, 0.5f), new Vector2(30f, 22f), new Vector2(300f, 56f), TextAnchor.MiddleLeft);
            levels[i] = Label("Level", row.transform, "LEVEL 1", 30, Dim, new Vector2(0f, 0.5f), new Vector2(30f, -28f), new Vector2(300f, 46f), TextAnchor.MiddleLeft);
            buttons[i] = Button.Create(names[i] + "Button", row.transform, "", new Color(0.85f, 0.5f, 0.08f), 36);
            buttons[i].rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(280f, 100f));
            buttons[i].onClick.AddListener(buys[i]);
            var caption = buttons[i].GetComponentInChildren<Text>(true)!;
            caption.text = "BUY";
            caption.alignment = TextAnchor.MiddleLeft;
            caption.rectTransform.offsetMin = new Vector2(24f, 0f);
            prices[i] = Label("Price", buttons[i].transform, "0", 40, Color.white, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(150f, 80f), TextAnchor.MiddleRight);
            prices[i].fontStyle = FontStyle.Bold;
        }
        Label("Note", t, "A level bought here makes your truck stronger at once.", 28, Dim, new Vector2(0.5f, 1f), new Vector2(0f, -530f),
            new Vector2(660f, 60f), TextAnchor.MiddleLeft);
        up.engineLevelText = levels[0]; up.breaksLevelText = levels[1];
        up.engineText = prices[0]; up.breaksText = prices[1];
        up.engineButton = buttons[0]; up.breaksButton = buttons[1];
        return up;
    }
}
