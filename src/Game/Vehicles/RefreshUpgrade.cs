using Platform.Vehicles;
using TaigaHaul.Progress;

namespace TaigaHaul.Vehicles;

/// <summary>Turns the bought engine and brake levels into strength of the driven vehicle, once, as it is created.</summary>
public class RefreshUpgrade : Behaviour
{
    /// <summary>Torque each level adds; level 1 already adds one step.</summary>
    public const float TorquePerLevel = 300f;

    public override void Awake()
    {
        var drv = GetComponent<VehicleController>() ?? GetComponentInChildren<VehicleController>(true);
        // A level started straight from the command line wakes its vehicles before its own progress object.
        var car = PlayerData.Ensure().GetCurrentCar();
        if (drv is not null && car is not null)
        {
            drv.engineTorque += car.engineUpgrade * TorquePerLevel;
            drv.brakeTorque += car.brakeUpgrade * TorquePerLevel;
        }
        Destroy(this);
    }
}
