namespace Platform.Vehicles;

/// <summary>What the driver asks for in one step, each in its natural range.</summary>
public struct DriverInput
{
    /// <summary>−1 full brake or reverse … +1 full throttle.</summary>
    public float vertical;
    /// <summary>−1 full left … +1 full right.</summary>
    public float steer;
    public bool handbrake;
}
