using System.Collections;
using System.Globalization;
using Pell.Utils;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;

namespace Pell.Plugins.RewardSpin;

/// <summary>
/// The wheel of fortune's owner: its set-up, the last prize, and the poll that unlocks the spin controls once a
/// rewarded advert is ready. Every spin costs one rewarded advert; there is no cooldown.
/// </summary>
public class RewardSpinScript : Behaviour
{
    public RewardSpinUIHandler? rewardSpinUIHandler;
    public SpinWheelSetup spinWheelSetup = new();
    public float delayCheck = 1f;
    public int itemNumber;

    private static RewardSpinScript? _instance { get => EngineInstance<RewardSpinScript>.Value; set => EngineInstance<RewardSpinScript>.Value = value; }

    public static RewardSpinScript? instance
    {
        get => _instance ??= FindObjectOfType<RewardSpinScript>(true);
        set => _instance = value;
    }

    public bool AdsAvailable => PellAdsManager.IsAvailableRewarded;

    /// <summary>The stored running total of live-ops gold, shared with the daily reward.</summary>
    public int money
    {
        get => PlayerPrefsEx.GetInt("money", 0);
        set => PlayerPrefsEx.SetInt("money", value);
    }

    public int rewardCount => spinWheelSetup.GetReward(itemNumber);

    public override void Awake()
    {
        _instance = this;
        if (rewardSpinUIHandler is not null)
        {
            RewardSpinUIHandler.instance = rewardSpinUIHandler;
            rewardSpinUIHandler.Init();
        }
    }

    public override void Start() => StartCheckAds();

    public void StartCheckAds() => StartCoroutine(cr_CheckAds());

    private IEnumerator cr_CheckAds()
    {
        while (true)
        {
            bool ready = AdsAvailable;
            yield return new WaitForSeconds(Math.Max(0.05f, delayCheck));
            if (!ready) continue;
            var ui = rewardSpinUIHandler != null ? rewardSpinUIHandler : RewardSpinUIHandler.instance;
            if (ui is not null) ui.SetSpinControls(true);
            else Log.Error("Не указан контроллер интерфейсом для колеса фортуны!");
            yield return null;
            yield break;
        }
    }

    public void AddMoney(int count)
    {
        money += count;
        PlayerData.Gold += count;
        // A prize paid for with a watched advert is kept at once.
        if (count != 0) PlayerData.instance?.SaveData();
        Log.Info("Добавлено " + count.ToString(CultureInfo.InvariantCulture) + " монет");
    }

    public void ApplyReward() { }
}
