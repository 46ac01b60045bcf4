namespace TaigaHaul.Cameras;

/// <summary>What the main camera shows.</summary>
public enum CameraView
{
    Chase,
    Orbit,
    Cockpit,
}
