using TaigaHaul.Cranes;

namespace TaigaHaul.Vehicles;

/// <summary>The logging truck's upgrades: engine and brakes as on any truck, the steering levels make its crane faster.</summary>
public class LoggingTruckModification : Modifications
{
    public override void DoModification()
    {
        drv!.engineTorque += engineModification;
        drv.brakeTorque += brakeModification;
        if (GetComponent<LoggingTruckManipulator>() is { } crane) crane.sensitivity += steerModification / 5f;
    }

    public override void AddSteerLevel()
    {
        steerModification += SteerPerLevel;
        if (GetComponent<LoggingTruckManipulator>() is { } crane) crane.sensitivity += CraneSpeedPerLevel;
    }
}
