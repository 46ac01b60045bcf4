using Platform.Vehicles;
using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>Levels bought in the garage reach the truck the player drives in a level, once.</summary>
public class UpgradesInLevelTests
{
    [Fact]
    public void The_driven_truck_gets_a_twentieth_of_its_torque_per_bought_level_and_its_steering_levels()
    {
        var blueprint = VehicleBlueprints.For(CarType.TRACK1);

        using var t = new ProgressTestEngine();
        var data = t.CreatePlayerData();
        var car = data.GetCarOfType(CarType.TRACK1)!;
        car.engineUpgrade = 4;
        car.brakeUpgrade = 2;
        car.steerUpgrade = 7;
        data.SaveData();
        t.Relaunch();
        Assert.True(GameBoot.PrepareMission(1, 1, out string error), error);
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadNow("Game");
        t.Engine.Tick(0.02f);

        var car1 = GameManager.instance!.playerCar!;
        var driven = car1.GetComponent<VehicleController>()!;
        Assert.Equal(CarType.TRACK1, car1.type);
        Assert.Equal(blueprint.engineTorque * (1f + 4 * 0.05f), driven.engineTorque, 1);
        Assert.Equal(blueprint.brakeTorque * (1f + 2 * 0.05f), driven.brakeTorque, 1);
        Assert.Equal(0.7f, driven.steerHelper, 4);
        // Later frames, and the truck shown again, do not add the levels a second time.
        car1.view.SetActive(false);
        car1.view.SetActive(true);
        t.Engine.Tick(0.02f);
        Assert.Equal(blueprint.engineTorque * (1f + 4 * 0.05f), driven.engineTorque, 1);
    }
}
