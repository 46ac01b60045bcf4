using Platform.Vehicles;

namespace TaigaHaul.Vehicles;

/// <summary>
/// What the low-gear button does to the truck: twice the pull at half the top speed, in first gear with a manual
/// gearbox, for climbs and deep mud. Doubling and halving are exact in floating point, so switching the low gear
/// off gives back the very torque and top speed the truck had.
/// </summary>
public static class LowGear
{
    public const float TorqueFactor = 2f;
    public const float SpeedFactor = 0.5f;

    public static void Engage(VehicleController drv)
    {
        // A truck backing out of a ditch keeps its reverse gear.
        if (!drv.reverseGear) drv.currentGear = 0;
        drv.automaticGear = false;
        drv.engineTorque *= TorqueFactor;
        drv.maxSpeed *= SpeedFactor;
    }

    public static void Release(VehicleController drv)
    {
        drv.automaticGear = true;
        drv.engineTorque /= TorqueFactor;
        drv.maxSpeed /= SpeedFactor;
    }
}
