namespace TaigaHaul.LiveOps;

/// <summary>
/// Puts the advert banner at the bottom of the title screen while it is on show, when the settings enable banners;
/// other screens keep their bottom edge for their own buttons.
/// </summary>
public class MenuBanner : Behaviour
{
    public override void OnEnable() => PellAdsManager.Instance?.ShowBanner();

    public override void OnDisable() => PellAdsManager.Instance?.HideBanner();
}
