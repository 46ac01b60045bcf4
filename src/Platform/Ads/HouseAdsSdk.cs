namespace Platform.Ads;

/// <summary>
/// The desktop's own advertising provider: no network and no key. A loaded advert is one of the game's house
/// creatives; showing it puts a full-screen card over the game with a close control, and a rewarded card pays only
/// after its countdown ran out. While a card is up the game is paused and its sound muted, as a phone pauses a game
/// under an advert, and key presses stay with the card. Banners are strips with the creative's headline.
/// </summary>
public sealed class HouseAdsSdk : AdsSdk
{
    public const string Name = "house";

    private readonly List<HouseAdCreative> creatives;
    private readonly Dictionary<string, UnitState> units = new(StringComparer.Ordinal);
    private HouseAdsDriver? driver;
    private double lastInterstitialAt = double.NegativeInfinity;
    private int nextCreative;

    /// <summary>Real seconds an advert takes to load.</summary>
    public float loadSeconds = 0.5f;
    /// <summary>Real seconds a rewarded card must stay up before it pays.</summary>
    public float rewardSeconds = 5f;
    /// <summary>Real seconds after an interstitial before the next one is shown; a request sooner fails as paced.</summary>
    public float interstitialPacingSeconds = 60f;

    private sealed class UnitState
    {
        public bool loading, loaded;
    }

    public HouseAdsSdk(IEnumerable<HouseAdCreative>? creatives = null)
    {
        this.creatives = creatives?.Where(c => c is not null).ToList() ?? new List<HouseAdCreative>();
    }

    public override string ProviderName => Name;

    /// <summary>The card on the screen, or null.</summary>
    public HouseAdCard? OpenCard => driver is { } d && EngineObject.IsAlive(d) ? d.openCard : null;

    public override void SetSdkKey(string key)
    {
        // The house adverts need no account; the key is neither kept nor written anywhere.
    }

    public override void Initialize()
    {
        if (IsInitialized) return;
        Driver().After(0f, RaiseInitialized);
    }

    public override void LoadInterstitial(string adUnit) => Load(adUnit, rewarded: false);
    public override void LoadRewarded(string adUnit) => Load(adUnit, rewarded: true);

    private void Load(string unit, bool rewarded)
    {
        var d = Driver();
        if (!IsInitialized)
        {
            d.After(0f, () => LoadFailed(unit, rewarded, AdsErrorCode.NotInitialized));
            return;
        }
        var s = State(unit);
        if (s.loaded)
        {
            // Already there: say so again, as a network provider does for a repeated load.
            d.After(0f, () => Loaded(unit, rewarded));
            return;
        }
        if (s.loading) return;
        s.loading = true;
        d.After(loadSeconds, () =>
        {
            s.loading = false;
            if (creatives.Count == 0) { LoadFailed(unit, rewarded, AdsErrorCode.NoFill); return; }
            s.loaded = true;
            Loaded(unit, rewarded);
        });
    }

    private void Loaded(string unit, bool rewarded)
    {
        if (rewarded) RaiseRewardedLoaded(unit); else RaiseInterstitialLoaded(unit);
    }

    private void LoadFailed(string unit, bool rewarded, int code)
    {
        if (rewarded) RaiseRewardedLoadFailed(unit, code); else RaiseInterstitialLoadFailed(unit, code);
    }

    public override bool IsRewardedReady(string adUnit) => IsInitialized && State(adUnit).loaded && OpenCard is null;

    public override void ShowInterstitial(string adUnit) => Show(adUnit, rewarded: false);
    public override void ShowRewarded(string adUnit) => Show(adUnit, rewarded: true);

    private void Show(string unit, bool rewarded)
    {
        var d = Driver();
        var s = State(unit);
        int failure = !IsInitialized ? AdsErrorCode.NotInitialized
            : OpenCard is not null ? AdsErrorCode.AlreadyShowing
            : !s.loaded ? AdsErrorCode.NotLoaded
            : !rewarded && Time.realtimeSinceStartupAsDouble - lastInterstitialAt < interstitialPacingSeconds ? AdsErrorCode.Paced
            : 0;
        if (failure != 0)
        {
            d.After(0f, () =>
            {
                if (rewarded) RaiseRewardedDisplayFailed(unit, failure); else RaiseInterstitialDisplayFailed(unit, failure);
            });
            return;
        }
        s.loaded = false;
        if (!rewarded) lastInterstitialAt = Time.realtimeSinceStartupAsDouble;
        var creative = creatives[nextCreative++ % creatives.Count];
        var card = d.OpenCard(creative, rewarded, rewarded ? rewardSeconds : 0f);
        card.rewardEarned = () => RaiseRewardedReceivedReward(unit, "reward", 1);
        card.closed = () =>
        {
            if (rewarded) RaiseRewardedHidden(unit); else RaiseInterstitialHidden(unit);
        };
        if (rewarded) RaiseRewardedDisplayed(unit); else RaiseInterstitialDisplayed(unit);
    }

    public override void CreateBanner(string adUnit, int position)
    {
        var creative = creatives.Count > 0 ? creatives[0] : null;
        Driver().CreateBanner(adUnit, position, creative);
    }

    public override void SetBannerBackgroundColor(string adUnit, Color color) => Driver().Banner(adUnit)?.SetBackground(color);

    public override void ShowBanner(string adUnit)
    {
        if (Driver().Banner(adUnit) is { } b) b.sceneObject.SetActive(true);
        else Log.Warning($"House adverts: no banner '{adUnit}' to show; create it first");
    }

    public override void DestroyBanner(string adUnit) => Driver().DestroyBanner(adUnit);

    /// <summary>The banner of a unit, or null.</summary>
    public HouseAdBanner? Banner(string adUnit) => driver is { } d && EngineObject.IsAlive(d) ? d.Banner(adUnit) : null;

    private UnitState State(string unit)
    {
        if (!units.TryGetValue(unit, out var s)) units[unit] = s = new UnitState();
        return s;
    }

    // The overlay lives with the engine that shows it; a provider outliving one engine makes a new one in the next.
    private HouseAdsDriver Driver()
    {
        if (driver is not null && EngineObject.IsAlive(driver) && driver.BelongsToRunningEngine) return driver;
        driver = HouseAdsDriver.Create();
        return driver;
    }
}
