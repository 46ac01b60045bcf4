/*
 * Scripts the wheel's random numbers so that a test can name the winning sector in advance, then
 * compares angle, gold, popups and log with that sector. The weight tests need only a
 * SpinWheelSetup; the others build a whole menu through Wheel and advance its engine by frames or
 * seconds. Two generators are involved: the one on SpinWheel shapes the spin, the one on
 * SpinWheelSetup draws the sector. Both must be replaced before StartSpin, and the reward is
 * checked only after the engine has run past spinSeconds.
 */
using Pell.Plugins.RewardSpin;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;

namespace Game.Tests.LiveOps;

/// <summary>
/// The lucky wheel: the weighted draw, the spin that comes to rest on the drawn sector after whole turns, the
/// win and lose popups, and the close control that first puts the popup away.
/// </summary>
public class SpinWheelTests
{
    /// <summary>
    /// Hands out the listed numbers in order, whatever bounds are asked for. Both overloads take
    /// from the same queue, and a draw too many throws from Dequeue, so an unexpected extra roll
    /// fails the test instead of passing unnoticed.
    /// </summary>
    private sealed class Rolls : Random
    {
        private readonly Queue<int> next;
        public Rolls(params int[] values) { next = new Queue<int>(values); }
        public override int Next(int maxValue) => next.Dequeue();
        public override int Next(int minValue, int maxValue) => next.Dequeue();
    }

    /// <summary>
    /// Gives sector i the reward 100 * (i + 1), so weights 1, 0, 3 pay 100, 200 and 300 and no two
    /// sectors share a reward.
    /// </summary>
    private static SpinWheelSetup Weights(params int[] chances) => new()
    {
        rewardsList = chances.Select((c, i) => new RewardItem(100 * (i + 1), c)).ToArray(),
    };

    /// <summary>
    /// Weights are summed from the left and a roll belongs to the first sector whose running sum
    /// exceeds it. With 1, 0, 3 the sums are 1, 1, 4: roll 0 gives sector 0, rolls 1 to 3 give
    /// sector 2. A negative weight counts as zero: 2, -4, 1 sums to 2, 2, 3, so roll 2 gives sector
    /// 2. With no positive weight the answer is sector 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 3 }, 0, 0)]
    [InlineData(new[] { 1, 0, 3 }, 1, 2)]
    [InlineData(new[] { 1, 0, 3 }, 3, 2)]
    [InlineData(new[] { 5, 5 }, 4, 0)]
    [InlineData(new[] { 5, 5 }, 5, 1)]
    [InlineData(new[] { 0, 0, 0 }, 0, 0)]
    [InlineData(new[] { 2, -4, 1 }, 2, 2)]
    public void A_roll_falls_in_the_sector_whose_weight_covers_it(int[] chances, int roll, int sector)
    {
        var setup = Weights(chances);
        Assert.Equal(sector, setup.ItemForRoll(roll));
        setup.random = new Rolls(roll);
        Assert.Equal(chances.Any(c => c > 0) ? sector : 0, setup.GetRandItem());
    }

    /// <summary>
    /// Weights 1 and 3 should split 8000 draws into about 2000 and 6000, a ratio near 3, and the
    /// fixed seed keeps the counts the same from run to run. With useChances off the weights no
    /// longer matter: 3000 draws over three sectors give about 1000 each, including the one
    /// weighted zero.
    /// </summary>
    [Fact]
    public void Weighted_draws_follow_the_weights_and_a_zero_weight_is_never_drawn()
    {
        var setup = Weights(1, 0, 3);
        setup.random = new Random(12345);
        var counts = new int[3];
        for (int i = 0; i < 8000; i++) counts[setup.GetRandItem()]++;
        Assert.Equal(0, counts[1]);
        double ratio = counts[2] / (double)counts[0];
        Assert.InRange(ratio, 2.7, 3.3);

        setup.useChances = false;
        counts = new int[3];
        for (int i = 0; i < 3000; i++) counts[setup.GetRandItem()]++;
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
    }

    /// <summary>
    /// A menu with the wheel built and ready to spin. A setup passed in has to replace the built
    /// one before InitSpin, and SpinWheel.instance is read only after two frames have run.
    /// Disposing it ends the engine.
    /// </summary>
    private sealed class Wheel : IDisposable
    {
        public readonly LiveOpsEngine E = new();
        public readonly RewardSpinScript Script;
        public readonly RewardSpinUIHandler Ui;
        public readonly SpinWheel Spin;

        public Wheel(SpinWheelSetup? setup = null)
        {
            E.Ads();
            var title = Canvas.Create("Menu");
            Script = SpinWheelLayout.Build(title.transform, null);
            if (setup is not null) Script.spinWheelSetup = setup;
            Ui = RewardSpinUIHandler.instance!;
            Ui.InitSpin();
            E.Tick(2);
            Spin = SpinWheel.instance!;
        }

        public void Dispose() => E.Dispose();
    }

    /// <summary>
    /// Eight sectors make 45 degrees each, so sector 5 rests at 5 * 45 = 225. The target of 3465 is
    /// nine whole turns, 3240, plus those 225, which is why the resting angle reads 225 again.
    /// </summary>
    [Fact]
    public void Three_units_on_sector_five_of_eight_spin_fifteen_seconds_to_3465_degrees_and_pay_that_sector()
    {
        var setup = LiveOpsArt.ShippedWheel();
        setup.spinDurationMin = 2;
        setup.spinDurationMax = 4;
        setup.speed = 3;
        using var w = new Wheel(setup);
        Assert.Equal(45f, w.Spin.anglePerItem);
        w.Spin.random = new Rolls(3, 0);
        setup.random = new Rolls(RollFor(setup, 5));
        PlayerData.Gold = 1000;

        w.Spin.StartSpin();
        Assert.Equal(15f, w.Spin.spinSeconds);
        Assert.Equal(3465f, w.Spin.targetAngle);
        // Seven of the fifteen seconds leave the wheel turning; the 8.2 run later bring the total
        // to 15.2, just past the end.
        w.E.Run(7f);
        Assert.True(w.Spin.spinning);
        float midway = w.Spin.transform!.localEulerAngles.Z;
        // A restart would also need a second sector roll, and setup.random holds only one.
        w.Spin.StartSpin();   // ignored while turning
        Assert.Equal(3465f, w.Spin.targetAngle);
        // Gold is paid when the wheel comes to rest, not when the sector is drawn.
        Assert.Equal(1000, PlayerData.Gold);
        w.E.Run(8.2f);
        Assert.False(w.Spin.spinning);
        Assert.Equal(225f, w.Spin.transform.localEulerAngles.Z, 2);
        Assert.NotEqual(225f, midway);
        Assert.Equal(5, w.Script.itemNumber);
        Assert.Equal(1000 + setup.GetReward(5), PlayerData.Gold);
        Assert.True(w.Ui.popupWin!.activeSelf);
        Assert.Equal(string.Format(SpinWheelLayout.TitleFormats[1], setup.GetReward(5)), w.Ui.textTitle!.text);
        Assert.True(w.E.Engine.Log.Contains($"Вы выйграли приз №5: {setup.GetReward(5)}"));
    }

    /// <summary>
    /// Adds up the weights before the sector, which is the lowest roll that falls in it: for 1, 0,
    /// 3 and sector 2 that is 1. The sector needs a positive weight, or the roll lands on a later
    /// one.
    /// </summary>
    private static int RollFor(SpinWheelSetup setup, int sector)
    {
        int s = 0;
        for (int i = 0; i < sector; i++) s += setup.rewardsList[i].chance;
        return s;
    }

    /// <summary>
    /// Uses the wheel's built-in setup. A sector that pays 0 opens the lose popup and leaves the
    /// gold at 50, yet the log line about added coins is still written, with 0 in it.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, "JACKPOT! 1000 GOLD", true)]
    [InlineData(7, 500, "YOU WON 500 GOLD", true)]
    [InlineData(3, 0, "", false)]
    public void The_popup_says_what_the_sector_paid(int sector, int gold, string title, bool win)
    {
        using var w = new Wheel();
        Assert.Equal(gold, w.Script.spinWheelSetup.GetReward(sector));
        w.Spin.random = new Rolls(1, 0);
        w.Script.spinWheelSetup.random = new Rolls(RollFor(w.Script.spinWheelSetup, sector));
        PlayerData.Gold = 50;
        w.Spin.StartSpin();
        w.E.Run(w.Spin.spinSeconds + 0.2f);
        Assert.Equal(50 + gold, PlayerData.Gold);
        Assert.Equal(win, w.Ui.popupWin!.activeSelf);
        Assert.Equal(!win, w.Ui.popupLose!.activeSelf);
        if (win) Assert.Equal(title, w.Ui.textTitle!.text);
        Assert.True(w.E.Engine.Log.Contains($"Добавлено {gold} монет"));
    }

    /// <summary>
    /// The rolls are not scripted here, so either popup may appear at the end. OnCloseClick is
    /// called directly, past the disabled button, which shows that the handler itself refuses while
    /// the wheel turns.
    /// </summary>
    [Fact]
    public void Close_first_puts_the_popup_away_then_the_panel_and_waits_while_the_wheel_turns()
    {
        using var w = new Wheel();
        w.Spin.StartSpin();
        w.E.Tick(10);
        w.Ui.OnCloseClick();
        w.E.Tick();
        Assert.True(w.Ui.panel!.activeSelf, "closed while the wheel turned: the paid spin would be lost");
        Assert.False(w.Ui.closeBtn!.interactable);
        w.E.Run(w.Spin.spinSeconds + 0.2f);
        Assert.True(w.Ui.popupWin!.activeSelf || w.Ui.popupLose!.activeSelf);
        w.Ui.OnCloseClick();
        Assert.True(w.Ui.panel.activeSelf);
        Assert.False(w.Ui.popupWin.activeSelf || w.Ui.popupLose!.activeSelf);
        w.Ui.OnCloseClick();
        Assert.False(w.Ui.panel.activeSelf);
    }

    /// <summary>
    /// A spin needs the advert's payment: the first advert only closes and gives nothing, the
    /// second pays and then closes. The 1.2 seconds between them outlast the poll's one-second
    /// wait. Two close clicks follow the win, one for the popup and one for the panel.
    /// </summary>
    [Fact]
    public void A_spin_is_paid_by_a_finished_rewarded_advert_and_closing_the_panel_drops_every_waiting_spin()
    {
        using var w = new Wheel();
        var sdk = w.E.Sdk!;
        sdk.Ready.Add("rewarded");
        // The poll samples, waits its second, then unlocks: up to two seconds after the advert became ready.
        w.E.Run(2.1f);
        Assert.True(w.Ui.spinBtn!.interactable, "the poll never unlocked the spin button");
        w.Ui.spinBtn.onClick.Invoke();
        Assert.Contains("show rewarded rewarded", sdk.Calls);
        Assert.False(w.Ui.spinBtn.interactable);

        sdk.RewardedCloses("rewarded");   // closed early: no spin
        Assert.False(w.Spin.spinning);
        w.E.Run(1.2f);
        w.Ui.spinBtn.onClick.Invoke();
        sdk.RewardedPays("rewarded");
        sdk.RewardedCloses("rewarded");
        Assert.True(w.Spin.spinning);
        Assert.True(w.Ui.panel!.activeSelf);
        w.E.Run(w.Spin.spinSeconds + 0.2f);
        w.Ui.OnCloseClick();
        w.Ui.OnCloseClick();
        Assert.False(w.Ui.panel.activeSelf);

        // Another rewarded advert later (the garage's free gold) must not reopen or spin the wheel.
        sdk.RewardedPays("rewarded");
        sdk.RewardedCloses("rewarded");
        Assert.False(w.Ui.panel.activeSelf);
        Assert.False(w.Spin.spinning);
    }
}
