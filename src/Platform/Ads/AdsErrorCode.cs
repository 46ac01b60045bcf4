namespace Platform.Ads;

/// <summary>Error codes the built-in provider reports with its failure callbacks.</summary>
public static class AdsErrorCode
{
    /// <summary>The provider had no advert to give.</summary>
    public const int NoFill = 204;
    /// <summary>Asked for something before the SDK was initialised.</summary>
    public const int NotInitialized = -1;
    /// <summary>Asked to show a unit that has no advert loaded.</summary>
    public const int NotLoaded = -24;
    /// <summary>Another advert is already on the screen.</summary>
    public const int AlreadyShowing = -23;
    /// <summary>An interstitial asked for too soon after the last one.</summary>
    public const int Paced = -25;
}
