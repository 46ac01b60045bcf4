namespace Platform.Vehicles;

/// <summary>How far behind and how high above this vehicle the chase camera rides.</summary>
public class VehicleCameraSettings : Behaviour
{
    public float distance = 10f;
    public float height = 5f;
}
