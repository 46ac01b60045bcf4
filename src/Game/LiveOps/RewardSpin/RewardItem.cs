namespace Pell.Plugins.RewardSpin;

/// <summary>One sector of the wheel: the gold it pays (0 loses) and its weight in the draw.</summary>
[Serializable]
public class RewardItem
{
    public int count;
    public int chance;

    public RewardItem() { }
    public RewardItem(int count, int chance) { this.count = count; this.chance = chance; }
}
