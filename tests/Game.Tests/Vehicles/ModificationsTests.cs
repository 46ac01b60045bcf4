/*
 * Checks how the levels stored in the player's data change a truck built from its template. Each
 * test registers the vehicle catalog, creates player data, writes levels into a truck's record,
 * and only then instantiates the truck, because the levels are picked up as it starts. One engine
 * tick lets that start happen before anything is read. Expected values are worked out from the
 * untouched blueprint, so levels added twice or taken from another truck's record would show.
 */
using System.Numerics;
using Game.Tests.Progress;
using Platform.Vehicles;
using TaigaHaul.Cranes;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>
/// The bought levels as a truck starts: a twentieth of its own engine and brake torque per level, the steering
/// levels into the steering helper, or on the two crane trucks into the crane's speed instead.
/// </summary>
public class ModificationsTests
{
    [Theory]
    [InlineData(CarType.TRACK1, 0, 0, 0)]     // nothing bought, not even the first level: no change, the helper off
    [InlineData(CarType.TRACK1, 1, 1, 1)]     // a new player's levels
    [InlineData(CarType.TRACK3, 4, 2, 7)]
    [InlineData(CarType.Havest, 11, 11, 11)]  // every level bought
    [InlineData(CarType.TRACK7, 0, 0, 0)]
    [InlineData(CarType.TRACK7, 3, 6, 5)]
    [InlineData(CarType.TRACK8, 11, 11, 11)]
    public void A_truck_starts_with_its_bought_levels(CarType type, int engine, int brake, int steer)
    {
        using var t = new ProgressTestEngine();
        VehicleCatalog.Register(t.Engine);
        var data = t.CreatePlayerData();
        var record = data.GetCarOfType(type)!;
        (record.engineUpgrade, record.brakeUpgrade, record.steerUpgrade) = (engine, brake, steer);
        var blueprint = VehicleBlueprints.For(type);

        var truck = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(type))!, new Vector3(0, 50f, 0), Quaternion.Identity);
        var drv = truck.GetComponent<VehicleController>()!;
        t.Engine.Tick(0.02f);

        // Levels add up on the blueprint value and do not compound: level 4 gives 1.2 times the
        // torque, and level 11 gives 1.55 times.
        Assert.Equal(blueprint.engineTorque * (1f + 0.05f * engine), drv.engineTorque, 2);
        Assert.Equal(blueprint.brakeTorque * (1f + 0.05f * brake), drv.brakeTorque, 2);
        bool crane = type is CarType.TRACK7 or CarType.TRACK8;
        // A crane truck keeps its blueprint helper whatever its steering level; another truck has
        // it replaced by a tenth per level, so level 7 gives 0.7 and level 11 gives 1.1.
        Assert.Equal(crane ? blueprint.steerHelper : steer / 10f, drv.steerHelper, 4);
        float sensitivity = type switch
        {
            CarType.TRACK7 => truck.GetComponent<LoggingTruckManipulator>()!.sensitivity,
            CarType.TRACK8 => truck.GetComponent<TimberTruckManipulator>()!.sensitivity,
            _ => 1f,
        };
        // Each steering level adds 0.02 to the crane's speed: level 5 gives 1.1 and level 11 gives
        // 1.22. A truck without a crane takes the 1 from both switches.
        Assert.Equal(crane ? 1f + steer / 50f : 1f, sensitivity, 4);
        var mods = truck.GetComponent<Modifications>()!;
        Assert.IsType(type switch { CarType.TRACK7 => typeof(LoggingTruckModification), CarType.TRACK8 => typeof(TimberTruckModification), _ => typeof(Modifications) }, mods);
        // The step is a twentieth of the blueprint torque, not of the torque already raised by
        // bought levels.
        Assert.Equal(blueprint.engineTorque * 0.05f, mods.EngineStep, 2);
    }

    [Fact]
    public void A_truck_a_mission_hands_out_drives_on_its_own_levels_not_on_the_current_trucks()
    {
        using var t = new ProgressTestEngine();
        VehicleCatalog.Register(t.Engine);
        var data = t.CreatePlayerData();
        var current = data.GetCurrentCar()!;
        Assert.NotEqual(CarType.TRACK5, current.type);
        // The two records are set as far apart as the levels go, so a truck reading the current
        // record would come out at 1.55 times its torque and fail.
        current.engineUpgrade = 11;
        var lent = data.GetCarOfType(CarType.TRACK5)!;
        lent.engineUpgrade = 0;
        var truck = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(CarType.TRACK5))!, new Vector3(0, 50f, 0), Quaternion.Identity);
        t.Engine.Tick(0.02f);
        Assert.Equal(VehicleBlueprints.For(CarType.TRACK5).engineTorque, truck.GetComponent<VehicleController>()!.engineTorque, 2);
    }

    [Theory]
    [InlineData(CarType.TRACK2, 0.5f, 1f)]
    [InlineData(CarType.TRACK7, 0.3f, 1.1f)]      // four levels 0.08, the fifth 0.02 more
    [InlineData(CarType.TRACK8, 0.3f, 1.1f)]
    public void A_steering_level_bought_in_the_level_reaches_the_helper_or_the_crane_at_once(CarType type, float helper, float crane)
    {
        using var t = new ProgressTestEngine();
        VehicleCatalog.Register(t.Engine);
        var data = t.CreatePlayerData();
        data.GetCarOfType(type)!.steerUpgrade = 4;
        var truck = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(type))!, new Vector3(0, 50f, 0), Quaternion.Identity);
        t.Engine.Tick(0.02f);
        // No tick follows this call, so the fifth level has to take effect inside it: the helper
        // goes from 0.4 to 0.5 on TRACK2.
        truck.GetComponent<Modifications>()!.AddSteerLevel();
        Assert.Equal(helper, truck.GetComponent<VehicleController>()!.steerHelper, 4);
        float sensitivity = truck.GetComponent<LoggingTruckManipulator>()?.sensitivity ?? truck.GetComponent<TimberTruckManipulator>()?.sensitivity ?? 1f;
        Assert.Equal(crane, sensitivity, 4);
    }
}
