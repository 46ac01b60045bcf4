namespace TaigaHaul.Cameras;

/// <summary>Marks a vehicle's wheel-side camera point; the camera manager records it when the view changes.</summary>
public class DrvWheelCamera : Behaviour
{
}
