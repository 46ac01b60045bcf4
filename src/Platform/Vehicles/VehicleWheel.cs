namespace Platform.Vehicles;

/// <summary>One wheel of a vehicle as its designer lays it out: what it does and the model that shows it.</summary>
[Serializable]
public sealed class VehicleWheel
{
    /// <summary>The wheel model turned and placed from the wheel's pose every frame; may be empty.</summary>
    public Transform? model;
    /// <summary>The wheel collider that carries this wheel.</summary>
    public Platform.Simulation.WheelCollider? collider;
    public bool steer;
    public bool powered;
    /// <summary>The handbrake acts on this wheel.</summary>
    public bool handbrake;
    /// <summary>Wheels with the same number share an axle (and an open differential).</summary>
    public int axle;
    /// <summary>The wheel the controller drives, found at start or handed in by a test.</summary>
    [NonSerialized] public IVehicleWheel? wheel;
    [NonSerialized] internal float baseForwardStiffness, baseSidewaysStiffness;
    [NonSerialized] internal bool baseKnown;
}
