/*
 * Writes one value of the daily reward's state, picked by currentType, into a Text each time
 * RunMethod is called, reading it from DailyRewardScript.instance and changing none of it.
 */
using System.Globalization;
using Pell.Utils;

namespace Pell.Plugins.DailyReward;

/// <summary>A development read-out of the daily reward's state.</summary>
public class DailyRewardText : RunOnState
{
    public Text? _text;
    public TimeSpan time;
    public InfoType currentType;

    public override void Awake()
    {
        // A Text assigned beforehand is kept, and the lookup precedes base.Awake so that any
        // RunMethod call from there finds it.
        _text ??= GetComponent<Text>();
        base.Awake();
    }

    public override void RunMethod()
    {
        if (_text is null || DailyRewardScript.instance is not { } s) return;
        var c = CultureInfo.CurrentCulture;
        // Now prints the script's day fixed at its Awake, not the running clock; unlisted types
        // fall to the streak day.
        _text.text = currentType switch
        {
            InfoType.Money => string.Format(c, "Money {0}", s.money),
            InfoType.TimeToReward => Clock("TimeToReward", time = s.GetTimeToReward()),
            InfoType.TimeToCountdown => Clock("TimeToCountdown", s.GetTimeToCountdown()),
            InfoType.Now => string.Format(c, "Now: {0}", s.now),
            InfoType.lastDailyReward => string.Format(c, "lastDailyReward: {0}", s.lastDailyReward),
            InfoType.nextDailyReward => string.Format(c, "nextDailyReward: {0}", s.nextDailyReward),
            InfoType.nextCountdownStart => string.Format(c, "nextCountdownStart: {0}", s.nextCountdownStart),
            _ => string.Format(c, "rewardDaysCount: {0}", s.rewardDaysCount),
        };
    }

    /// <summary>
    /// Hours is the component within a day, not the total: 5.5 hours left prints 05:30:00.
    /// </summary>
    private static string Clock(string label, TimeSpan t) =>
        string.Format(CultureInfo.CurrentCulture, label + ": {0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
}
