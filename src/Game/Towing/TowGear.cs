using Platform.Vehicles;
using TaigaHaul.Session;

namespace TaigaHaul.Towing;

/// <summary>
/// The on-screen drive / reverse switch of the tow truck: with it on R the gas pedal backs the truck onto a car.
/// The press is taken only up to fifth gear, so the box is never thrown into reverse at speed.
/// </summary>
public class TowGear : Behaviour
{
    /// <summary>Shows the position: 0 drive, 1 reverse.</summary>
    public Scrollbar? gearBoxScrollbar;
    public Button? gearBoxButton;
    public VehicleController? drv;

    public override void Start()
    {
        var player = GameManager.instance?.playerTransform;
        drv = player != null ? player.GetComponent<VehicleController>() : null;
        if (gearBoxButton == null) return;
        gearBoxButton.onClick.RemoveAllListeners();
        gearBoxButton.onClick.AddListener(Flip);
    }

    private void Flip()
    {
        if (drv == null || gearBoxScrollbar == null || drv.currentGear > 4) return;
        float next = MathF.Round(gearBoxScrollbar.value) != 0f ? 0f : 1f;
        gearBoxScrollbar.SetValueWithoutNotify(next);
        ChangeGear(next);
    }

    public void ChangeGear(float val)
    {
        int position = (int)MathF.Round(val);
        Log.Info(position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (drv == null) return;
        if (position != 0)
        {
            gearBoxScrollbar?.SetValueWithoutNotify(1f);
            drv.changingGear = false;
            drv.automaticGear = false;
            drv.currentGear = 1;
            drv.reverseGear = true;
            drv.holdReverse = true;
        }
        else
        {
            gearBoxScrollbar?.SetValueWithoutNotify(0f);
            drv.changingGear = false;
            drv.automaticGear = true;
            drv.reverseGear = false;
            drv.holdReverse = false;
        }
    }
}
