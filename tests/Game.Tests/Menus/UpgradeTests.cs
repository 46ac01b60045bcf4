/*
 * Checks what buying upgrades does: the gold it costs, the texts and the save that follow, the
 * level where buying stops, and the torque a driven truck gains. The upgrade screen tests start
 * from UpgradeScreen, which goes through the menu like a player; the other two put their own
 * objects on a plain MenuFixture. All of them work on the player's stored cars or gold, which they
 * write directly, so the screen is refreshed with UpdateValues before its texts are read.
 */
using TaigaHaul.Menus;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace Game.Tests.Menus;

public class UpgradeTests
{
    /// <summary>
    /// Hands over a live fixture, so the caller must dispose it. The tick after LoadLevel lets the
    /// menu settle before the click.
    /// </summary>
    private static MenuFixture UpgradeScreen()
    {
        var f = new MenuFixture();
        f.Menu.SetGameMode("Career");
        f.Menu.LoadLevel(1);
        f.Tick();
        f.Click("UpgradesButton");
        Assert.True(f.Shown("UpgradeScreen"));
        return f;
    }

    [Fact]
    public void AnEngineLevelBoughtWithJustEnoughGoldIsSavedAtOnce()
    {
        using var f = UpgradeScreen();
        PlayerData.Gold = 45;
        f.Upgrades.UpdateValues();
        Assert.Equal("40", f.Upgrades.engineText!.text);
        Assert.Equal("+ 10", f.Upgrades.engineLevelText!.text);

        f.Click("ENGINEUpgradeButton");

        // 45 - 40 leaves 5. The price grows by 10 a level, as 30 + 10 * level: 40 at level 1, 50
        // at level 2.
        Assert.Equal(5, PlayerData.Gold);
        Assert.Equal(2, PlayerData.instance.GetCarOfType(CarType.TRACK1)!.engineUpgrade);
        Assert.Equal("50", f.Upgrades.engineText.text);
        // The save file and the gold preference are read back separately, because one purchase has
        // to reach both with no further call.
        Assert.Equal(2, f.ReadSave().cars[0].engineUpgrade);
        Assert.Equal(5, Prefs.GetInt(PlayerData.GoldKey, -1));

        // 5 gold buys nothing more, on any track.
        f.Click("BRAKESUpgradeButton");
        Assert.Equal(5, PlayerData.Gold);
        Assert.Equal(1, PlayerData.instance.GetCarOfType(CarType.TRACK1)!.brakeUpgrade);
    }

    [Fact]
    public void TheLastEngineLevelHidesItsButtonAndKeepsTheLastPrice()
    {
        using var f = UpgradeScreen();
        // Level 10 is the last that can still be upgraded, at 30 + 10 * 10 = 130.
        PlayerData.instance.GetCarOfType(CarType.TRACK1)!.engineUpgrade = 10;
        PlayerData.Gold = 1000;
        f.Upgrades.UpdateValues();
        Assert.Equal("130", f.Upgrades.engineText!.text);
        f.Upgrades.UpgradeEngine();
        Assert.Equal(11, PlayerData.instance.GetCarOfType(CarType.TRACK1)!.engineUpgrade);
        Assert.True(f.Upgrades.MaxEngineUpgrade);
        Assert.False(f.Upgrades.engineButton!.sceneObject.activeSelf);
        Assert.Equal("130", f.Upgrades.engineText.text);
        // A direct call gets round the hidden button, so the method itself must refuse: the gold
        // stays at 1000 - 130 = 870.
        f.Upgrades.UpgradeEngine();
        Assert.Equal(870, PlayerData.Gold);
        // The garage's stat follows: ten levels above the base.
        Assert.Equal((GarageLayout.Speed[0] + 100).ToString(), f.Garage.EngineText!.text);
    }

    [Fact]
    public void CompactPanelStopsAtLevelTen()
    {
        using var f = new MenuFixture();
        var car = PlayerData.instance.GetCurrentCar()!;
        car.brakeUpgrade = 10;
        var o = new SceneObject("Compact");
        // Inactive until the text and the button are assigned, so that the panel starts up with
        // both in place.
        o.SetActive(false);
        var panel = o.AddComponent<UpgradeController2>();
        panel.breaksLevelText = Text.Create("Level", o.transform, "");
        panel.breaksButton = Button.Create("Buy", o.transform, "", Color.white);
        o.SetActive(true);
        Assert.Equal("LEVEL 10", panel.breaksLevelText.text);
        Assert.False(panel.breaksButton.interactable);
    }

    [Fact]
    public void DrivenVehicleGetsTheBoughtEngineAndBrakeLevels()
    {
        using var f = new MenuFixture();
        var car = PlayerData.instance.GetCurrentCar()!;
        car.engineUpgrade = 4;
        car.brakeUpgrade = 2;
        var vehicle = new SceneObject("Truck");
        vehicle.SetActive(false);
        var drv = vehicle.AddComponent<Platform.Vehicles.VehicleController>();
        // The base torques are read before Modifications can change them, so the expected values
        // are relative to them.
        float engine = drv.engineTorque, brake = drv.brakeTorque;
        var mods = vehicle.AddComponent<Modifications>();
        vehicle.SetActive(true);
        f.Tick();
        Assert.Equal(engine * 1.2f, drv.engineTorque, 2);
        Assert.Equal(brake * 1.1f, drv.brakeTorque, 2);
        Assert.True(mods.Applied, "the levels were not applied");
        // A second tick must not multiply again, which would give 1.44 times the base torque.
        f.Tick();
        Assert.Equal(engine * 1.2f, drv.engineTorque, 2);
    }
}
