/*
 * Runs adverts through one manager per engine. Ensure or a scene creates it, Awake claims the
 * instance and picks the SDK, and Start initialises that SDK, whose Initialized callback
 * subscribes the advert handlers and requests the first loads. From then on a failed load, a
 * failed display, a closed advert or a reward leads to another load. The static events are kept
 * apart from the manager, so game code can subscribe before one exists, and must unsubscribe
 * itself.
 */
using System.Numerics;
using Platform.Ads;
using TaigaHaul.Progress;

namespace TaigaHaul.LiveOps;

/// <summary>
/// The one owner of advertising for the whole run: it starts the advertising SDK, keeps one interstitial and one
/// rewarded advert loaded, shows them when the game asks, and turns the SDK's callbacks into three game events.
/// In debug mode every advert is replaced by a plain overlay of its own that pays nothing.
/// </summary>
public class PellAdsManager : Behaviour
{
    /// <summary>
    /// The pause before a failed load is tried again, which keeps repeated failures from turning
    /// into a tight loop.
    /// </summary>
    public const float RetrySeconds = 3f;
    public const float BannerDelaySeconds = 2f;

    /// <summary>
    /// Redirects ShowInterstitial and ShowRewarded to the overlay; SDK start-up, loading and
    /// banners do not look at it.
    /// </summary>
    public bool isDebugAds;
    /// <summary>
    /// Checked by ShowBanner only; CreateBanner called directly goes ahead without it.
    /// </summary>
    public bool isNeedBanner;
    public string maxInterstitialId = "interstitial";
    public string maxRewardedId = "rewarded";
    public string maxBannerId = "banner";
    public int maxBannerType = BannerPosition.BottomCenter;
    /// <summary>
    /// Decides whether Start initialises the SDK and whether the test loads run; the show methods
    /// do not check it.
    /// </summary>
    public bool isUsedMediationSdk = true;
    public SceneObject? adCanvasGO;
    public Button? fakeAdevertButton;
    public Text? fakeAdevertText;

    /// <summary>The SDK behind the manager; chosen by the settings when the manager wakes, unless set before.</summary>
    [NonSerialized] public AdsSdk? sdk;

    private static PellAdsManager? instance { get => EngineInstance<PellAdsManager>.Value; set => EngineInstance<PellAdsManager>.Value = value; }
    /// <summary>
    /// A ThreadStatic field begins at its default on each thread, so the Events property creates
    /// the set on first use.
    /// </summary>
    [ThreadStatic] private static EngineLocal<AdsEvents> events;

    public static PellAdsManager? Instance => instance;

    /// <summary>A rewarded advert earned its reward.</summary>
    public static event Action IncentivizedComplited
    {
        add => AdsEvents.Add(ref Events.complited, value);
        remove => AdsEvents.Remove(ref Events.complited, value);
    }

    /// <summary>A rewarded advert was closed, watched to the end or not.</summary>
    public static event Action IncentivizedIncomplited
    {
        add => AdsEvents.Add(ref Events.incomplited, value);
        remove => AdsEvents.Remove(ref Events.incomplited, value);
    }

    /// <summary>An interstitial, or the debug overlay, was closed.</summary>
    public static event Action InterstitialCompleted
    {
        add => AdsEvents.Add(ref Events.interstitialCompleted, value);
        remove => AdsEvents.Remove(ref Events.interstitialCompleted, value);
    }

    // The events are the game's, but each engine has its own set, so one run's subscribers never hear another run.
    private static AdsEvents Events => events.Value ??= new AdsEvents();

    /// <summary>
    /// False without a manager or an SDK. Debug mode makes no difference: readiness still comes
    /// from the SDK.
    /// </summary>
    public static bool IsAvailableRewarded => Instance is { } m && m.IsAvailableRewardedAds;
    public bool IsAvailableRewardedAds => sdk is not null && sdk.IsRewardedReady(maxRewardedId);
    public static bool IsAvailableInterstitial => true;
    public bool IsAvailableInterstitialAds => true;

    /// <summary>The manager of this run, made with its settings and its debug overlay when no scene made one yet.</summary>
    public static PellAdsManager Ensure()
    {
        if (Instance is { } alive) return alive;
        var o = new SceneObject("PellAdsManager");
        // Kept inactive while it is set up, so that Awake runs only at SetActive(true), when the
        // settings are in place and the overlay can be found by name.
        o.SetActive(false);
        var m = o.AddComponent<PellAdsManager>();
        m.isDebugAds = AdsSettings.Debug;
        m.isNeedBanner = AdsSettings.Banner;
        m.maxInterstitialId = AdsSettings.InterstitialUnit;
        m.maxRewardedId = AdsSettings.RewardedUnit;
        m.maxBannerId = AdsSettings.BannerUnit;
        m.maxBannerType = AdsSettings.BannerPositionCode;
        m.isUsedMediationSdk = AdsSettings.UseSdk;
        BuildFakeAdCanvas(o.transform);
        o.SetActive(true);
        return m;
    }

    public override void Awake()
    {
        // The first manager claims the instance and survives scene changes. A later one destroys
        // its own object and returns before it can create a second SDK or touch the overlay.
        if (Instance is null)
        {
            DontDestroyOnLoad(sceneObject);
            instance = this;
        }
        else if (!ReferenceEquals(Instance, this))
        {
            Destroy(sceneObject);
            return;
        }
        if (EventSystem.current is null) Log.Error("It seems that the scene doesn't have EventSystem.");
        // An SDK assigned before waking is kept; otherwise the settings choose one.
        sdk ??= AdsSettings.CreateSdk();

        // These lookups replace whatever the three fields held, and depend on the names given in
        // BuildFakeAdCanvas. A missing piece is logged, not fatal, because later uses check for
        // null.
        adCanvasGO = transform.Find("AdCanvas")?.sceneObject;
        fakeAdevertText = FindNamed<Text>("FakeMessageText");
        fakeAdevertButton = FindNamed<Button>("CloseButton");
        if (adCanvasGO is null || fakeAdevertText is null || fakeAdevertButton is null)
            Log.Error("PellAdsManager: the debug overlay 'AdCanvas' with 'FakeMessageText' and 'CloseButton' is missing");
        fakeAdevertButton?.onClick.AddListener(CloseFakeAd);
        CloseFakeAd();
    }

    private T? FindNamed<T>(string name) where T : Component
    {
        if (adCanvasGO is null) return null;
        // Passing true includes inactive objects, which is needed because the overlay is built
        // switched off.
        foreach (var c in adCanvasGO.GetComponentsInChildren<T>(true)) if (c.name == name) return c;
        return null;
    }

    public override void Start()
    {
        if (isUsedMediationSdk) InitMediationSdk();
    }

    private void InitMediationSdk()
    {
        if (sdk is null) return;
        // Subscribed before Initialize, since an SDK that reports during that call would otherwise
        // go unheard. The key must also be set first. With an empty or malformed key,
        // initialisation still goes ahead without one.
        sdk.Initialized += OnSdkInitialized;
        string key = AdsSettings.SdkKey;
        // The key is a secret of the account: it goes to the SDK only, never into the log.
        if (key.Length > 0)
        {
            if (AdsSettings.IsWellFormedKey(key)) sdk.SetSdkKey(key);
            else Log.Warning($"The advertising key in the settings is not {AdsSettings.SdkKeyLength} letters, digits, '-' or '_'; it is not used");
        }
        sdk.Initialize();
    }

    private void OnSdkInitialized()
    {
        // The SDK can call back after this component was destroyed; the engine's own equality then
        // makes it compare equal to null. The other callbacks that act start with the same check.
        if (this == null) return;
        InitializeInterstitial();
        InitializeRewarded();
    }

    /// <summary>
    /// Handlers go on before the first load so that a quick answer is not missed. Call it once per
    /// SDK: a second call would subscribe the handlers twice, and every report would be handled
    /// twice.
    /// </summary>
    public void InitializeInterstitial()
    {
        if (sdk is null) return;
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed += OnInterstitialFailedEvent;
        sdk.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        sdk.InterstitialHidden += OnInterstitialDismissedEvent;
        LoadMaxInterstitial();
    }

    public void InitializeRewarded()
    {
        if (sdk is null) return;
        sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed += OnRewardedAdFailedEvent;
        sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        sdk.RewardedHidden += OnRewardedAdDismissedEvent;
        sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadMaxRewardedAd();
    }

    public override void OnDestroy()
    {
        // A rejected duplicate never subscribed and leaves here. For the owner, removing a handler
        // that was never added does no harm, so this also works if initialisation never finished.
        if (!ReferenceEquals(instance, this) || sdk is null) return;
        sdk.Initialized -= OnSdkInitialized;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        sdk.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
        sdk.InterstitialHidden -= OnInterstitialDismissedEvent;
        sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed -= OnRewardedAdFailedEvent;
        sdk.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.RewardedHidden -= OnRewardedAdDismissedEvent;
        sdk.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
    }

    // ---- what the game asks for ----

    public void ShowInterstitial()
    {
        if (isDebugAds) ShowFakeAd("Interstitial");
        else sdk?.ShowInterstitial(maxInterstitialId);
    }

    public void ShowRewarded()
    {
        if (isDebugAds) ShowFakeAd("Incentivized");
        else sdk?.ShowRewarded(maxRewardedId);
    }

    public void ShowBanner()
    {
        // The call is scheduled by method name, and HideBanner cancels it by the same name.
        if (isNeedBanner) Invoke(nameof(CreateBanner), BannerDelaySeconds);
    }

    public void CreateBanner()
    {
        if (sdk is null) return;
        sdk.CreateBanner(maxBannerId, maxBannerType);
        sdk.SetBannerBackgroundColor(maxBannerId, new Color(1f, 1f, 1f, 1f));
        sdk.ShowBanner(maxBannerId);
    }

    /// <summary>Takes the banner down; a banner still on its way is called off too, so it cannot appear afterwards.</summary>
    public void HideBanner()
    {
        CancelInvoke(nameof(CreateBanner));
        sdk?.DestroyBanner(maxBannerId);
    }

    public void ShowFakeAd(string message)
    {
        adCanvasGO?.SetActive(true);
        if (fakeAdevertText is not null) fakeAdevertText.text = message;
        // Selecting the close button lets a keyboard or gamepad dismiss the overlay.
        if (fakeAdevertButton is not null) EventSystem.current?.SetSelectedGameObject(fakeAdevertButton.sceneObject);
    }

    /// <summary>
    /// Used by the close button and by Awake. It raises InterstitialCompleted on each call,
    /// whichever kind of advert the overlay stood for.
    /// </summary>
    public void CloseFakeAd()
    {
        adCanvasGO?.SetActive(false);
        Raise(Events.interstitialCompleted, nameof(InterstitialCompleted));
    }

    /// <summary>
    /// Also a target of Invoke by name after a failed load, as is its rewarded counterpart.
    /// </summary>
    public void LoadMaxInterstitial() => sdk?.LoadInterstitial(maxInterstitialId);

    public void LoadMaxRewardedAd() => sdk?.LoadRewarded(maxRewardedId);

    public void LoadInterstitialAdsTest()
    {
        if (isUsedMediationSdk) LoadMaxInterstitial();
    }

    public void LoadRewardAdsTest()
    {
        if (isUsedMediationSdk) LoadMaxRewardedAd();
    }

    public void LoadBannerAdsTest() { }

    // ---- what the SDK reports ----

    private void OnInterstitialLoadedEvent(string adUnit) { }

    private void OnInterstitialFailedEvent(string adUnit, int errorCode)
    {
        if (this == null) return;
        // Each failure schedules one more attempt, without a limit on their number, so loading
        // resumes by itself once adverts can be had again.
        Invoke(nameof(LoadMaxInterstitial), RetrySeconds);
    }

    private void InterstitialFailedToDisplayEvent(string adUnit, int errorCode)
    {
        if (this == null) return;
        // No pause here: it was the display that failed, not the load. InterstitialCompleted is
        // not raised on this path.
        LoadMaxInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnit)
    {
        if (this == null) return;
        // Raise catches what handlers throw, so the next load is requested even if a subscriber
        // fails.
        Raise(Events.interstitialCompleted, nameof(InterstitialCompleted));
        LoadMaxInterstitial();
    }

    private void OnRewardedAdLoadedEvent(string adUnit) { }

    private void OnRewardedAdFailedEvent(string adUnit, int errorCode)
    {
        if (this == null) return;
        Invoke(nameof(LoadMaxRewardedAd), RetrySeconds);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnit, int errorCode)
    {
        if (this == null) return;
        LoadMaxRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnit) { }

    private void OnRewardedAdDismissedEvent(string adUnit)
    {
        if (this == null) return;
        // Raised on every close, so a subscriber cannot take it to mean that no reward was earned.
        Raise(Events.incomplited, nameof(IncentivizedIncomplited));
        LoadMaxRewardedAd();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnit, string label, int amount)
    {
        if (this == null) return;
        // The SDK's label and amount are not passed on; the subscriber decides what to pay, as
        // EarnButton does with its 15 gold.
        Raise(Events.complited, nameof(IncentivizedComplited));
        LoadMaxRewardedAd();
    }

    // Every subscriber is called even when one before it fails; the failure goes to the log.
    private void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        // The invocation list is a snapshot, so a handler may unsubscribe while it runs, as
        // EarnButton.GiveReward does. A handler added twice is called twice.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception(ex, $"PellAdsManager.{what} handler"); }
        }
    }

    /// <summary>The debug overlay: a plain card naming the kind of advert it stands in for, with a close button.</summary>
    internal static void BuildFakeAdCanvas(Transform parent)
    {
        var canvas = Canvas.Create("AdCanvas", sortingOrder: 4000);
        canvas.transform.SetParent(parent, false);
        // Created first so that the texts and the button are drawn over it.
        var back = Image.Create("Back", canvas.transform, new Color(0.05f, 0.05f, 0.08f, 0.96f));
        back.rectTransform.Stretch();
        var text = Text.Create("FakeMessageText", canvas.transform, "", 96, TextAnchor.MiddleCenter);
        text.color = Color.white;
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(1400, 200));
        var note = Text.Create("FakeNote", canvas.transform, "Debug advert: closing it pays no reward", 36, TextAnchor.MiddleCenter);
        note.color = new Color(0.75f, 0.75f, 0.8f);
        note.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1400, 60));
        var close = Button.Create("CloseButton", canvas.transform, "CLOSE", new Color(0.3f, 0.3f, 0.35f), 44);
        close.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(360, 110));
        // Stays hidden until ShowFakeAd switches it on.
        canvas.sceneObject.SetActive(false);
    }

    private sealed class AdsEvents
    {
        public Action? complited, incomplited, interstitialCompleted;

        // Lock-free: the handler list is swapped with a compare-and-swap, as a field-like event does.
        public static void Add(ref Action? field, Action? value)
        {
            if (value is null) return;
            Action? seen = field, was;
            // The exchange stores the new list only if the field still holds the one it was built
            // from. If the field goes from A to A+B meanwhile, the exchange returns A+B, and the
            // next pass builds A+B+C instead of losing B.
            do { was = seen; seen = Interlocked.CompareExchange(ref field, (Action)Delegate.Combine(was, value), was); }
            while (!ReferenceEquals(seen, was));
        }

        public static void Remove(ref Action? field, Action? value)
        {
            if (value is null) return;
            Action? seen = field, was;
            // Takes off one matching entry per call, so a handler added twice needs two removals.
            // Removing the last entry leaves null, which Raise accepts, and an unknown handler
            // changes nothing.
            do { was = seen; seen = Interlocked.CompareExchange(ref field, (Action?)Delegate.Remove(was, value), was); }
            while (!ReferenceEquals(seen, was));
        }
    }
}
