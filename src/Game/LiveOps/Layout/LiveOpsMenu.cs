using TaigaHaul.Menus;

namespace TaigaHaul.LiveOps;

/// <summary>
/// The live-ops parts of the menu scene: the advert manager of the run, the daily reward on the title screen, the
/// lucky wheel and its opener, the cross-promotion banner, the garage's free-gold button and the title's banner.
/// </summary>
public static class LiveOpsMenu
{
    public static void Build(Canvas menuCanvas, MenuController menu, GarageMenu garage)
    {
        PellAdsManager.Ensure();
        var menuLock = menuCanvas.GetComponent<CanvasGroup>() ?? menuCanvas.sceneObject.AddComponent<CanvasGroup>();
        var title = menuCanvas.transform.Find("TitleScreen");
        if (title is null) { Log.Error("LiveOpsMenu: the menu has no title screen"); return; }

        DailyRewardLayout.Build(title);
        SpinWheelLayout.Build(title, menuLock);
        menu.CrossPromo = CrossPromoLayout.Build(menuLock);
        title.sceneObject.AddComponent<MenuBanner>();
        title.sceneObject.AddComponent<PadNavigation>();

        if (garage.earnButtonGarage is { } earn)
        {
            var e = earn.sceneObject.AddComponent<EarnButton>();
            e.earnButton = earn;
            e.moneyText = garage.MoneyText;
            if (earn.GetComponentInChildren<Text>(true) is { } label) label.text = "+" + EarnButton.Reward + " GOLD";
        }
    }
}
