namespace Pell.Plugins.RewardSpin;

/// <summary>The wheel's prizes, sector 0 first, and how it spins: whole turns per duration unit, and the unit's bounds.</summary>
[Serializable]
public class SpinWheelSetup
{
    public RewardItem[] rewardsList = Array.Empty<RewardItem>();
    public bool useChances = true;
    public int speed = 3;
    public int spinDurationMin = 1;
    public int spinDurationMax = 2;

    /// <summary>The draws' source; a test seeds it or replaces it to pick the roll.</summary>
    [NonSerialized] public Random random = new();

    /// <summary>A sector drawn by weight (or uniformly when weights are off); 0 when every weight is 0.</summary>
    public int GetRandItem()
    {
        int n = rewardsList?.Length ?? 0;
        if (n == 0) return 0;
        if (!useChances) return random.Next(n);
        int total = GetTotalChanceSum();
        return total <= 0 ? 0 : ItemForRoll(random.Next(total));
    }

    /// <summary>The sector whose weight covers the roll <paramref name="r"/>, counting the weights up from sector 0.</summary>
    public int ItemForRoll(int r)
    {
        int s = 0;
        for (int i = 0; i < (rewardsList?.Length ?? 0); i++)
        {
            int chance = Math.Max(0, rewardsList![i]?.chance ?? 0);
            if (s <= r && r < s + chance) return i;
            s += chance;
        }
        return 0;
    }

    /// <summary>The sum of the weights; a negative weight counts as 0.</summary>
    public int GetTotalChanceSum()
    {
        long sum = 0;
        foreach (var item in rewardsList ?? Array.Empty<RewardItem>()) sum += Math.Max(0, item?.chance ?? 0);
        return (int)Math.Min(sum, int.MaxValue);
    }

    public int GetReward(int id) =>
        rewardsList is not null && id >= 0 && id < rewardsList.Length && rewardsList[id] is { } item ? item.count : 0;
}
