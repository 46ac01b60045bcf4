using System.Numerics;

namespace Platform.Vehicles;

/// <summary>The vehicle's body as the controller sees it: how it moves, so speed can be read and drift damped.</summary>
public interface IVehicleBody
{
    Vector3 velocity { get; set; }
    /// <summary>Radians per second about world axes.</summary>
    Vector3 angularVelocity { get; set; }
}
