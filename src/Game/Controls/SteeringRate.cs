namespace TaigaHaul.Controls;

/// <summary>How fast the steering keys turn the wheels from straight to full lock (a stick always steers directly).</summary>
public enum SteeringRate
{
    Gentle,
    Normal,
    Quick,
}

public static class SteeringRates
{
    /// <summary>Units of the steering axis a second: normal is the engine's own key speed, a third of a second to full lock.</summary>
    public static float UnitsPerSecond(SteeringRate r) => r switch
    {
        SteeringRate.Gentle => 1.5f,
        SteeringRate.Quick => 6f,
        _ => 3f,
    };

    public static string Label(SteeringRate r) => r switch
    {
        SteeringRate.Gentle => "GENTLE",
        SteeringRate.Quick => "QUICK",
        _ => "NORMAL",
    };
}
