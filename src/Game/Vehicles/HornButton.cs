using Platform.UI;
using Platform.Vehicles;

namespace TaigaHaul.Vehicles;

/// <summary>
/// The HORN button: the horn sounds for as long as the button, or the truck's horn key (H, the pad), is held,
/// starting its sound again each time it ends, and stops the moment both are let go.
/// </summary>
public class HornButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public SceneObject? hornBtn;
    public AudioSource? hornSound;
    public bool playSound;

    public override void OnEnable()
    {
        playSound = false;
        hornSound = GetComponent<AudioSource>();
    }

    public void OnPointerDown(PointerEventData e) => playSound = true;
    public void OnPointerUp(PointerEventData e) => playSound = false;
    // A finger or the mouse sliding off the button lets go of the horn too.
    public void OnPointerExit(PointerEventData e) => playSound = false;

    /// <summary>Held, and the game running: a paused game (its menu, the end screens) blows no horn.</summary>
    public bool Sounding => Time.timeScale >= 0.05f && (playSound || (VehicleDashboard.Driven() is { } drv && drv.horn));

    public override void Update()
    {
        if (hornSound == null) return;
        if (!Sounding) hornSound.Stop();
        else if (!hornSound.isPlaying) hornSound.Play();
    }

    public override void OnDisable() => hornSound?.Stop();
}
