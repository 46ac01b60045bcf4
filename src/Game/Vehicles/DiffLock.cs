using Platform.Vehicles;

namespace TaigaHaul.Vehicles;

/// <summary>
/// What the differential-lock button does to the truck: every differential locked, so no wheel can spin alone
/// in the mud. A locked drive line is driven with a manual gearbox; releasing the lock gives the automatic back.
/// </summary>
public static class DiffLock
{
    public static void Engage(VehicleController drv)
    {
        drv.automaticGear = false;
        drv.differentialLock = true;
    }

    public static void Release(VehicleController drv)
    {
        drv.automaticGear = true;
        drv.differentialLock = false;
    }
}
