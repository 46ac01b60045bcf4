using System.Globalization;
using TaigaHaul.Progress;

namespace TaigaHaul.LiveOps;

/// <summary>
/// The rewarded "free gold" button: each press shows a rewarded advert, and each reward that arrives pays
/// <see cref="Reward"/> gold for each press still waiting. The button can be pressed only while an advert is ready.
/// </summary>
public class EarnButton : Behaviour
{
    public const int Reward = 15;

    public Text? moneyText;
    public Button? earnButton;

    [NonSerialized] private int subscriptions;

    public override void OnEnable()
    {
        earnButton ??= GetComponent<Button>();
        if (earnButton is null) return;
        earnButton.onClick.RemoveAllListeners();
        earnButton.onClick.AddListener(EarnButtonHandler);
    }

    public override void Update()
    {
        if (earnButton is not null) earnButton.interactable = PellAdsManager.IsAvailableRewarded;
    }

    public void EarnButtonHandler()
    {
        PellAdsManager.IncentivizedComplited += GiveReward;
        subscriptions++;
        PellAdsManager.Instance?.ShowRewarded();
    }

    public void GiveReward()
    {
        if (this == null) return;
        PlayerData.Gold += Reward;
        PlayerData.instance?.SaveData();
        if (moneyText != null) moneyText.text = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
        PellAdsManager.IncentivizedComplited -= GiveReward;
        subscriptions = Math.Max(0, subscriptions - 1);
    }

    // The advert events outlive the garage; presses still waiting for a reward are dropped with the button.
    public override void OnDestroy()
    {
        for (; subscriptions > 0; subscriptions--) PellAdsManager.IncentivizedComplited -= GiveReward;
    }
}
