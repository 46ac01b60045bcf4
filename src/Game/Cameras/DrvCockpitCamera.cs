namespace TaigaHaul.Cameras;

/// <summary>Marks a vehicle's cockpit eye; the camera manager records it when the view changes.</summary>
public class DrvCockpitCamera : Behaviour
{
}
