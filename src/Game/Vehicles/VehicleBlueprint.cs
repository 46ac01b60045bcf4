using TaigaHaul.Progress;

namespace TaigaHaul.Vehicles;

/// <summary>The figures one vehicle is built from: size, wheels, drive, power and paint.</summary>
public sealed class VehicleBlueprint
{
    public string name = "";
    public CarType type;
    public VehicleBodyStyle style;
    public float length = 6f, width = 2.4f;
    public float wheelRadius = 0.55f;
    /// <summary>Axle positions along the vehicle, front first (metres from the centre).</summary>
    public float[] axles = { 2f, -2f };
    public bool allWheelDrive = true;
    /// <summary>Axles that steer, by index.</summary>
    public int steeredAxles = 1;
    public float cabLength = 2f, cabHeight = 1.9f;
    /// <summary>A bonnet ahead of the cab (light trucks) instead of a flat cab-over front.</summary>
    public bool bonnet;
    public float mass = 8000f;
    public float engineTorque = 1200f;
    public float brakeTorque = 6000f;
    public float maxSpeed = 80f;
    public float[] gears = { 6.5f, 4.2f, 2.8f, 1.9f, 1.35f, 1.0f };
    public float finalDrive = 4.0f;
    public float steerHelper = 0.3f;
    public Color paint = Color.gray;
    public Color trim = new(0.15f, 0.15f, 0.16f);
    public float cameraDistance = 12f, cameraHeight = 5f;
}
