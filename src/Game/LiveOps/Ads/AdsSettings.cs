using Platform.Ads;

namespace TaigaHaul.LiveOps;

/// <summary>
/// The advertising settings of a deployed build, read from the stored settings. Nothing is built in: the provider
/// is the desktop's house adverts unless a setting names another, and an account key, when one is needed, comes
/// from the settings only.
/// </summary>
public static class AdsSettings
{
    public const string ProviderKey = "AdsProvider";
    public const string SdkKeyKey = "AdsSdkKey";
    public const string InterstitialUnitKey = "AdsInterstitialUnit";
    public const string RewardedUnitKey = "AdsRewardedUnit";
    public const string BannerUnitKey = "AdsBannerUnit";
    public const string BannerPositionKey = "AdsBannerPosition";
    public const string BannerKey = "AdsBanner";
    public const string DebugKey = "AdsDebug";
    public const string UseSdkKey = "AdsUseSdk";
    public const string PacingKey = "AdsInterstitialPacing";

    public const int SdkKeyLength = 86;

    public static string Provider => Prefs.GetString(ProviderKey, HouseAdsSdk.Name).Trim();
    public static string SdkKey => Prefs.GetString(SdkKeyKey, "").Trim();
    public static string InterstitialUnit => Unit(InterstitialUnitKey, "interstitial");
    public static string RewardedUnit => Unit(RewardedUnitKey, "rewarded");
    public static string BannerUnit => Unit(BannerUnitKey, "banner");
    public static int BannerPositionCode => Prefs.GetInt(BannerPositionKey, BannerPosition.BottomCenter);
    public static bool Banner => Prefs.GetInt(BannerKey, 0) != 0;
    public static bool Debug => Prefs.GetInt(DebugKey, 0) != 0;
    public static bool UseSdk => Prefs.GetInt(UseSdkKey, 1) != 0;
    /// <summary>Seconds the house provider keeps between two interstitials.</summary>
    public static float InterstitialPacing
    {
        get
        {
            float v = Prefs.GetFloat(PacingKey, 60f);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 3600f) : 60f;
        }
    }

    private static string Unit(string key, string fallback)
    {
        string v = Prefs.GetString(key, fallback).Trim();
        return v.Length == 0 ? fallback : v;
    }

    /// <summary>An account key has the SDK's form: 86 letters, digits, "-" or "_".</summary>
    public static bool IsWellFormedKey(string key) =>
        key.Length == SdkKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// The SDK the settings name. A provider that is not in this build is reported and the house adverts stand in,
    /// so the rewarded features keep working.
    /// </summary>
    public static AdsSdk CreateSdk()
    {
        string name = Provider;
        if (name.Length > 0 && !string.Equals(name, HouseAdsSdk.Name, StringComparison.OrdinalIgnoreCase))
        {
            if (AdsProviders.Create(name) is { } other) return other;
            Log.Warning($"Advertising provider '{name}' is not in this build; the house adverts are used");
        }
        return new HouseAdsSdk(HouseAdverts.Creatives()) { interstitialPacingSeconds = InterstitialPacing };
    }
}
