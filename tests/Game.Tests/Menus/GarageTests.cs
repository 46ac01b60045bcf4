/*
 * Drives the garage through paging, buying, upgrades and the development gold button, and checks
 * the screen against PlayerData and the save file. Most tests start from CareerGarage, which opens
 * career level 1 with TRACK1 on show. Two states are kept apart throughout: the vehicle on show,
 * in Menu.carType, and the one the player drives, marked current in PlayerData. Gold and purchases
 * change in memory first and reach the disk when something saves.
 */
using TaigaHaul.Menus;
using TaigaHaul.Progress;

namespace Game.Tests.Menus;

public class GarageTests
{
    /// <summary>
    /// The mode is set before the level is loaded, and one frame runs before the caller looks at
    /// the garage.
    /// </summary>
    private static MenuFixture CareerGarage(bool development = false)
    {
        var f = new MenuFixture(development);
        f.Menu.SetGameMode("Career");
        f.Menu.LoadLevel(1);
        f.Tick();
        return f;
    }

    /// <summary>
    /// One step back from index 0 lands on index 9, the harvester, and one step forward returns to
    /// the first. Exactly one model stays visible and one car stays current.
    /// </summary>
    [Fact]
    public void PagingWrapsFromTheFirstVehicleToTheLastAndBack()
    {
        using var f = CareerGarage();
        Assert.Equal(CarType.TRACK1, f.Menu.carType);
        f.Garage.Swype(-1);
        Assert.Equal(CarType.Havest, f.Menu.carType);
        Assert.True(f.Garage.CarList[9].sceneObject.activeSelf);
        Assert.Equal(1, f.Garage.CarList.Count(c => c.sceneObject.activeSelf));
        Assert.Equal("HARVESTER", f.Garage.CarNameText!.text);
        f.Garage.Swype(1);
        Assert.Equal(CarType.TRACK1, f.Menu.carType);
        Assert.Single(PlayerData.instance.playerCars, c => c.current);
    }

    /// <summary>
    /// A refused purchase must change nothing but the message: 2600 - 1500 leaves 1100 to earn.
    /// With 3000 gold the purchase succeeds and leaves 400.
    /// </summary>
    [Fact]
    public void BuyingNeedsTheGoldAndReachesTheSaveFileWithTheNextStart()
    {
        using var f = CareerGarage();
        f.Click("NextCar");
        Assert.Equal(CarType.TRACK2, f.Menu.carType);
        Assert.True(f.Shown("BuyButton"));
        Assert.Equal("2600", f.Garage.CostText!.text);
        Assert.False(f.Shown("GoButton"));
        Assert.False(f.Garage.upgradesButton!.interactable);
        Assert.False(f.Shown("BuyRefusal"), "nothing is refused before BUY is pressed");

        f.Click("BuyButton");
        Assert.Equal(1500, PlayerData.Gold);
        Assert.False(PlayerData.instance.GetCarOfType(CarType.TRACK2)!.bought);
        Assert.Equal(0, f.GameLoads);
        Assert.True(f.Shown("BuyRefusal"), "a refused purchase says why");
        Assert.Equal("Not enough gold: this truck costs 2600, you have 1500. Win jobs to earn the other 1100.", f.Garage.refusalText!.text);
        f.Garage.Swype(-1);
        Assert.False(f.Shown("BuyRefusal"), "the refusal belongs to the truck it was about");
        f.Garage.Swype(1);

        int changes = 0;
        // Subscribed before the gold is set, so both the change to 3000 and the payment count,
        // hence at least 2.
        PlayerData.GoldChanged += () => changes++;
        PlayerData.Gold = 3000;
        f.Click("BuyButton");
        Assert.Equal(400, PlayerData.Gold);
        Assert.True(changes >= 2);
        Assert.True(PlayerData.instance.GetCarOfType(CarType.TRACK2)!.bought);
        Assert.False(f.Shown("BuyButton"));
        Assert.True(f.Shown("GoButton"));
        Assert.True(f.Garage.upgradesButton.interactable);
        Assert.Equal("400", f.Garage.MoneyText!.text);
        // Not saved by the purchase itself...
        Assert.False(f.ReadSave().cars[1].bought);
        // An unset key reads as -1, which also counts as not saved.
        Assert.NotEqual(400, Prefs.GetInt(PlayerData.GoldKey, -1));

        f.Click("GoButton");
        // ...but before the level loads.
        Assert.True(f.ReadSave().cars[1].bought);
        Assert.Equal(400, Prefs.GetInt(PlayerData.GoldKey, -1));
        Assert.True(f.WaitForGame());
        // Buying also made TRACK2 the driven vehicle, so the level starts with it.
        Assert.Equal(CarType.TRACK2, f.GameVehicle);
    }

    /// <summary>
    /// Paging to an unowned vehicle moves Menu.carType but not the current mark; only the purchase
    /// moves that. Otherwise a save made while browsing would store a vehicle the player doesn't
    /// own as the driven one.
    /// </summary>
    [Fact]
    public void PagingOntoAVehicleForSaleShowsItButTheBoughtOneStaysTheDrivenOne()
    {
        using var f = CareerGarage();
        f.Click("NextCar");
        Assert.Equal(CarType.TRACK2, f.Menu.carType);
        Assert.True(f.Garage.CarList[1].sceneObject.activeSelf, "the vehicle for sale is on show");
        Assert.Equal("2600", f.Garage.CostText!.text);
        Assert.Equal(CarType.TRACK1, PlayerData.instance.GetCurrentCar()!.type);

        // Whatever saves next (a quit, a level started elsewhere) stores the truck the player owns as the driven one.
        PlayerData.instance.SaveData();
        Assert.Equal(new[] { CarType.TRACK1 }, f.ReadSave().cars.Where(c => c.current).Select(c => c.type));

        PlayerData.Gold = 3000;
        f.Click("BuyButton");
        Assert.Equal(CarType.TRACK2, PlayerData.instance.GetCurrentCar()!.type);
        Assert.Single(PlayerData.instance.playerCars, c => c.current);
    }

    /// <summary>
    /// Engine level 3 adds 20 to the base speed while the brakes stay at their base figure. The
    /// level is written straight into the car, so UpdateValues has to be called for the texts to
    /// follow.
    /// </summary>
    [Fact]
    public void StatsFollowTheUpgradeLevels()
    {
        using var f = CareerGarage();
        var car = PlayerData.instance.GetCarOfType(CarType.TRACK1)!;
        car.engineUpgrade = 3;
        f.Garage.UpdateValues();
        Assert.Equal((GarageLayout.Speed[0] + 20).ToString(), f.Garage.EngineText!.text);
        Assert.Equal(GarageLayout.Brakes[0].ToString(), f.Garage.BreaksText!.text);
    }

    /// <summary>
    /// In story mode paging, prices and earning are hidden, but upgrades stay available.
    /// </summary>
    [Fact]
    public void StoryGarageHidesBuyingAndPaging()
    {
        using var f = new MenuFixture();
        f.Menu.SetGameMode("Story");
        f.Menu.LoadLevel(1);
        f.Tick();
        Assert.False(f.Shown("PrevCar"));
        Assert.False(f.Shown("NextCar"));
        Assert.False(f.Shown("BuyButton"));
        Assert.False(f.Shown("PriceTag"));
        Assert.False(f.Shown("EarnButton"));
        Assert.True(f.Garage.upgradesButton!.interactable);
    }

    /// <summary>
    /// The click handler is called directly, even where the button is hidden, so an ordinary build
    /// must ignore it: gold stays at 1500. A development build starts at 115200 and gains 10000.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGoldButtonExistsOnlyInDevelopmentBuilds(bool development)
    {
        using var f = CareerGarage(development);
        Assert.Equal(development, f.Shown("CheatButton"));
        int before = PlayerData.Gold;
        f.Garage.ClickButtonCheat();
        Assert.Equal(development ? before + 10000 : before, PlayerData.Gold);
        Assert.Equal(development ? 115200 : 1500, before);
    }
}
