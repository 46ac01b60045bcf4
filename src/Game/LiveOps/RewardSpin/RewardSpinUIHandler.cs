using System.Globalization;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;

namespace Pell.Plugins.RewardSpin;

/// <summary>
/// The wheel panel: the buttons that open it, the spin button (which first shows a rewarded advert), the gold, and
/// the win and lose popups. The spin controls can be pressed only while a rewarded advert is ready and the wheel
/// is still.
/// </summary>
public class RewardSpinUIHandler : Behaviour
{
    public Button? spinWheelBtn, spinWheelBtnTwo;
    public Text? moneyText;
    public Button? spinBtn;
    public SceneObject? panel;
    public SceneObject? popupWin;
    public Text? textTitle, textCount;
    public string[] formatTitle = { "{0}", "{0}" };
    public SceneObject? popupLose;
    public AudioSource? soundCoins;
    /// <summary>The panel's own close control; it waits while the wheel turns, so a paid spin always pays out.</summary>
    public Button? closeBtn;

    private static RewardSpinUIHandler? _instance { get => EngineInstance<RewardSpinUIHandler>.Value; set => EngineInstance<RewardSpinUIHandler>.Value = value; }
    [NonSerialized] private int subscriptions;

    public static RewardSpinUIHandler? instance
    {
        get => _instance ??= FindObjectOfType<RewardSpinUIHandler>(true);
        set => _instance = value;
    }

    private static bool Spinning => SpinWheel.instance is { spinning: true };

    public void Init()
    {
        ShowGold();
        Log.Info("Gold " + PlayerData.Gold.ToString(CultureInfo.InvariantCulture));
        if (spinBtn is null) return;
        bool ready = PellAdsManager.IsAvailableRewarded;
        foreach (var b in new[] { spinWheelBtn, spinWheelBtnTwo })
        {
            if (b is null) continue;
            b.onClick.AddListener(InitSpin);
            b.interactable = ready;
        }
        spinBtn.onClick.AddListener(OnClickSpin);
        spinBtn.interactable = ready;
    }

    /// <summary>Unlocks (or locks) the openers and the spin button; the spin button stays locked while the wheel turns.</summary>
    public void SetSpinControls(bool interactable)
    {
        if (spinWheelBtn is not null) spinWheelBtn.interactable = interactable;
        if (spinWheelBtnTwo is not null) spinWheelBtnTwo.interactable = interactable;
        if (spinBtn is not null) spinBtn.interactable = interactable && !Spinning;
    }

    public void InitSpin()
    {
        SetActive(true);
        ShowGold();
        RewardSpinScript.instance?.StartCheckAds();
        if (RewardSpinScript.instance is { } s) s.itemNumber = 0;
    }

    public void OnClickSpin()
    {
        if (Spinning) return;
        PellAdsManager.IncentivizedComplited += ActivateSpin;
        PellAdsManager.IncentivizedIncomplited += InitSpin;
        subscriptions++;
        if (spinBtn is not null) spinBtn.interactable = false;
        PellAdsManager.Instance?.ShowRewarded();
    }

    public void ActivateSpin()
    {
        if (this == null) return;
        SpinWheel.instance?.StartSpin();
        if (spinBtn is not null) spinBtn.interactable = false;
    }

    public void SpinCompleted()
    {
        RewardSpinScript.instance?.StartCheckAds();
        if (RewardSpinScript.instance is { } s) SetReward(s.itemNumber, s.rewardCount);
    }

    public void SetReward(int idItem, int count)
    {
        if (count == 0)
        {
            popupWin?.SetActive(false);
            popupLose?.SetActive(true);
            return;
        }
        int sectors = RewardSpinScript.instance?.spinWheelSetup.rewardsList?.Length ?? 0;
        string format = idItem >= 1 && idItem < sectors ? Format(1) : Format(0);
        if (textTitle is not null)
        {
            try { textTitle.text = string.Format(CultureInfo.InvariantCulture, format, count); }
            catch (FormatException) { textTitle.text = count.ToString(CultureInfo.InvariantCulture); }
        }
        if (textCount is not null) textCount.text = count.ToString(CultureInfo.InvariantCulture);
        popupWin?.SetActive(true);
        popupLose?.SetActive(false);
        soundCoins?.Play();
    }

    private string Format(int i) => formatTitle is not null && i < formatTitle.Length && formatTitle[i] is { } f ? f : "{0}";

    public void AddMoney(int count)
    {
        RewardSpinScript.instance?.AddMoney(count);
        ShowGold();
    }

    // The badge shows the player's gold: the stored "money" is a running total of live-ops prizes, not the wallet.
    private void ShowGold()
    {
        if (moneyText is not null) moneyText.text = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }

    public void SetActive(bool active)
    {
        if (active)
        {
            panel?.SetActive(true);
            return;
        }
        bool popupShown = popupWin is { activeSelf: true } || popupLose is { activeSelf: true };
        if (popupShown)
        {
            popupWin?.SetActive(false);
            popupLose?.SetActive(false);
        }
        else panel?.SetActive(false);
    }

    public void OnCloseClick()
    {
        if (Spinning) return;
        Unsubscribe();
        SetActive(false);
    }

    // Every press of the spin button subscribed once; closing the panel drops them all, so a later advert
    // (the garage's free gold) cannot spin a wheel nobody is looking at.
    private void Unsubscribe()
    {
        for (; subscriptions > 0; subscriptions--)
        {
            PellAdsManager.IncentivizedComplited -= ActivateSpin;
            PellAdsManager.IncentivizedIncomplited -= InitSpin;
        }
    }

    public override void Update()
    {
        if (closeBtn is not null) closeBtn.interactable = !Spinning;
    }

    public override void OnDestroy() => Unsubscribe();
}
