using Pell.Plugins.RewardSpin;

namespace TaigaHaul.LiveOps;

/// <summary>A line under the spin button that tells the player why it can or cannot be pressed.</summary>
public class SpinStatus : Behaviour
{
    public const string Ready = "Watch one advert, then the wheel spins";
    public const string Waiting = "Waiting for an advert...";
    public const string Turning = "Good luck!";

    public Text? text;

    public override void Update()
    {
        if (text is null) return;
        text.text = SpinWheel.instance is { spinning: true } ? Turning : PellAdsManager.IsAvailableRewarded ? Ready : Waiting;
    }
}
