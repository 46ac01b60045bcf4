using Platform.Vehicles;
using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>Levels bought in the garage reach the truck the player drives in a level.</summary>
public class UpgradesInLevelTests
{
    [Fact]
    public void The_driven_truck_gets_three_hundred_per_bought_engine_and_brake_level()
    {
        // A fresh player owns TRACK1 at level 1 everywhere: that truck is the yardstick.
        float levelOneEngine, levelOneBrake;
        using (var probe = new ProgressTestEngine())
        {
            var plain = VehicleBuilder.Build(VehicleBlueprints.For(CarType.TRACK1));
            var drv = plain.GetComponent<VehicleController>()!;
            levelOneEngine = drv.engineTorque;
            levelOneBrake = drv.brakeTorque;
        }

        using var t = new ProgressTestEngine();
        var data = t.CreatePlayerData();
        var car = data.GetCarOfType(CarType.TRACK1)!;
        car.engineUpgrade = 4;
        car.brakeUpgrade = 2;
        data.SaveData();
        t.Relaunch();
        Assert.True(GameBoot.PrepareMission(1, 1, out string error), error);
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadNow("Game");
        t.Engine.Tick(0.02f);

        var car1 = GameManager.instance!.playerCar!;
        var driven = car1.GetComponent<VehicleController>()!;
        Assert.Equal(CarType.TRACK1, car1.type);
        Assert.Equal(levelOneEngine + 3 * 300f, driven.engineTorque, 1);
        Assert.Equal(levelOneBrake + 1 * 300f, driven.brakeTorque, 1);
        Assert.Null(driven.GetComponent<RefreshUpgrade>());
    }
}
