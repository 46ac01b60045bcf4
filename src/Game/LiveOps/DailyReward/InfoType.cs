/*
 * Picks the daily-reward value a read-out shows; DevPanelsLayout lays out one row per value, in
 * numeric order.
 */
namespace Pell.Plugins.DailyReward;

/// <summary>What a <see cref="DailyRewardText"/> shows.</summary>
public enum InfoType
{
    Money = 0,
    TimeToReward = 1,
    TimeToCountdown = 2,
    Now = 3,
    lastDailyReward = 4,
    nextDailyReward = 5,
    nextCountdownStart = 6,
    rewardDaysCount = 7,
}
