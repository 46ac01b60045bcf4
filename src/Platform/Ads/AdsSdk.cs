namespace Platform.Ads;

/// <summary>
/// An advertising mediation SDK as the game sees it: interstitial, rewarded and banner adverts of named ad units,
/// and the callbacks that tell how they went. Every callback names the ad unit; failures carry the provider's error
/// code. Providers raise their callbacks on the engine's main thread, and a handler that throws is logged without
/// stopping the others.
/// </summary>
public abstract class AdsSdk
{
    /// <summary>The name the settings choose this provider by.</summary>
    public abstract string ProviderName { get; }

    public bool IsInitialized { get; private set; }

    public event Action? Initialized;

    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedLoaded;
    public event Action<string, int>? RewardedLoadFailed;
    public event Action<string, int>? RewardedDisplayFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedHidden;
    /// <summary>The unit, the reward's label and its amount (the game decides what a reward is worth).</summary>
    public event Action<string, string, int>? RewardedReceivedReward;

    /// <summary>The account key, given before <see cref="Initialize"/>. Providers never write it to the log.</summary>
    public abstract void SetSdkKey(string key);
    /// <summary>Starts the SDK; <see cref="Initialized"/> follows when it is ready.</summary>
    public abstract void Initialize();

    public abstract void LoadInterstitial(string adUnit);
    public abstract void ShowInterstitial(string adUnit);
    public abstract void LoadRewarded(string adUnit);
    public abstract void ShowRewarded(string adUnit);
    public abstract bool IsRewardedReady(string adUnit);

    /// <summary>Makes a banner of the unit at a <see cref="BannerPosition"/>, hidden until <see cref="ShowBanner"/>.</summary>
    public abstract void CreateBanner(string adUnit, int position);
    public abstract void SetBannerBackgroundColor(string adUnit, Color color);
    public abstract void ShowBanner(string adUnit);
    public abstract void DestroyBanner(string adUnit);

    protected void RaiseInitialized()
    {
        IsInitialized = true;
        Deliver(Initialized, h => h(), "Initialized");
    }

    protected void RaiseInterstitialLoaded(string unit) => Deliver(InterstitialLoaded, h => h(unit), nameof(InterstitialLoaded));
    protected void RaiseInterstitialLoadFailed(string unit, int code) => Deliver(InterstitialLoadFailed, h => h(unit, code), nameof(InterstitialLoadFailed));
    protected void RaiseInterstitialDisplayFailed(string unit, int code) => Deliver(InterstitialDisplayFailed, h => h(unit, code), nameof(InterstitialDisplayFailed));
    protected void RaiseInterstitialDisplayed(string unit) => Deliver(InterstitialDisplayed, h => h(unit), nameof(InterstitialDisplayed));
    protected void RaiseInterstitialHidden(string unit) => Deliver(InterstitialHidden, h => h(unit), nameof(InterstitialHidden));
    protected void RaiseRewardedLoaded(string unit) => Deliver(RewardedLoaded, h => h(unit), nameof(RewardedLoaded));
    protected void RaiseRewardedLoadFailed(string unit, int code) => Deliver(RewardedLoadFailed, h => h(unit, code), nameof(RewardedLoadFailed));
    protected void RaiseRewardedDisplayFailed(string unit, int code) => Deliver(RewardedDisplayFailed, h => h(unit, code), nameof(RewardedDisplayFailed));
    protected void RaiseRewardedDisplayed(string unit) => Deliver(RewardedDisplayed, h => h(unit), nameof(RewardedDisplayed));
    protected void RaiseRewardedHidden(string unit) => Deliver(RewardedHidden, h => h(unit), nameof(RewardedHidden));
    protected void RaiseRewardedReceivedReward(string unit, string label, int amount) =>
        Deliver(RewardedReceivedReward, h => h(unit, label, amount), nameof(RewardedReceivedReward));

    // Each subscriber on its own: one that throws must not keep the reward from the next.
    private void Deliver<T>(T? handlers, Action<T> call, string what) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
            Engine.Guard(this, ProviderName + "." + what, () => call((T)d));
    }
}
