namespace Pell.Plugins.DailyReward;

/// <summary>The result of the running engine's last daily-reward check; another run starts without one.</summary>
internal sealed class DailyRewardCheck : EngineSubsystem
{
    public bool avaliable;

    public static DailyRewardCheck? Current => Engine.Current?.GetSubsystem<DailyRewardCheck>();
}
