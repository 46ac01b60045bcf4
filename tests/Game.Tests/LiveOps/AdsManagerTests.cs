/*
 * Runs the advert manager with FakeAdsSdk in place of a real SDK. A test starts a LiveOpsEngine,
 * calls Ads() to create the manager, fires SDK callbacks by hand, moves game time on with Run or
 * Tick, and then compares the recorded call strings, the events raised and PlayerData.Gold. Ads()
 * has to come before Sdk is used, and unless told not to initialise it hands over with an empty
 * call record, which the exact counts rely on. The manager's events are static, so handlers are
 * added after the engine of that run exists.
 */
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;

namespace Game.Tests.LiveOps;

/// <summary>
/// The advert manager against a fake SDK: what each callback reloads and when, which game event it raises, the
/// debug overlay that pays nothing, the earn button's 15 gold, the delayed banner and the one manager per run.
/// </summary>
public class AdsManagerTests
{
    /// <summary>
    /// Both counts are running totals, not additions. "0, 1" means nothing at once and one load
    /// after the delay; "1, 1" means one load at once and no second one later. The last column is
    /// empty when no event may be raised.
    /// </summary>
    public static IEnumerable<object[]> Callbacks() => new[]
    {
        // callback, loads at once, loads 3 s later, event raised
        new object[] { "interstitial load failed", 0, 1, "" },
        new object[] { "interstitial failed to display", 1, 1, "" },
        new object[] { "interstitial hidden", 1, 1, "InterstitialCompleted" },
        new object[] { "rewarded load failed", 0, 1, "" },
        new object[] { "rewarded failed to display", 1, 1, "" },
        new object[] { "rewarded hidden", 1, 1, "IncentivizedIncomplited" },
        new object[] { "rewarded received reward", 1, 1, "IncentivizedComplited" },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Each_callback_reloads_its_advert_at_once_or_three_seconds_later_and_raises_its_event(
        string callback, int loadsAtOnce, int loadsAfterThreeSeconds, string raised)
    {
        using var e = new LiveOpsEngine();
        e.Ads();
        var sdk = e.Sdk!;
        var events = new List<string>();
        PellAdsManager.InterstitialCompleted += () => events.Add("InterstitialCompleted");
        PellAdsManager.IncentivizedIncomplited += () => events.Add("IncentivizedIncomplited");
        PellAdsManager.IncentivizedComplited += () => events.Add("IncentivizedComplited");
        // The word appears twice in the string because FakeAdsSdk writes the kind and then the ad
        // unit, and the units here are named after their kind.
        bool rewarded = callback.StartsWith("rewarded", StringComparison.Ordinal);
        string load = rewarded ? "load rewarded rewarded" : "load interstitial interstitial";
        switch (callback)
        {
            case "interstitial load failed": sdk.InterstitialLoadFails("interstitial"); break;
            case "interstitial failed to display": sdk.InterstitialDisplayFails("interstitial"); break;
            case "interstitial hidden": sdk.InterstitialCloses("interstitial"); break;
            case "rewarded load failed": sdk.RewardedLoadFails("rewarded"); break;
            case "rewarded failed to display": sdk.RewardedDisplayFails("rewarded"); break;
            case "rewarded hidden": sdk.RewardedCloses("rewarded"); break;
            // Takes the "rewarded received reward" row. A new row in Callbacks needs its own case,
            // or it ends up here and is played as a reward.
            default: sdk.RewardedPays("rewarded"); break;
        }
        Assert.Equal(loadsAtOnce, sdk.Count(load));
        // The checks at 2.9 s and 3.1 s bracket the three-second delay: the total may not move
        // before it and must have moved after it.
        e.Run(2.9f);
        Assert.Equal(loadsAtOnce, sdk.Count(load));
        e.Run(0.2f);
        Assert.Equal(loadsAfterThreeSeconds, sdk.Count(load));
        // Ten more seconds show that a retry happens once and does not repeat. The fake never
        // answers a load by itself, so no new failure can start another one.
        e.Run(10f);
        Assert.Equal(loadsAfterThreeSeconds, sdk.Count(load));
        // Comparing the whole list catches a missing event, a doubled one, and one of the other
        // two raised by mistake.
        Assert.Equal(raised.Length == 0 ? Array.Empty<string>() : new[] { raised }, events);
        Assert.DoesNotContain(rewarded ? "load interstitial interstitial" : "load rewarded rewarded", sdk.Calls);
    }

    /// <summary>
    /// The failures come at 0 s and 1 s, so the retries are due at 3 s and 4 s. At 3.1 s one load
    /// is recorded and at 4.1 s two, so the second failure neither restarts nor swallows the first
    /// one's wait.
    /// </summary>
    [Fact]
    public void Two_load_failures_in_a_row_each_retry_three_seconds_after_their_own_failure()
    {
        using var e = new LiveOpsEngine();
        e.Ads();
        e.Sdk!.RewardedLoadFails("rewarded");
        e.Run(1f);
        e.Sdk.RewardedLoadFails("rewarded");
        e.Run(2.1f);
        Assert.Equal(1, e.Sdk.Count("load rewarded rewarded"));
        e.Run(1f);
        Assert.Equal(2, e.Sdk.Count("load rewarded rewarded"));
    }

    /// <summary>
    /// The wait counts scaled game time. Ten seconds at time scale 0 use up none of it, and the
    /// load comes only after a further 3.1 s at scale 1.
    /// </summary>
    [Fact]
    public void Retries_wait_while_the_game_is_paused()
    {
        using var e = new LiveOpsEngine();
        e.Ads();
        e.Sdk!.InterstitialLoadFails("interstitial");
        Time.timeScale = 0f;
        e.Run(10f);
        Assert.Equal(0, e.Sdk.Count("load interstitial interstitial"));
        Time.timeScale = 1f;
        e.Run(3.1f);
        Assert.Equal(1, e.Sdk.Count("load interstitial interstitial"));
    }

    /// <summary>
    /// With initialise: false the ready callback is held back, so "init" stands alone in the
    /// record. The loads may follow only once FireInitialized has run.
    /// </summary>
    [Fact]
    public void Starting_initialises_the_sdk_and_its_ready_callback_loads_one_advert_of_each_kind()
    {
        using var e = new LiveOpsEngine();
        e.Ads(initialise: false);
        Assert.Equal(new[] { "init" }, e.Sdk!.Calls);
        e.Sdk.FireInitialized();
        Assert.Equal(new[] { "init", "load interstitial interstitial", "load rewarded rewarded" }, e.Sdk.Calls);
    }

    /// <summary>
    /// A key that is too short or contains spaces is not handed on and leaves a warning in the log;
    /// the well-formed one is handed on without a warning.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("short-key", false, true)]
    [InlineData("with a space xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", false, true)]
    [InlineData("aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_aB3-_z", true, false)]
    public void The_account_key_comes_from_the_settings_reaches_only_the_sdk_and_only_when_well_formed(string key, bool given, bool warned)
    {
        using var e = new LiveOpsEngine();
        // The key must be in the settings before Ads() creates the manager, which reads it while
        // starting.
        Prefs.SetString(AdsSettings.SdkKeyKey, key);
        e.Ads(initialise: false);
        // KeyGiven stays null unless SetSdkKey was called, so null here means the SDK was never
        // offered the key.
        Assert.Equal(given ? key : null, e.Sdk!.KeyGiven);
        Assert.Equal(warned, e.Engine.Log.Contains("advertising key"));
        // Holds for rejected keys too: the warning may say that a key is bad but may not quote it.
        // A key of length zero is left out because any text would contain it.
        if (key.Length > 0) Assert.False(e.Engine.Log.Contains(key), "the key was written to the log");
    }

    [Fact]
    public void Debug_mode_shows_its_overlay_and_closing_it_pays_the_earn_button_nothing()
    {
        using var e = new LiveOpsEngine();
        var ads = e.Ads(debug: true);
        e.Sdk!.Ready.Add("rewarded");
        var earn = EarnButtonOn(e);
        PlayerData.Gold = 100;
        int completed = 0, incentivized = 0;
        PellAdsManager.InterstitialCompleted += () => completed++;
        PellAdsManager.IncentivizedComplited += () => incentivized++;

        // In debug mode the press opens the overlay and the SDK is not asked to show anything.
        earn.earnButton!.onClick.Invoke();
        Assert.True(ads.adCanvasGO!.activeSelf);
        Assert.Equal("Incentivized", ads.fakeAdevertText!.text);
        Assert.DoesNotContain("show rewarded rewarded", e.Sdk.Calls);
        // Closing the overlay raises InterstitialCompleted even though a rewarded advert was asked
        // for. The earn button pays on a reward only, so the gold stays at 100.
        ads.fakeAdevertButton!.onClick.Invoke();
        Assert.False(ads.adCanvasGO.activeSelf);
        Assert.Equal(1, completed);
        Assert.Equal(0, incentivized);
        Assert.Equal(100, PlayerData.Gold);

        ads.ShowInterstitial();
        Assert.Equal("Interstitial", ads.fakeAdevertText.text);
    }

    /// <summary>
    /// Builds a garage screen with an earn button on it. The money text is assigned before the
    /// tick, so the component has it from its first frame on.
    /// </summary>
    private static EarnButton EarnButtonOn(LiveOpsEngine e)
    {
        var canvas = Canvas.Create("Garage");
        var button = Button.Create("EarnButton", canvas.transform, "+15 GOLD", Color.gray);
        var money = Text.Create("Money", canvas.transform, "", 40);
        var earn = button.sceneObject.AddComponent<EarnButton>();
        earn.moneyText = money;
        e.Tick();
        return earn;
    }

    [Fact]
    public void The_earn_button_follows_the_readiness_and_pays_fifteen_per_press_waiting_when_a_reward_arrives()
    {
        using var e = new LiveOpsEngine();
        e.Ads();
        var earn = EarnButtonOn(e);
        e.Tick();
        Assert.False(earn.earnButton!.interactable, "pressable with no advert ready");
        e.Sdk!.Ready.Add("rewarded");
        e.Tick();
        Assert.True(earn.earnButton.interactable);

        PlayerData.Gold = 1000;
        earn.earnButton.onClick.Invoke();
        Assert.Contains("show rewarded rewarded", e.Sdk.Calls);
        // Closing without a reward pays nothing, but the press keeps waiting and is counted in the
        // next payment.
        e.Sdk.RewardedCloses("rewarded");
        Assert.Equal(1000, PlayerData.Gold);
        earn.earnButton.onClick.Invoke();
        // Two presses are waiting now, so one reward pays 2 x 15 and 1000 becomes 1030. That uses
        // them up, and the second reward below finds none and adds nothing.
        e.Sdk.RewardedPays("rewarded");
        Assert.Equal(1030, PlayerData.Gold);
        Assert.Equal("1030", earn.moneyText!.text);
        e.Sdk.RewardedPays("rewarded");
        Assert.Equal(1030, PlayerData.Gold);
    }

    [Fact]
    public void An_earn_button_that_goes_with_its_screen_takes_its_waiting_presses_with_it()
    {
        using var e = new LiveOpsEngine();
        e.Ads();
        var earn = EarnButtonOn(e);
        PlayerData.Gold = 0;
        earn.earnButton!.onClick.Invoke();
        // The press is still waiting when the button is destroyed. The tick lets the removal
        // finish before the reward arrives, which then must neither pay nor reach a dead object
        // and log an error.
        EngineObject.Destroy(earn.sceneObject);
        e.Tick();
        e.Sdk!.RewardedPays("rewarded");
        Assert.Equal(0, PlayerData.Gold);
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void The_banner_comes_two_seconds_after_the_ask_only_when_enabled_and_hiding_calls_it_off()
    {
        using var e = new LiveOpsEngine();
        // With the banner disabled the ask is dropped, not stored: enabling it later brings
        // nothing until ShowBanner is called again.
        var off = e.Ads(banner: false);
        off.ShowBanner();
        e.Run(3f);
        Assert.DoesNotContain(e.Sdk!.Calls, c => c.StartsWith("create banner", StringComparison.Ordinal));

        off.isNeedBanner = true;
        off.ShowBanner();
        // Nothing at 1.9 s and all three calls at 2.1 s bracket the two-second delay. The list is
        // compared in order, since the banner has to be created before it can be coloured and
        // shown.
        e.Run(1.9f);
        Assert.Empty(e.Sdk.Calls);
        e.Run(0.2f);
        Assert.Equal(new[] { "create banner banner 5", $"banner colour banner {new Color(1, 1, 1, 1)}", "show banner banner" }, e.Sdk.Calls);

        e.Sdk.Calls.Clear();
        // Hidden one second into the wait. Three more seconds bring no "create banner", so hiding
        // cancels the pending banner as well as destroying a shown one.
        off.ShowBanner();
        e.Run(1f);
        off.HideBanner();
        e.Run(3f);
        Assert.Equal(new[] { "destroy banner banner" }, e.Sdk.Calls);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_the_one()
    {
        using var e = new LiveOpsEngine();
        var first = e.Ads();
        // Added directly, past Ensure, as a second scene object carrying the component would do.
        // It is gone after a tick, and Ensure hands back the first.
        var second = new SceneObject("Another").AddComponent<PellAdsManager>();
        e.Tick();
        Assert.Same(first, PellAdsManager.Instance);
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(first, PellAdsManager.Ensure());
    }

    [Fact]
    public void A_failing_subscriber_does_not_keep_the_event_from_the_next_and_the_events_belong_to_their_run()
    {
        int paid = 0;
        // The block disposes the first engine before the next one starts. The handlers added
        // inside are never removed by hand, so paid staying at 1 and the empty error list show
        // that the events are cleared between runs.
        using (var e = new LiveOpsEngine())
        {
            e.Ads();
            PellAdsManager.IncentivizedComplited += () => throw new InvalidOperationException("broken");
            PellAdsManager.IncentivizedComplited += () => paid++;
            e.Sdk!.RewardedPays("rewarded");
            Assert.Equal(1, paid);
            Assert.Contains(e.Errors, m => m.Contains("broken"));
        }
        using var next = new LiveOpsEngine();
        next.Ads();
        next.Sdk!.RewardedPays("rewarded");
        Assert.Equal(1, paid);
        Assert.Empty(next.Errors);
    }
}

/// <summary>The development panel of the advert manager: each button reaches its operation, the text says whether a rewarded advert is ready.</summary>
public class AdsTestPanelTests
{
    [Fact]
    public void Each_button_calls_its_operation_and_the_text_follows_the_readiness()
    {
        using var e = new LiveOpsEngine();
        var ads = e.Ads(banner: true);
        var panel = DevPanelsLayout.BuildAdsTestPanel(Canvas.Create().transform);
        e.Tick(2);
        Assert.Equal("IsAvailableRew = False", panel.rewardedAvailableText!.text);
        e.Sdk!.Ready.Add("rewarded");
        e.Tick();
        Assert.Equal("IsAvailableRew = True", panel.rewardedAvailableText.text);

        panel.loadInterstitialButton!.onClick.Invoke();
        panel.showInterstitialButton!.onClick.Invoke();
        panel.loadRewardedButton!.onClick.Invoke();
        panel.showRewardedButton!.onClick.Invoke();
        panel.showBannerButton!.onClick.Invoke();
        // The loads and shows reach the SDK at once, but the banner waits its two seconds, so its
        // three calls come last in the list.
        e.Run(2.1f);
        Assert.Equal(new[]
        {
            "load interstitial interstitial", "show interstitial interstitial", "load rewarded rewarded", "show rewarded rewarded",
            "create banner banner 5", $"banner colour banner {new Color(1, 1, 1, 1)}", "show banner banner",
        }, e.Sdk.Calls);
        Assert.Null(panel.loadBannerButton);

        // Without the SDK in use the test loads do nothing.
        ads.isUsedMediationSdk = false;
        e.Sdk.Calls.Clear();
        panel.loadInterstitialButton.onClick.Invoke();
        panel.loadRewardedButton.onClick.Invoke();
        Assert.Empty(e.Sdk.Calls);
    }
}
