using System.Numerics;

namespace TaigaHaul.Menus;

/// <summary>Turns the garage's show models slowly, so the player sees each vehicle from every side.</summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 14f;

    public override void Update()
    {
        // Real time: the stage keeps turning even if the menu is ever shown with the game paused.
        transform.localRotation = Quaternion.Normalize(transform.localRotation * Mathf.Euler(0, degreesPerSecond * Time.unscaledDeltaTime, 0));
    }
}
