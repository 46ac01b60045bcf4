using System.Globalization;
using Pell.Utils;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;

namespace Pell.Plugins.DailyReward;

/// <summary>
/// The daily reward's rules and stored state: once per calendar day of the local clock the player is offered gold
/// that grows with the streak of consecutive days (100 on the first, up to 700 on the seventh, then the first
/// again); a missed day starts the streak over. The state lives in the stored settings, each change written at once.
/// </summary>
public class DailyRewardScript : Behaviour
{
    public const string LastRewardKey = "CheckDailyReward";
    public const string DaysKey = "CheckDailyRewardDays";
    public const string ClaimedKey = "IsDailyRewardClaimed";
    public const string MoneyKey = "money";
    public const string CountdownKey = "nextCountdownStart";
    public const int StreakLength = 7;

    public bool showAtStart = true;
    public bool showDebugPanel;
    public DailyRewardUIHandler? dailyRewardUIHandler;
    private static bool avaliable
    {
        get => DailyRewardCheck.Current?.avaliable ?? false;
        set { if (DailyRewardCheck.Current is { } c) c.avaliable = value; }
    }
    public int[] dailyRewardWeek = { 100, 200, 300, 400, 500, 600, 700 };
    /// <summary>The day taken as today: the local date at midnight when the component woke.</summary>
    public DateTime now;

    private static DailyRewardScript? _instance { get => EngineInstance<DailyRewardScript>.Value; set => EngineInstance<DailyRewardScript>.Value = value; }

    /// <summary>The result of the last check.</summary>
    public static bool isDailyRewardAvaliable { get => avaliable; set => avaliable = value; }

    public static DailyRewardScript? instance
    {
        get => _instance ??= FindObjectOfType<DailyRewardScript>(true);
        set => _instance = value;
    }

    public DateTime lastDailyReward
    {
        get => PlayerPrefsEx.GetDateTime(LastRewardKey, LocalClock.Today);
        set => PlayerPrefsEx.SetDateTime(LastRewardKey, value);
    }

    public DateTime nextDailyReward => lastDailyReward.AddDays(1);

    /// <summary>The streak day of the next reward, 1 to 7; a stored day past the seventh (or a damaged one) reads as 1.</summary>
    public int rewardDaysCount
    {
        get
        {
            int d = PlayerPrefsEx.GetInt(DaysKey, 1);
            return d is < 1 or > StreakLength ? 1 : d;
        }
        set => PlayerPrefsEx.SetInt(DaysKey, value);
    }

    public bool isDailyRewardClaimed
    {
        get => PlayerPrefsEx.GetBool(ClaimedKey, false);
        set => PlayerPrefsEx.SetBool(ClaimedKey, value);
    }

    /// <summary>All the gold the daily reward and the wheel have paid, for the read-outs.</summary>
    public int money
    {
        get => PlayerPrefsEx.GetInt(MoneyKey, 0);
        set => PlayerPrefsEx.SetInt(MoneyKey, value);
    }

    public DateTime nextCountdownStart => PlayerPrefsEx.GetDateTime(CountdownKey, LocalClock.Now);

    public override void Awake()
    {
        now = LocalClock.Today;
        _instance = this;
        if (dailyRewardUIHandler is not null) DailyRewardUIHandler.instance = dailyRewardUIHandler;
    }

    public override void Start()
    {
        if (showAtStart) CheckAndShow();
        if (Application.isDevelopmentBuild && showDebugPanel && dailyRewardUIHandler?.debugPanel is { } debug) debug.SetActive(true);
    }

    public void CheckAndShow()
    {
        if (!CheckDailyReward()) return;
        var ui = DailyRewardUIHandler.instance;
        if (ui is null) { Log.Error("DailyRewardScript: no panel to offer the reward in"); return; }
        ui.SetActive(true);
        ui.UpdateUI(rewardDaysCount);
    }

    /// <summary>Whether today's reward can be taken; a missed day starts the streak over.</summary>
    public bool CheckDailyReward()
    {
        int span = (now.Date - lastDailyReward.Date).Days;
        bool available;
        if (span == 1 && isDailyRewardClaimed)
        {
            available = true;
            isDailyRewardClaimed = false;
        }
        else if (span <= 0) available = !isDailyRewardClaimed;
        else
        {
            rewardDaysCount = 1;
            available = true;
        }
        isDailyRewardAvaliable = available;
        return available;
    }

    public void ApplyReward()
    {
        // The streak day is read before the check: on the day after the last reward the check finds that day's
        // reward not yet taken and starts over at 1, but the player is paid, and moved on, from the day read here.
        int day = rewardDaysCount;
        if (!CheckDailyReward()) return;
        AddMoney(GetRewardCount(day));
        lastDailyReward = now;
        rewardDaysCount = day + 1;
        isDailyRewardClaimed = true;
    }

    public int GetRewardCount(int day)
    {
        if (dailyRewardWeek is null || dailyRewardWeek.Length == 0) return 0;
        return dailyRewardWeek[Math.Clamp(day - 1, 0, dailyRewardWeek.Length - 1)];
    }

    public void AddMoney(int count)
    {
        money += count;
        PlayerData.Gold += count;
        // The claim is stored at once; the gold goes with it, so no crash can keep one without the other.
        PlayerData.instance?.SaveData();
        Log.Info("Добавлено " + count.ToString(CultureInfo.InvariantCulture) + " монет");
    }

    public TimeSpan GetTimeToReward() => lastDailyReward.AddDays(1) - LocalClock.Now;

    public bool IsRewardAvailable() => GetTimeToReward() <= TimeSpan.Zero;

    public TimeSpan GetTimeToCountdown() => nextCountdownStart - LocalClock.Now;

    public bool IsCountingDown() => GetTimeToReward() > TimeSpan.Zero && GetTimeToCountdown() <= TimeSpan.Zero;
}
