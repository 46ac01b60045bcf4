/*
 * Stands in for the advertising SDK in both directions. Calls from the game are written to Calls
 * as plain strings, in order, and nothing is answered by itself; the test sends each callback
 * through the methods at the end, which raise the base class's events.
 */
using Platform.Ads;

namespace Game.Tests.LiveOps;

/// <summary>An advertising SDK that records what the game asks of it and delivers callbacks when the test says.</summary>
public sealed class FakeAdsSdk : AdsSdk
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled by the test alone. A load does not make its unit ready, so a test has to add the unit
    /// itself.
    /// </summary>
    public readonly HashSet<string> Ready = new();
    public string? KeyGiven;

    public override string ProviderName => "fake";
    /// <summary>
    /// Matches the whole string, so the ad unit has to be part of it, as in "load rewarded
    /// rewarded".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>
    /// The log entry leaves the key out; tests read it from KeyGiven.
    /// </summary>
    public override void SetSdkKey(string key) { KeyGiven = key; Calls.Add("key"); }
    public override void Initialize() => Calls.Add("init");
    public override void LoadInterstitial(string adUnit) => Calls.Add("load interstitial " + adUnit);
    public override void ShowInterstitial(string adUnit) => Calls.Add("show interstitial " + adUnit);
    public override void LoadRewarded(string adUnit) => Calls.Add("load rewarded " + adUnit);
    public override void ShowRewarded(string adUnit) => Calls.Add("show rewarded " + adUnit);
    public override bool IsRewardedReady(string adUnit) => Ready.Contains(adUnit);
    public override void CreateBanner(string adUnit, int position) => Calls.Add($"create banner {adUnit} {position}");
    public override void SetBannerBackgroundColor(string adUnit, Color color) => Calls.Add($"banner colour {adUnit} {color}");
    public override void ShowBanner(string adUnit) => Calls.Add("show banner " + adUnit);
    public override void DestroyBanner(string adUnit) => Calls.Add("destroy banner " + adUnit);

    public void FireInitialized() => RaiseInitialized();
    public void InterstitialLoadFails(string unit) => RaiseInterstitialLoadFailed(unit, 204);
    public void InterstitialDisplayFails(string unit) => RaiseInterstitialDisplayFailed(unit, -24);
    public void InterstitialCloses(string unit) => RaiseInterstitialHidden(unit);
    public void RewardedLoadFails(string unit) => RaiseRewardedLoadFailed(unit, 204);
    public void RewardedDisplayFails(string unit) => RaiseRewardedDisplayFailed(unit, -24);
    public void RewardedCloses(string unit) => RaiseRewardedHidden(unit);
    public void RewardedPays(string unit) => RaiseRewardedReceivedReward(unit, "reward", 1);
}
