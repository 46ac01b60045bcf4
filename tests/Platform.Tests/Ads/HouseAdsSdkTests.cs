/*
 * Drives a HouseAdsSdk inside a headless engine with scripted input, so time passes only through
 * Run and Tick and a 30 second wait costs no real one. The constructor subscribes to the SDK's
 * events and writes them as text into calls, which the tests compare for content and order. Tests
 * that need a card start with Ready, which leaves one rewarded advert "r" and one interstitial "i"
 * loaded, then show one and work on sdk.OpenCard until it closes. Tests that need other creatives
 * build their own SDK on the same engine.
 */
using System.Numerics;
using Platform;
using Platform.Ads;
using Platform.UI;

namespace Platform.Tests.Ads;

/// <summary>
/// The desktop's own advertising provider, through the SDK operations and callbacks the game uses: loading takes a
/// moment, a show without a load fails, a rewarded card pays only after its countdown, the game is paused under a
/// card and given back as it was, keys stay with the card, and banners go where their position code says.
/// </summary>
public class HouseAdsSdkTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ScriptedInput input = new();
    private readonly HeadlessRender render = new() { Width = 1280, Height = 720 };
    private readonly Engine engine;
    private readonly HouseAdsSdk sdk;
    /// <summary>
    /// Holds the callbacks in the order they came. xUnit makes a new instance of the class for each
    /// test, so the list, the input and the engine start fresh every time.
    /// </summary>
    private readonly List<string> calls = new();

    public HouseAdsSdkTests()
    {
        engine = new Engine(new EngineOptions { Input = input, Render = render });
        // Two creatives with different headlines let a test tell whose turn it is. The times are
        // set here because the tests' waits are reckoned from them: a change to loadSeconds or
        // rewardSeconds also touches the Run calls below.
        sdk = new HouseAdsSdk(new[] { new HouseAdCreative { headline = "FIRST", sponsor = "Tests" }, new HouseAdCreative { headline = "SECOND" } })
        {
            loadSeconds = 0.5f,
            rewardSeconds = 5f,
            interstitialPacingSeconds = 30f,
        };
        sdk.Initialized += () => calls.Add("initialized");
        sdk.InterstitialLoaded += u => calls.Add("interstitial loaded " + u);
        sdk.InterstitialLoadFailed += (u, c) => calls.Add($"interstitial load failed {u} {c}");
        sdk.InterstitialDisplayFailed += (u, c) => calls.Add($"interstitial display failed {u} {c}");
        sdk.InterstitialDisplayed += u => calls.Add("interstitial displayed " + u);
        sdk.InterstitialHidden += u => calls.Add("interstitial hidden " + u);
        sdk.RewardedLoaded += u => calls.Add("rewarded loaded " + u);
        sdk.RewardedLoadFailed += (u, c) => calls.Add($"rewarded load failed {u} {c}");
        sdk.RewardedDisplayFailed += (u, c) => calls.Add($"rewarded display failed {u} {c}");
        sdk.RewardedDisplayed += u => calls.Add("rewarded displayed " + u);
        sdk.RewardedHidden += u => calls.Add("rewarded hidden " + u);
        sdk.RewardedReceivedReward += (u, l, a) => calls.Add("reward " + u);
    }

    public void Dispose() => engine.Dispose();

    private void Run(float seconds) => engine.Run(seconds, Dt);

    /// <summary>
    /// Initialises, gives the SDK a few frames to report it, then loads both kinds of advert. The
    /// wait of 0.6 s must stay longer than loadSeconds (0.5), or the shows that follow would fail
    /// as not loaded. Clearing the list last lets a test compare calls from its own first step on.
    /// </summary>
    private void Ready()
    {
        sdk.Initialize();
        Run(0.05f);
        sdk.LoadRewarded("r");
        sdk.LoadInterstitial("i");
        Run(0.6f);
        calls.Clear();
    }

    [Fact]
    public void Nothing_is_loaded_or_shown_before_the_sdk_is_initialised()
    {
        sdk.LoadRewarded("r");
        sdk.ShowInterstitial("i");
        Run(0.1f);
        // Both refusals are expected with their error code and in the order of the requests, and
        // nothing else may have been reported.
        Assert.Equal(new[] { $"rewarded load failed r {AdsErrorCode.NotInitialized}", $"interstitial display failed i {AdsErrorCode.NotInitialized}" }, calls);
        Assert.False(sdk.IsRewardedReady("r"));
    }

    [Fact]
    public void A_load_takes_its_time_and_a_show_without_one_fails_without_a_card()
    {
        sdk.Initialize();
        Run(0.05f);
        Assert.Equal(new[] { "initialized" }, calls);
        sdk.ShowRewarded("r");
        Run(0.05f);
        Assert.Contains($"rewarded display failed r {AdsErrorCode.NotLoaded}", calls);
        Assert.Null(sdk.OpenCard);

        sdk.LoadRewarded("r");
        // Ready is asked on both sides of the 0.5 s load time: after 0.3 s it must still be false,
        // after 0.6 s true.
        Run(0.3f);
        Assert.False(sdk.IsRewardedReady("r"), "ready before the load time");
        Run(0.3f);
        Assert.True(sdk.IsRewardedReady("r"));
        Assert.Contains("rewarded loaded r", calls);
    }

    [Fact]
    public void With_no_creative_every_load_fails_as_no_fill()
    {
        // This SDK has no creatives but is initialised like any other, so the failure comes from
        // the missing creative and not from a skipped Initialize. Run drives it as well, since it
        // lives on the same engine.
        var empty = new HouseAdsSdk();
        string? failure = null;
        empty.InterstitialLoadFailed += (u, c) => failure = $"{u} {c}";
        empty.Initialize();
        Run(0.05f);
        empty.LoadInterstitial("i");
        Run(1f);
        Assert.Equal($"i {AdsErrorCode.NoFill}", failure);
    }

    [Fact]
    public void A_rewarded_card_pays_after_its_countdown_and_reports_hidden_when_closed()
    {
        Ready();
        sdk.ShowRewarded("r");
        var card = sdk.OpenCard;
        Assert.NotNull(card);
        Assert.Equal(new[] { "rewarded displayed r" }, calls);
        Assert.False(sdk.IsRewardedReady("r"), "a shown advert is used up");
        // After 2.1 of 5 seconds 2.9 are left, and the card shows 3, so the seconds are rounded
        // up. The next 3 s bring the total to 5.1, just past the countdown.
        Run(2.1f);
        Assert.Equal(3, card!.SecondsLeft);
        Assert.Contains("Reward in 3 s", card.countdownText!.text);
        Run(3f);
        // The reward comes while the card is still open, so it hangs on the countdown and not on
        // closing.
        Assert.Equal(new[] { "rewarded displayed r", "reward r" }, calls);
        card.Close();
        engine.Tick(Dt);
        Assert.Equal(new[] { "rewarded displayed r", "reward r", "rewarded hidden r" }, calls);
        Assert.Null(sdk.OpenCard);
    }

    [Fact]
    public void A_rewarded_card_closed_before_its_countdown_pays_nothing()
    {
        Ready();
        sdk.ShowRewarded("r");
        // Half a second short of the countdown. The 2 s after closing would carry a countdown that
        // was still running past its end, so a late reward would show up in the list.
        Run(4.5f);
        sdk.OpenCard!.Close();
        Run(2f);
        Assert.Equal(new[] { "rewarded displayed r", "rewarded hidden r" }, calls);
    }

    /// <summary>
    /// With 1 the game was running before the card; with 0 it was already paused, and closing the
    /// card must not set it going.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_game_is_paused_and_muted_under_a_card_and_given_back_as_it_was(float scaleBefore)
    {
        Ready();
        Time.timeScale = scaleBefore;
        sdk.ShowInterstitial("i");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        double before = Time.timeAsDouble;
        Run(1f);
        // Compared exactly, since game time must not move at all during the second under the card.
        Assert.Equal(before, Time.timeAsDouble);
        sdk.OpenCard!.Close();
        Assert.Equal(scaleBefore, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void A_pause_made_by_the_game_while_the_card_is_up_stays_when_the_card_closes()
    {
        Ready();
        Time.timeScale = 1f;
        sdk.ShowInterstitial("i");
        Time.timeScale = 0f;   // the win screen pauses the game just after asking for its advert
        sdk.OpenCard!.Close();
        // The scale before the card was 1, so an SDK that simply put the old value back would set
        // the paused game running here.
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// Stands for a screen of the game beneath the card: it polls the keys each frame and counts
    /// the presses that get through.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public int escapes, enters;
        public override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape)) escapes++;
            if (Input.GetKeyDown(KeyCode.Return)) enters++;
        }
    }

    /// <summary>
    /// The watcher counts only Escape and Return, so for the two joystick buttons the main point is
    /// that they close the card.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton0)]
    [InlineData(KeyCode.JoystickButton1)]
    public void A_key_that_closes_the_card_never_reaches_the_screen_beneath(KeyCode key)
    {
        var watcher = new SceneObject("Beneath").AddComponent<KeyWatcher>();
        Ready();
        sdk.ShowInterstitial("i");
        input.Press(key);
        engine.Tick(Dt);
        input.Release(key);
        // The frame after the release is run too, so a key held back under the card and handed on
        // late would also be counted.
        engine.Tick(Dt);
        Assert.Null(sdk.OpenCard);
        Assert.Contains("interstitial hidden i", calls);
        Assert.Equal(0, watcher.escapes + watcher.enters);

        // With the card gone the keys belong to the game again.
        input.Press(KeyCode.Escape);
        engine.Tick(Dt);
        // Exactly one: for the Escape case this also shows that the press which closed the card
        // was not delivered later.
        Assert.Equal(1, watcher.escapes);
    }

    [Fact]
    public void The_close_control_takes_a_mouse_click_and_the_backdrop_takes_the_others()
    {
        var canvas = Canvas.Create("Beneath");
        var below = Button.Create("Below", canvas.transform, "below", Color.gray);
        // Stretched over the whole canvas, the button lies under every point clicked below, so a
        // click the card lets through would raise pressed.
        below.rectTransform.Stretch();
        int pressed = 0;
        below.onClick.AddListener(() => pressed++);
        Ready();
        sdk.ShowInterstitial("i");
        var card = sdk.OpenCard!;
        // One frame with the card open before clicking, so the card is laid out and its close
        // button has a screen rectangle to aim at.
        engine.Tick(Dt);
        Click(new Vector2(100, 100));
        Assert.Equal(0, pressed);
        Assert.NotNull(sdk.OpenCard);
        Click(card.closeButton!.rectTransform.screenRect.center);
        Assert.Null(sdk.OpenCard);
        Assert.Equal(0, pressed);
    }

    /// <summary>
    /// Move, press and release each get a frame of their own, so the interface sees the pointer in
    /// place first and then a separate down and up.
    /// </summary>
    private void Click(Vector2 at)
    {
        input.MoveMouse(at);
        engine.Tick(Dt);
        input.Press(KeyCode.Mouse0);
        engine.Tick(Dt);
        input.Release(KeyCode.Mouse0);
        engine.Tick(Dt);
    }

    [Fact]
    public void Interstitials_keep_their_pacing_and_cards_take_turns_with_the_creatives()
    {
        Ready();
        sdk.ShowInterstitial("i");
        var first = sdk.OpenCard!;
        Assert.Contains(first.GetComponentsInChildren<Text>(), t => t.text == "FIRST");
        first.Close();
        sdk.LoadInterstitial("i");
        Run(1f);
        calls.Clear();
        sdk.ShowInterstitial("i");
        Run(0.05f);
        // Only about 1 s has passed since the first card and the pacing is 30 s, so the show is
        // refused even though an advert is loaded.
        Assert.Equal(new[] { $"interstitial display failed i {AdsErrorCode.Paced}" }, calls);
        // Brings the gap to about 31 s. No new load is asked for, so the refused show must have
        // left the loaded advert in place. It must not have taken a turn either: with two
        // creatives the card would then be FIRST again.
        Run(30f);
        sdk.ShowInterstitial("i");
        Assert.Contains(sdk.OpenCard!.GetComponentsInChildren<Text>(), t => t.text == "SECOND");
    }

    /// <summary>
    /// The anchors are fractions of the screen with y counted from the bottom, so 1 is the top
    /// edge. Code 99 stands for an unknown position, which falls back to bottom centre.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.BottomCenter, 0.5f, 0f)]
    [InlineData(BannerPosition.TopCenter, 0.5f, 1f)]
    [InlineData(BannerPosition.TopLeft, 0f, 1f)]
    [InlineData(99, 0.5f, 0f)]
    public void A_banner_sits_where_its_code_says_takes_its_colour_and_goes_when_destroyed(int code, float ax, float ay)
    {
        sdk.CreateBanner("b", code);
        var banner = sdk.Banner("b")!;
        Assert.False(banner.sceneObject.activeSelf, "a banner waits for its show");
        sdk.SetBannerBackgroundColor("b", Color.white);
        sdk.ShowBanner("b");
        engine.Tick(Dt);
        Assert.True(banner.sceneObject.activeInHierarchy);
        Assert.Equal(Color.white, banner.background!.color);
        Assert.True(banner.headline!.color.r < 0.5f, "dark words on a white banner");
        var r = banner.background.rectTransform.screenRect;
        var screenAnchor = new Vector2(ax * render.Width, ay * render.Height);
        // Compares the same fraction of the banner and of the screen. For TopLeft (0, 1) that is
        // the banner's top left corner against (0, 720); for BottomCenter (0.5, 0) it is the
        // middle of its lower edge against (640, 0).
        Assert.True(Vector2.Distance(new Vector2(r.x + ax * r.width, r.y + ay * r.height), screenAnchor) < 1f, $"banner at {r}");
        sdk.DestroyBanner("b");
        engine.Tick(Dt);
        Assert.Null(sdk.Banner("b"));
    }

    [Fact]
    public void A_creatives_picture_is_painted_once_when_a_card_first_needs_it()
    {
        int painted = 0;
        var art = new Texture2D(8, 4);
        // The painter counts its calls and returns one known texture, so the test can see both
        // when it runs and that the card shows this very picture.
        var lazy = new HouseAdsSdk(new[] { new HouseAdCreative { headline = "LAZY", painter = () => { painted++; return art; } } });
        lazy.Initialize();
        Run(0.05f);
        lazy.LoadInterstitial("i");
        Run(0.6f);
        // The load is complete by now, so loading alone must not paint.
        Assert.Equal(0, painted);
        lazy.ShowInterstitial("i");
        Assert.Equal(1, painted);
        Assert.Contains(lazy.OpenCard!.GetComponentsInChildren<Image>(), i => ReferenceEquals(i.sprite?.texture, art));
        lazy.OpenCard.Close();
        // Without pacing the second show, less than a second after the first, cannot be refused; a
        // refusal would leave the count at 1 and prove nothing about the picture being kept.
        lazy.interstitialPacingSeconds = 0f;
        lazy.LoadInterstitial("i");
        Run(0.6f);
        lazy.ShowInterstitial("i");
        Assert.Equal(1, painted);
    }

    [Fact]
    public void A_handler_that_throws_does_not_keep_the_callback_from_the_next()
    {
        int after = 0;
        var fresh = new HouseAdsSdk(new[] { new HouseAdCreative() });
        // The throwing handler is subscribed first on purpose: a plain multicast call stops at the
        // first exception and would never reach the counter. The error must still turn up in the
        // engine's log.
        fresh.Initialized += () => throw new InvalidOperationException("broken handler");
        fresh.Initialized += () => after++;
        fresh.Initialize();
        Run(0.05f);
        Assert.Equal(1, after);
        Assert.True(fresh.IsInitialized);
        Assert.Contains(engine.Log.Errors, e => e.Contains("broken handler"));
    }
}
