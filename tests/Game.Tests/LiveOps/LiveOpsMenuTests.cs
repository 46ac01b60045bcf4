/*
 * Drives the whole menu through MenuFixture and checks gold, screens, selection and time scale
 * after each press. Menu fixes the clock and applies settings before the menu opens, since the
 * daily reward is decided as it opens. The adverts come from the house SDK, whose open card is
 * reached through House, and WaitFor ticks until a button or advert is ready. Adverts load over
 * several frames and stop game time while they show, so the tests wait before each press and check
 * the time scale around each card.
 */
using Game.Tests.Menus;
using Pell.Plugins.DailyReward;
using Pell.Plugins.RewardSpin;
using Platform.Ads;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.LiveOps;

/// <summary>
/// The live-ops parts as a player meets them in the menu, by clicks and keys, with the desktop's house adverts:
/// the daily reward on the day's first start, the free gold in the garage, the lucky wheel paid by an advert,
/// and the interstitials of a level.
/// </summary>
public class LiveOpsMenuTests
{
    /// <summary>
    /// Six in the evening leaves room to add three hours and still be on the same day.
    /// </summary>
    private static readonly DateTime Monday = new(2025, 3, 10, 18, 0, 0);

    /// <summary>
    /// The order matters: the fixture comes up with the menu closed, then the clock and settings
    /// are put in place, and only then does the menu open and read them. The clock stands still at
    /// the given moment for the whole run.
    /// </summary>
    private static MenuFixture Menu(DateTime at, string? dataDir = null, bool realGame = false, Action? settings = null)
    {
        var f = new MenuFixture(dataDir: dataDir, openMenu: false, realGame: realGame);
        LocalClock.Set(() => at);
        settings?.Invoke();
        f.OpenMenu();
        return f;
    }

    /// <summary>
    /// Looked up afresh at each use, so it follows the current manager. It needs a manager that is
    /// already running on the house SDK.
    /// </summary>
    private static HouseAdsSdk House => (HouseAdsSdk)PellAdsManager.Instance!.sdk!;

    /// <summary>
    /// Tests the condition before each tick and once more at the end, so a state that already holds
    /// costs no frames. The text names what was missing when the frames run out.
    /// </summary>
    private static void WaitFor(MenuFixture f, Func<bool> done, string what, int frames = 600)
    {
        for (int i = 0; i < frames && !done(); i++) f.Tick();
        Assert.True(done(), what);
    }

    [Fact]
    public void The_days_first_start_offers_the_reward_a_click_takes_it_and_the_next_start_that_day_does_not()
    {
        // All four starts share this folder, and each fixture is disposed before the next one
        // opens it, so the claim and the gold carry over as they do between real starts.
        string dir = Path.Combine(Path.GetTempPath(), "th-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = Menu(Monday, dir))
            {
                Assert.True(f.Shown("DailyRewardPanel"));
                Assert.Equal("100", f.Find("DailyCount").GetComponent<Text>()!.text);
                int gold = PlayerData.Gold;
                f.Click("TakeDailyReward");
                Assert.False(f.Shown("DailyRewardPanel"));
                Assert.Equal(gold + 100, PlayerData.Gold);
                // Paid into the stored progress at once: a crash now loses neither the claim nor the gold.
                Assert.Equal(gold + 100, Prefs.GetInt(PlayerData.GoldKey));
            }
            // 21:00 on the same date: the reward is already claimed, so no card appears.
            using (var f = Menu(Monday.AddHours(3), dir))
                Assert.False(f.Shown("DailyRewardPanel"));
            using (var f = Menu(Monday.AddDays(1), dir))
            {
                // Claims on days in a row grow by a hundred: 100 on the first, 200 here and 300 on
                // the third.
                Assert.True(f.Shown("DailyRewardPanel"));
                Assert.Equal("200", f.Find("DailyCount").GetComponent<Text>()!.text);
                // The keyboard reaches it too: Tab to the card's button, Enter takes the gold.
                int gold = PlayerData.Gold;
                // Tab stops as soon as the card's button is selected. Ten presses is only a cap
                // that keeps a broken tab order from looping for ever.
                for (int i = 0; i < 10 && EventSystem.current!.currentSelectedGameObject?.name != "TakeDailyReward"; i++) f.Key(KeyCode.Tab);
                f.Key(KeyCode.Return);
                Assert.Equal(gold + 200, PlayerData.Gold);
            }
            using (var f = Menu(Monday.AddDays(2), dir))
            {
                // And the pad: right along the cross from PLAY to the card's button, A takes the gold.
                f.Tick(2);
                // The pad route is counted from PLAY, so this start point is checked before the
                // cross is pressed.
                Assert.Equal("PlayButton", EventSystem.current!.currentSelectedGameObject?.name);
                int gold = PlayerData.Gold;
                for (int i = 0; i < 4 && EventSystem.current.currentSelectedGameObject?.name != "TakeDailyReward"; i++) f.Key(KeyCode.JoystickDPadRight);
                Assert.Equal("TakeDailyReward", EventSystem.current.currentSelectedGameObject?.name);
                f.Key(KeyCode.JoystickButton0);
                Assert.Equal(gold + 300, PlayerData.Gold);
                Assert.False(f.Shown("DailyRewardPanel"));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void The_garage_free_gold_button_shows_a_rewarded_advert_and_pays_fifteen_when_it_was_watched()
    {
        using var f = Menu(Monday);
        f.ShowGrid("Career");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);
        var earn = f.Find("EarnButton").GetComponent<Button>()!;
        // The button stays disabled until a rewarded advert has loaded.
        WaitFor(f, () => earn.interactable, "the free gold button never became ready");
        int gold = PlayerData.Gold;
        f.Click("EarnButton");
        var card = House.OpenCard;
        Assert.NotNull(card);
        Assert.True(card!.rewarded);
        // The open advert stops game time, and closing it must bring the scale back to 1.
        Assert.Equal(0f, Time.timeScale);

        // Closed at once with Escape: no gold, and Escape did not also leave the garage.
        f.Key(KeyCode.Escape);
        Assert.Null(House.OpenCard);
        Assert.True(f.Shown("GarageScreen"));
        Assert.Equal(gold, PlayerData.Gold);
        Assert.Equal(1f, Time.timeScale);

        // The first advert is used up, so the button has to become ready again.
        WaitFor(f, () => earn.interactable, "no second advert");
        f.Click("EarnButton");
        // Runs just past the time the reward needs. The card counts this although the time scale
        // is 0, and Enter then closes it with the reward earned.
        f.Engine.Run(House.rewardSeconds + 0.2f, MenuFixture.Dt);
        f.Key(KeyCode.Return);
        Assert.Null(House.OpenCard);
        // The press closed early left its wait in place, as the rule is: this reward pays both presses.
        Assert.Equal(gold + 2 * EarnButton.Reward, PlayerData.Gold);
        // Two presses at 15 make 30, and the garage's money text must show the new total without
        // the screen being reopened.
        Assert.Equal((gold + 30).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Garage.MoneyText!.text);
    }

    [Fact]
    public void The_lucky_wheel_opens_from_the_title_spins_after_a_watched_advert_and_pays_its_prize()
    {
        using var f = Menu(Monday);
        var opener = f.Find("LuckyWheelButton").GetComponent<Button>()!;
        WaitFor(f, () => opener.interactable, "the wheel's button never became ready");
        f.Click("LuckyWheelButton");
        Assert.True(f.Shown("SpinPanel"));
        var spin = f.Find("SpinButton").GetComponent<Button>()!;
        WaitFor(f, () => spin.interactable, "the spin button never became ready");
        Assert.False(f.Find("PlayButton").GetComponent<Button>()!.IsInteractable(), "the title's buttons take presses under the wheel");

        var setup = RewardSpinScript.instance!.spinWheelSetup;
        // A fixed seed gives the same draw on each run. The checks below still read the prize from
        // the script, so they hold for a win and for a loss.
        setup.random = new Random(5);
        int gold = PlayerData.Gold;
        f.Click("SpinButton");
        Assert.NotNull(House.OpenCard);
        f.Engine.Run(House.rewardSeconds + 0.2f, MenuFixture.Dt);
        // The reward has started the spin, but the game stands still under the advert.
        var wheel = SpinWheel.instance!;
        Assert.True(wheel.spinning);
        // The angle is noted while the advert is still open. A second of frames must leave it
        // unchanged, and only closing the card lets the wheel turn.
        float angle = wheel.transform!.localEulerAngles.Z;
        f.Engine.Run(1f, MenuFixture.Dt);
        Assert.Equal(angle, wheel.transform.localEulerAngles.Z);
        f.Click(House.OpenCard!.closeButton!.sceneObject);
        f.Tick(10);
        Assert.NotEqual(angle, wheel.transform.localEulerAngles.Z);
        // A spin lasts longer than the usual wait allows, so this one gets 720 frames.
        WaitFor(f, () => !wheel.spinning, "the wheel never stopped", 60 * 12);
        f.Tick();
        int prize = RewardSpinScript.instance!.rewardCount;
        Assert.Equal(gold + prize, PlayerData.Gold);
        // A prize of 0 brings the lose popup and leaves the gold as it was.
        string popup = prize > 0 ? "PopupWin" : "PopupLose";
        Assert.True(f.Shown(popup));
        Assert.Equal(gold + prize, int.Parse(f.Find("SpinPanel").transform.Find("Box/GoldBadge/Money")!.GetComponent<Text>()!.text,
            System.Globalization.CultureInfo.InvariantCulture));

        // The pad's B puts the popup away, then the panel; the title takes presses again.
        f.Key(KeyCode.JoystickButton1);
        Assert.False(f.Shown(popup));
        Assert.True(f.Shown("SpinPanel"));
        f.Key(KeyCode.JoystickButton1);
        Assert.False(f.Shown("SpinPanel"));
        Assert.True(f.Find("PlayButton").GetComponent<Button>()!.IsInteractable());
        // Closing the panel gives the selection back to the button that opened it, so pad and
        // keyboard players carry on from there.
        Assert.Same(opener.sceneObject, EventSystem.current!.currentSelectedGameObject);
    }

    [Fact]
    public void The_wheel_panel_works_from_the_keyboard_and_the_pad()
    {
        using var f = Menu(Monday);
        var opener = f.Find("LuckyWheelButton").GetComponent<Button>()!;
        WaitFor(f, () => opener.interactable, "the wheel's button never became ready");
        opener.Select();
        f.Key(KeyCode.Return);
        Assert.True(f.Shown("SpinPanel"));
        WaitFor(f, () => f.Find("SpinButton").GetComponent<Button>()!.interactable, "no advert");
        // The panel needs a moment to move the selection onto its own button.
        f.Tick(2);
        Assert.Equal("SpinButton", EventSystem.current!.currentSelectedGameObject?.name);
        f.Key(KeyCode.JoystickDPadUp);
        Assert.Equal("CloseSpin", EventSystem.current.currentSelectedGameObject?.name);
        f.Key(KeyCode.JoystickDPadDown);
        Assert.Equal("SpinButton", EventSystem.current.currentSelectedGameObject?.name);
        f.Key(KeyCode.JoystickButton0);
        Assert.NotNull(House.OpenCard);
        // One press of B may close only the topmost layer. The advert goes and the panel stays,
        // until the Escape below closes that too.
        f.Key(KeyCode.JoystickButton1);
        Assert.Null(House.OpenCard);
        Assert.True(f.Shown("SpinPanel"), "the pad's B for the advert also closed the panel");
        f.Key(KeyCode.Escape);
        Assert.False(f.Shown("SpinPanel"));
    }

    [Fact]
    public void The_title_pad_does_nothing_under_the_settings()
    {
        using var f = Menu(Monday);
        f.Click("SettingsButton");
        Assert.True(f.Shown("SettingsScreen"));
        var title = f.Find("TitleScreen").transform;
        // The pad's cross and A, as a player with a pad would try them on the settings.
        for (int i = 0; i < 4; i++)
        {
            f.Key(KeyCode.JoystickDPadDown);
            var chosen = EventSystem.current!.currentSelectedGameObject;
            // Having nothing selected is allowed. Only a selection inside the title screen fails.
            Assert.False(chosen is not null && chosen.transform.IsChildOf(title), $"the pad chose {chosen?.name} on the title beneath the settings");
        }
        f.Key(KeyCode.JoystickButton0);
        Assert.False(f.Shown("SteeringScreen") || f.Shown("ModeScreen"), "the pad pressed PLAY on the title beneath the settings");
    }

    [Fact]
    public void The_pad_works_the_settings_and_opens_the_accessibility_screen()
    {
        using var f = Menu(Monday);
        f.Click("SettingsButton");
        var settings = f.Find("SettingsScreen").transform;
        string? chosen = null;
        // Walks down the settings, at most sixteen steps. The row with RemapButton and
        // GraphicsButton has to be crossed sideways: one step right from either, and another if
        // that lands on RemapButton, leads to AccessibilityButton.
        for (int i = 0; i < 16 && chosen != "AccessibilityButton"; i++)
        {
            f.Key(KeyCode.JoystickDPadDown);
            var sel = EventSystem.current!.currentSelectedGameObject;
            Assert.True(sel is null || sel.transform.IsChildOf(settings), $"the pad's cross left the settings for {sel?.name}");
            chosen = sel?.name;
            if (chosen is "RemapButton" or "GraphicsButton") { f.Key(KeyCode.JoystickDPadRight); chosen = EventSystem.current.currentSelectedGameObject?.name; }
            if (chosen == "RemapButton") { f.Key(KeyCode.JoystickDPadRight); chosen = EventSystem.current.currentSelectedGameObject?.name; }
        }
        Assert.Equal("AccessibilityButton", chosen);
        f.Key(KeyCode.JoystickButton0);
        Assert.True(f.Shown("AccessibilityScreen"), "A on ACCESSIBILITY did not open the screen");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_shows_an_interstitial_at_its_start_and_another_on_a_win_or_two_seconds_after_a_loss(bool win)
    {
        // Pacing is set to 0 before the menu opens, so the second interstitial is not held back
        // for coming so soon after the first.
        using var f = Menu(Monday, realGame: true, settings: () => Prefs.SetFloat(AdsSettings.PacingKey, 0f));
        // The day's first start puts up the reward card, which is dealt with before the level is
        // chosen.
        f.Click("TakeDailyReward");
        f.ShowGrid("Story");
        WaitFor(f, () => PellAdsManager.Instance!.sdk!.IsRewardedReady(PellAdsManager.Instance.maxRewardedId), "adverts never loaded");
        f.Click(f.Menu.lvl_buttons[0].sceneObject);
        Assert.True(f.WaitForGame(600));
        f.Tick(3);
        Assert.NotNull(House.OpenCard);
        Assert.False(House.OpenCard!.rewarded);
        Assert.Equal(0f, Time.timeScale);
        // Escape closes the advert and only that: the pause menu, on the same key, stays shut and the game runs.
        f.Key(KeyCode.Escape);
        Assert.Null(House.OpenCard);
        f.Tick();
        Assert.Equal(1f, Time.timeScale);

        // By the end of the level the next interstitial is loaded.
        f.Engine.Run(1f, MenuFixture.Dt);
        if (win)
        {
            // On a win the advert must be open as soon as the call returns, with no tick between.
            GameManager.instance!.ShowWinMenu();
            Assert.NotNull(House.OpenCard);
        }
        else
        {
            GameManager.instance!.GameOver();
            // The two checks bracket the two-second delay: nothing at 1.9 seconds, an advert by
            // 2.2.
            f.Engine.Run(1.9f, MenuFixture.Dt);
            Assert.Null(House.OpenCard);
            f.Engine.Run(0.3f, MenuFixture.Dt);
            Assert.NotNull(House.OpenCard);
        }
        House.OpenCard!.Close();
        Assert.Equal(0f, Time.timeScale);   // the end screen keeps the game paused under the closed advert
    }
}
