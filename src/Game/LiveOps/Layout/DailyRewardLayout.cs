/*
 * Builds the daily-reward card under the title screen and the rules object behind it, then returns
 * the rules component. DailyRewardUIHandler sits on a holder outside the card, so it is not
 * switched off with the card, and it receives the card's texts, stars, frames, button and sound as
 * they are made. DailyRewardScript sits on a separate object that sleeps until the end of Build,
 * because it is given that handler to work with. The order matters: fill the handler, switch the
 * card off, then wake the script.
 */
using System.Globalization;
using System.Numerics;
using Pell.Plugins.DailyReward;
using TaigaHaul.Menus;

namespace TaigaHaul.LiveOps;

/// <summary>
/// Builds the daily reward: a card on the title screen's free side with the seven days of the streak, today's
/// amount and the button that takes it. It lies beside the menu's buttons rather than over them, so the player
/// can take the gold at once or play first and take it when back on the title screen.
/// </summary>
public static class DailyRewardLayout
{
    private static readonly Color SlotColor = new(0.22f, 0.28f, 0.25f);
    public const string SubTitleFormat = "Today's gold: {0}. Come back tomorrow for more!";

    public static DailyRewardScript Build(Transform title)
    {
        var holder = SceneObject.CreateUI("DailyReward", title);
        ((RectTransform)holder.transform).Stretch();
        var ui = holder.AddComponent<DailyRewardUIHandler>();
        ui.subTitleValue = SubTitleFormat;
        ui.countDayMax = DailyRewardScript.StreakLength;

        var card = MenuStyle.Box("DailyRewardPanel", holder.transform, MenuStyle.Dialog, MenuStyle.MiddleRight, new Vector2(-60, 0), new Vector2(720, 600));
        var t = card.transform;
        MenuStyle.Label("Heading", t, "DAILY REWARD", 56, MenuStyle.TopCenter, new Vector2(0, -22), new Vector2(680, 80), color: MenuStyle.Accent)
            .fontStyle = FontStyle.Bold;
        ui.SubTitle = MenuStyle.Label("SubTitle", t, "", 30, MenuStyle.TopCenter, new Vector2(0, -100), new Vector2(680, 50), color: MenuStyle.TextDim);
        // One generated coin texture serves the large coin and the day slots, so its pixels are
        // computed once here.
        var coinSprite = new Sprite(LiveOpsArt.Coin());
        var coin = Image.Create("Coin", t, Color.white);
        coin.sprite = coinSprite;
        coin.rectTransform.Place(MenuStyle.TopCenter, new Vector2(-150, -160), new Vector2(90, 90));
        coin.raycastTarget = false;
        ui.DailyCount = MenuStyle.Label("DailyCount", t, "", 96, MenuStyle.TopCenter, new Vector2(60, -150), new Vector2(300, 110),
            TextAnchor.MiddleLeft, MenuStyle.Gold);
        ui.DailyCount.fontStyle = FontStyle.Bold;

        var script = new SceneObject("DailyRewardScript");
        // Asleep before the component is added, so DailyRewardScript cannot start against a
        // half-filled handler. The object has no parent, so hiding the title screen does not
        // switch it off.
        script.SetActive(false);
        var rules = script.AddComponent<DailyRewardScript>();
        rules.dailyRewardUIHandler = ui;
        rules.showDebugPanel = true;

        const float slot = 88f, gap = 8f;
        int days = DailyRewardScript.StreakLength;
        var stars = new Image[days];
        var frames = new SceneObject[days];
        // Centre of the first slot, with the row centred on the card. Seven days take 7 × 88 + 6 ×
        // 8 = 664 units, so left is -332 + 44 = -288, the step is 96 and the last slot sits at
        // 288, leaving 28 units at either edge of the 720-wide card.
        float left = -(days * slot + (days - 1) * gap) * 0.5f + slot * 0.5f;
        for (int i = 0; i < days; i++)
        {
            var pos = new Vector2(left + i * (slot + gap), -290);
            // Created before the day box, so it lies behind it; 10 units larger and 5 higher, it
            // shows as a 5-unit border.
            var frame = MenuStyle.Box("Today" + (i + 1), t, MenuStyle.Accent, MenuStyle.TopCenter, pos + new Vector2(0, 5), new Vector2(slot + 10, 128));
            frame.raycastTarget = false;
            frames[i] = frame.sceneObject;
            var day = MenuStyle.Box("Day" + (i + 1), t, SlotColor, MenuStyle.TopCenter, pos, new Vector2(slot, 118));
            day.raycastTarget = false;
            MenuStyle.Label("Name", day.transform, "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture), 24, MenuStyle.TopCenter,
                new Vector2(0, -6), new Vector2(slot, 30), color: MenuStyle.TextDim);
            var star = Image.Create("Star", day.transform, Color.white);
            star.sprite = coinSprite;
            star.rectTransform.Place(MenuStyle.Center, new Vector2(0, -2), new Vector2(40, 40));
            star.raycastTarget = false;
            stars[i] = star;
            // The rules count days from 1, the arrays from 0. This call reaches the component
            // while its object still sleeps, so GetRewardCount must not come to depend on start-up
            // work.
            MenuStyle.Label("Amount", day.transform, rules.GetRewardCount(i + 1).ToString(CultureInfo.InvariantCulture), 26,
                MenuStyle.BottomCenter, new Vector2(0, 6), new Vector2(slot, 32), color: MenuStyle.TextLight).fontStyle = FontStyle.Bold;
        }
        ui.stars = stars;
        ui.todayFrames = frames;

        var take = MenuStyle.Button("TakeDailyReward", t, "COLLECT", MenuStyle.BottomCenter, new Vector2(0, 34), new Vector2(460, 110),
            ui.OnCloseClick, MenuStyle.Go, 48);
        ui.takeButton = take;
        // The loop below has to follow the last graphic added to the card. The debug row hangs
        // from the holder, not the card, so its buttons keep taking the pointer.
        ui.panel = card.sceneObject;
        // The card lies beside the menu, not over it: only its button takes the pointer.
        foreach (var g in card.GetComponentsInChildren<Graphic>(true))
            if (!g.transform.IsChildOf(take.transform)) g.raycastTarget = false;
        var sound = card.sceneObject.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.clip = ClipSynth.Create("win");
        sound.volume = 0.6f;
        ui.audioSource = sound;
        card.sceneObject.SetActive(false);

        if (Application.isDevelopmentBuild) ui.debugPanel = DebugRow(holder.transform, ui);
        script.SetActive(true);
        return rules;
    }

    /// <summary>Development builds: buttons that move the day on, reset the claim or clear the settings.</summary>
    private static SceneObject DebugRow(Transform parent, DailyRewardUIHandler ui)
    {
        var row = MenuStyle.Box("DailyRewardDebug", parent, MenuStyle.Panel, MenuStyle.BottomRight, new Vector2(-60, 30), new Vector2(720, 76));
        (string label, Action act)[] buttons =
        {
            ("+1 DAY", ui.OnAddDayClick), ("+1 HOUR", ui.OnAddHourClick), ("RESET", ui.OnResetClick), ("OPEN", ui.OnClaimClick),
            ("CLEAR", ui.OnClearPrefs),
        };
        // Five buttons, 134 wide at a step of 142, end at 8 + 568 + 134 = 710, inside the 720-wide
        // row; a sixth would not fit.
        for (int i = 0; i < buttons.Length; i++)
            MenuStyle.Button("Debug" + i, row.transform, buttons[i].label, MenuStyle.MiddleLeft, new Vector2(8 + 142 * i, 0), new Vector2(134, 60),
                buttons[i].act, new Color(0.5f, 0.1f, 0.1f), 22);
        row.sceneObject.SetActive(false);
        return row.sceneObject;
    }
}
