using Platform.Vehicles;

namespace TaigaHaul.Vehicles;

/// <summary>
/// The steering input a player chose, as the truck's steering flags: 1 the on-screen steering wheel, 2 tilt,
/// 3 neither (the steer buttons). Any other number, 0 for a player who never chose, leaves the flags alone.
/// </summary>
public static class SetStereringType
{
    public const int Wheel = 1;
    public const int Tilt = 2;
    public const int Buttons = 3;

    public static void Apply(VehicleController drv, int type)
    {
        switch (type)
        {
            case Wheel: drv.useSteeringWheel = true; drv.useAccelerometer = false; break;
            case Tilt: drv.useSteeringWheel = false; drv.useAccelerometer = true; break;
            case Buttons: drv.useSteeringWheel = false; drv.useAccelerometer = false; break;
        }
    }
}
