/*
 * Plays the daily reward through a sequence of game starts on chosen dates. For each start the
 * test sets LocalClock, builds the card with Start, reads which day frame is lit and perhaps
 * closes the card, which pays the reward. Relaunch begins a new run on the same stored settings,
 * and these carry the streak from one start to the next. The clock has to be set before Start,
 * because the card is decided while the script starts up.
 */
using Pell.Plugins.DailyReward;
using Pell.Utils;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;

namespace Game.Tests.LiveOps;

/// <summary>
/// The seven-day streak over simulated days. Each step starts the game on a day (counted from the first) and
/// either takes the reward ("+") or leaves the card ("?"); the expectation names the streak day the card offers
/// at that start ("-" when no card shows).
/// </summary>
public class DailyRewardTests
{
    private static readonly DateTime FirstDay = new(2025, 3, 10);

    /// <summary>
    /// A day pays 100 times its streak number: a full week is 2800, and day 8 starts over with 100,
    /// which makes 2900. In "0+ 1? 1+" the untaken day 2 falls back to day 1 at the next start, so
    /// 100 + 100 is paid. The optional hours are for the first start and for all later ones: 23:00
    /// and then 01:00 are two hours apart but still two calendar days.
    /// </summary>
    [Theory]
    [InlineData("first day, then the same day again", "0+ 0+", "1 -", 100)]
    [InlineData("next calendar day", "0+ 1+", "1 2", 300)]
    [InlineData("late at night and early next morning are two days", "0+ 1+", "1 2", 300, 23, 1)]
    [InlineData("two days away restarts the streak", "0+ 1+ 3+", "1 2 1", 400)]
    [InlineData("a week in a row, then day 8 reads as day 1", "0+ 1+ 2+ 3+ 4+ 5+ 6+ 7+", "1 2 3 4 5 6 7 1", 2900)]
    [InlineData("clock set back a day after taking today's", "5+ 4+ 5+", "1 - -", 100)]
    [InlineData("card left open, started again the same day, starts over", "0+ 1? 1+", "1 2 1", 200)]
    [InlineData("card left open on the first day is offered again", "0? 0+ 0+", "1 1 -", 100)]
    public void The_streak_over_simulated_days(string story, string steps, string offered, int goldPaid, int hour = 10, int nextHour = 10)
    {
        using var e = new LiveOpsEngine();
        var expect = offered.Split(' ');
        var moves = steps.Split(' ');
        int paid = 0;
        for (int i = 0; i < moves.Length; i++)
        {
            if (i > 0) e.Relaunch();
            int day = int.Parse(moves[i][..^1], System.Globalization.CultureInfo.InvariantCulture);
            // Declared inside the loop, so each clock function keeps the time of its own start.
            var at = FirstDay.AddDays(day).AddHours(i == 0 ? hour : nextHour);
            LocalClock.Set(() => at);
            var (script, ui) = Start(e);

            bool shown = ui.panel!.activeSelf;
            string saw = shown ? ShownDay(ui).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
            Assert.True(expect[i] == saw, $"{story}: start {i + 1} (day {day}) offered {saw}, expected {expect[i]}");
            // The amount on the card has to match what the script would pay for the day that is
            // lit.
            if (shown)
                Assert.Equal(script.GetRewardCount(ShownDay(ui)).ToString(System.Globalization.CultureInfo.InvariantCulture), ui.DailyCount!.text);
            if (moves[i][^1] == '+' && shown)
            {
                int before = PlayerData.Gold;
                ui.OnCloseClick();
                paid += PlayerData.Gold - before;
                Assert.False(ui.panel.activeSelf, "the card stays after taking the reward");
            }
        }
        Assert.True(goldPaid == paid, $"{story}: paid {paid}, expected {goldPaid}");
        // The stored money must equal the sum of the steps, so it survives each relaunch and
        // nothing is paid outside the close click.
        Assert.Equal(goldPaid, Prefs.GetInt(DailyRewardScript.MoneyKey));
    }

    private static (DailyRewardScript, DailyRewardUIHandler) Start(LiveOpsEngine e)
    {
        var canvas = Canvas.Create("Menu");
        var script = DailyRewardLayout.Build(canvas.transform);
        e.Tick(2);
        return (script, DailyRewardUIHandler.instance!);
    }

    /// <summary>
    /// Turns the index of the lit frame into a day from 1 to 7. With no frame lit, FindIndex gives
    /// -1 and the result is 0.
    /// </summary>
    private static int ShownDay(DailyRewardUIHandler ui) => Array.FindIndex(ui.todayFrames, f => f.activeSelf) + 1;

    [Fact]
    public void Taking_the_reward_stores_the_day_the_next_streak_day_and_the_claim_at_once()
    {
        using var e = new LiveOpsEngine();
        LocalClock.Set(() => FirstDay.AddHours(9));
        var (script, ui) = Start(e);
        // Offering the card already stores streak day 1; the step to day 2 comes only with the
        // claim below.
        Assert.Equal(1, Prefs.GetInt(DailyRewardScript.DaysKey));
        ui.OnCloseClick();
        // Written through, not waiting for the settings' next flush: read the file itself.
        var file = File.ReadAllText(Path.Combine(e.DataDir, "settings.json"));
        Assert.Contains("\"" + DailyRewardScript.ClaimedKey + "\"", file);
        Assert.Equal(FirstDay, script.lastDailyReward);
        Assert.Equal(2, script.rewardDaysCount);
        Assert.True(script.isDailyRewardClaimed);
        Assert.True(e.Engine.Log.Contains("Добавлено 100 монет"));
    }

    /// <summary>
    /// Days below 1 pay as day 1 and days above 7 as day 7, so 0 gives 100 and 12 gives 700.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(7, 700)]
    [InlineData(12, 700)]
    public void The_reward_of_a_streak_day_is_clamped_to_the_week(int day, int gold)
    {
        using var e = new LiveOpsEngine();
        var (script, _) = Start(e);
        Assert.Equal(gold, script.GetRewardCount(day));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    public void A_stored_date_that_no_longer_reads_counts_as_absent(string stored)
    {
        using var e = new LiveOpsEngine();
        LocalClock.Set(() => FirstDay.AddDays(3).AddHours(8));
        Prefs.SetString(DailyRewardScript.LastRewardKey, stored);
        // The claimed flag is set while the date is unreadable. Today's date takes its place, so
        // the flag now applies to today and the card stays hidden.
        Prefs.SetInt(DailyRewardScript.ClaimedKey, 1);
        var (script, ui) = Start(e);
        Assert.Equal(FirstDay.AddDays(3), script.lastDailyReward);
        Assert.False(ui.panel!.activeSelf, "today counted as taken after the default replaced the bad date");
        Assert.Empty(e.Errors);
    }
}
