/*
 * Wires optional buttons to the advert manager once in Start, then polls rewarded readiness in
 * Update. Each click looks the manager up afresh, so the panel may start before it exists.
 */
namespace TaigaHaul.LiveOps;

/// <summary>A development panel: buttons for the advert manager's loads and shows, and whether a rewarded advert is ready.</summary>
public class AdsTestPanel : Behaviour
{
    public Button? loadInterstitialButton, showInterstitialButton;
    public Button? loadRewardedButton, showRewardedButton;
    public Button? loadBannerButton, showBannerButton;
    public Text? rewardedAvailableText;

    public override void Start()
    {
        Bind(loadInterstitialButton, m => m.LoadInterstitialAdsTest());
        Bind(showInterstitialButton, m => m.ShowInterstitial());
        Bind(loadRewardedButton, m => m.LoadRewardAdsTest());
        Bind(showRewardedButton, m => m.ShowRewarded());
        Bind(loadBannerButton, m => m.LoadBannerAdsTest());
        Bind(showBannerButton, m => m.ShowBanner());
    }

    /// <summary>
    /// A button left unset is skipped, and a click while there is no manager does nothing.
    /// </summary>
    private static void Bind(Button? button, Action<PellAdsManager> call) =>
        button?.onClick.AddListener(() =>
        {
            if (PellAdsManager.Instance is { } m) call(m);
        });

    public override void Update()
    {
        // Polled because the manager raises no event when a rewarded advert becomes ready; without
        // a manager the text reads False.
        if (rewardedAvailableText is not null)
            rewardedAvailableText.text = "IsAvailableRew = " + (PellAdsManager.IsAvailableRewarded ? "True" : "False");
    }
}
