using System.Globalization;
using Pell.Utils;
using TaigaHaul.Progress;

namespace Pell.Plugins.DailyReward;

/// <summary>
/// The daily reward panel: one slot per streak day with its star lit up to the day on offer, the amount of the day,
/// and the control that takes the gold and closes the panel. Development builds add buttons that move the day on.
/// </summary>
public class DailyRewardUIHandler : Behaviour
{
    public SceneObject? panel;
    public SceneObject? debugPanel;
    public AudioSource? audioSource;
    public Image[] stars = Array.Empty<Image>();
    public Text? SubTitle;
    public Text? DailyCount;
    public string subTitleValue = "{0}";
    public int countDay;
    public int countDayMax = DailyRewardScript.StreakLength;
    /// <summary>A frame round each day's slot; the day on offer has its frame shown.</summary>
    public SceneObject[] todayFrames = Array.Empty<SceneObject>();
    /// <summary>The control the keyboard and pad start on when the panel opens.</summary>
    public Selectable? takeButton;

    private static DailyRewardUIHandler? _instance { get => EngineInstance<DailyRewardUIHandler>.Value; set => EngineInstance<DailyRewardUIHandler>.Value = value; }

    public static DailyRewardUIHandler? instance
    {
        get => _instance ??= FindObjectOfType<DailyRewardUIHandler>(true);
        set => _instance = value;
    }

    public override void Start()
    {
        countDay = DailyRewardScript.instance?.rewardDaysCount ?? 1;
        UpdateUI(countDay);
    }

    public void UpdateUI() => UpdateUI(countDay);

    public void UpdateUI(int day)
    {
        SetStars(day);
        if (SubTitle is not null) SetReward(day);
        for (int i = 0; i < todayFrames.Length; i++) todayFrames[i]?.SetActive(i == day - 1);
    }

    private void SetStars(int day)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star is null) continue;
            var holder = star.transform.parent?.sceneObject;
            if (i < day)
            {
                star.enabled = true;
                if (i < countDayMax) holder?.SetActive(true);
            }
            else
            {
                star.enabled = false;
                if (i > countDayMax) holder?.SetActive(false);
            }
        }
    }

    private void SetReward(int day)
    {
        int reward = DailyRewardScript.instance?.GetRewardCount(day) ?? 0;
        try { SubTitle!.text = string.Format(CultureInfo.InvariantCulture, subTitleValue, reward); }
        catch (FormatException) { SubTitle!.text = reward.ToString(CultureInfo.InvariantCulture); }
        if (DailyCount is not null) DailyCount.text = reward.ToString(CultureInfo.InvariantCulture);
    }

    public void SetActive(bool active)
    {
        if (panel is null) return;
        panel.SetActive(active);
        if (active)
        {
            audioSource?.Play();
            if (takeButton is not null && takeButton.sceneObject.activeInHierarchy && EventSystem.current is { } es && es.currentSelectedGameObject is null)
                es.SetSelectedGameObject(takeButton.sceneObject);
        }
    }

    /// <summary>A control that opens the panel when today's reward is still there.</summary>
    public void OnClaimClick()
    {
        if (DailyRewardScript.instance is { } s && s.CheckDailyReward()) SetActive(true);
    }

    /// <summary>The panel's take-and-close control: pays today's reward and closes.</summary>
    public void OnCloseClick()
    {
        DailyRewardScript.instance?.ApplyReward();
        SetActive(false);
    }

    public void OnClearPrefs()
    {
        if (!Application.isDevelopmentBuild) return;
        Prefs.DeleteAll();
        Prefs.Save();
    }

    public void OnResetClick()
    {
        if (!Application.isDevelopmentBuild || DailyRewardScript.instance is not { } s) return;
        s.lastDailyReward = LocalClockToday();
        s.isDailyRewardClaimed = false;
        UpdateUI(countDay);
    }

    public void OnAddDayClick()
    {
        if (!Application.isDevelopmentBuild || DailyRewardScript.instance is not { } s) return;
        s.now = s.now.AddDays(1);
        UpdateUI(countDay);
    }

    public void OnAddHourClick()
    {
        if (!Application.isDevelopmentBuild || DailyRewardScript.instance is not { } s) return;
        s.now = s.now.AddHours(1);
        UpdateUI(countDay);
    }

    private static DateTime LocalClockToday() => TaigaHaul.LiveOps.LocalClock.Today;
}
