using TaigaHaul.Cranes;

namespace TaigaHaul.Vehicles;

/// <summary>The timber truck's upgrades: engine and brakes as on any truck, the steering levels make its crane faster.</summary>
public class TimberTruckModification : Modifications
{
    public override void DoModification()
    {
        drv!.engineTorque += engineModification;
        drv.brakeTorque += brakeModification;
        if (GetComponent<TimberTruckManipulator>() is { } crane) crane.sensitivity += steerModification / 5f;
    }

    public override void AddSteerLevel()
    {
        steerModification += SteerPerLevel;
        if (GetComponent<TimberTruckManipulator>() is { } crane) crane.sensitivity += CraneSpeedPerLevel;
    }
}
