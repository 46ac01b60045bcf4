namespace Platform.Vehicles;

/// <summary>
/// Names of the on-screen controls' axes. The pedals, the steering wheel and the steer buttons publish
/// into these through <see cref="VirtualAxes"/>; keyboard and pad feed the engine's "Vertical" and "Horizontal".
/// </summary>
public static class VehicleAxes
{
    public const string GasPedal = "GasPedal";
    public const string BrakePedal = "BrakePedal";
    public const string SteeringWheel = "SteeringWheel";
    public const string SteerButtons = "SteerButtons";
    /// <summary>Tilt steering: published by a tilt sensor or its stand-in.</summary>
    public const string Tilt = "Tilt";
    public const string Handbrake = "Handbrake";
}
