namespace TaigaHaul.Cameras;

/// <summary>A volume in which computer-driven cars slow to <see cref="targetSpeed"/> km/h.</summary>
public class DrvAIBrakeZone : Behaviour
{
    public float targetSpeed = 50f;
}
