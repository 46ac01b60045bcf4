/*
 * Checks the state a level is in after StartMission: the vehicle chosen, its place, the HUD, the
 * loads and the saved data. Tests that need a special mission put their own factory in the
 * fixture's MakeTask, and those that need a certain selection set PlayerData; both must happen
 * before StartMission, which reads them. Some effects come at once and others only after a delay,
 * so the load test also runs the engine for short spans.
 */
using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace Game.Tests.Session;

public class LevelStartTests
{
    [Fact]
    public void A_mission_with_its_own_vehicle_takes_the_first_of_that_type_overwrites_the_selection_and_places_it_at_the_start()
    {
        using var f = new SessionFixture();
        // Chosen to differ from the vehicle of mission 1, so the TRACK3 read back below can only
        // have been written by the level start.
        PlayerData.SelectedCarType = CarType.TRACK1;
        f.StartMission(1);

        Assert.Equal(CarType.TRACK3, PlayerData.SelectedCarType);
        Assert.Same(f.Car("Truck3a"), f.Gm.playerCar);
        Assert.Same(f.Car("Truck3a").transform, f.Gm.playerTransform);
        Assert.True(f.Car("Truck3a").view.activeSelf);
        Assert.False(f.Car("Truck3b").view.activeSelf);
        Assert.False(f.Car("Truck1").view.activeSelf);
        Assert.Equal(new Vector3(40f, 2f, -15f), f.Gm.playerTransform!.position);
        // The last argument is a number of decimals: the heading went through a quaternion, so it
        // is compared after rounding to three places.
        Assert.Equal(90f, f.Gm.playerTransform.eulerAngles.Y, 3);
        Assert.True(SceneObject.Find("CommonGUI")!.activeSelf);
        Assert.True(SceneObject.Find("CommonCarGUI")!.activeSelf);
        // Every dirt effect but the last one is switched on.
        var dirt = f.Gm.playerTransform.Find("DirtParticles")!;
        Assert.Equal(new[] { true, true, false }, dirt.Children.Select(c => c.sceneObject.activeSelf).ToArray());
    }

    [Fact]
    public void Without_a_prescribed_vehicle_the_players_current_vehicle_is_driven_and_the_tow_truck_gets_its_controls()
    {
        using var f = new SessionFixture();
        f.MakeTask = i => new Task { isSpecialAuto = false, reward = 50 };
        // Leaves the Evac record as the only current one. As the task prescribes no vehicle, this
        // flag decides what is driven, not SelectedCarType.
        foreach (var c in PlayerData.instance.playerCars) c.current = c.type == CarType.Evac;
        f.StartMission(3);

        Assert.Same(f.Car("Evac"), f.Gm.playerCar);
        Assert.True(f.Gm.towCarGUI!.activeSelf);
        Assert.False(f.Car("Truck3a").view.activeSelf);
        Assert.Equal(CarType.TRACK1, PlayerData.SelectedCarType);   // the menu's choice is left alone
    }

    [Theory]
    [InlineData(ItemType.LogDelivery, true, false, true, false)]
    [InlineData(ItemType.BarrelDelivery, false, true, false, true)]
    [InlineData(ItemType.Small, false, false, true, false)]
    [InlineData(ItemType.Long, false, false, false, true)]
    [InlineData(ItemType.Default, false, false, false, false)]
    public void Loads_show_at_once_or_a_tenth_of_a_second_after_start(ItemType action, bool logsAtOnce, bool barrelsAtOnce, bool logsLater, bool barrelsLater)
    {
        using var f = new SessionFixture();
        f.MakeTask = i => new Task { actionRequired = action, specialAuto = CarType.TRACK1 };
        f.StartMission(1);
        var car = f.Gm.playerCar!;
        Assert.Equal((logsAtOnce, barrelsAtOnce), (car.logs!.activeSelf, car.barrels!.activeSelf));

        // Samples at 0.05 and 0.15 seconds lie on either side of the tenth of a second. With
        // Small, for example, the logs are still hidden at the first and visible at the second,
        // while LogDelivery has them out from the start.
        f.Run(0.05f);
        Assert.Equal((logsAtOnce, barrelsAtOnce), (car.logs.activeSelf, car.barrels.activeSelf));
        f.Run(0.1f);
        Assert.Equal((logsLater, barrelsLater), (car.logs.activeSelf, car.barrels.activeSelf));
    }

    [Fact]
    public void The_second_phase_shows_the_gold_keeps_it_current_and_saves_the_steering_type()
    {
        using var f = new SessionFixture();
        PlayerData.steeringType = 2;
        f.StartMission(1);
        Assert.Equal(PlayerData.Gold.ToString(), f.Gm.moneyText!.text);
        PlayerData.Gold += 25;
        // No tick runs between the change and this check, so the label has to follow the gold as
        // soon as it is set.
        Assert.Equal(PlayerData.Gold.ToString(), f.Gm.moneyText.text);
        Assert.True(File.Exists(PlayerData.instance.SavePath));
        Assert.Equal(1f, Time.timeScale);
    }
}
