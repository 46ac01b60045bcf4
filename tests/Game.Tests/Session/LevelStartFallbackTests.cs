using TaigaHaul.Menus;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>
/// A level asked to start in a state it cannot play goes back to the menu with the reason, instead of standing
/// there without a HUD or a way out; a vehicle that cannot be driven is swapped for one that can.
/// </summary>
public class LevelStartFallbackTests
{
    [Theory]
    [InlineData("mission 0", "there is no Story mission 0")]
    [InlineData("mission 25", "there is no Story mission 25")]
    [InlineData("a prescribed truck the level lacks", "the level has no TRACK8")]
    [InlineData("no bought vehicle", "none of your bought vehicles")]
    public void An_impossible_start_goes_back_to_the_menu_saying_why(string state, string reason)
    {
        using var f = new SessionFixture();
        int mission = 1;
        switch (state)
        {
            case "mission 0": mission = 0; break;
            case "mission 25": mission = 25; break;
            case "a prescribed truck the level lacks": f.MakeTask = _ => new Task { specialAuto = CarType.TRACK8 }; break;
            case "no bought vehicle":
                f.MakeTask = _ => new Task { isSpecialAuto = false };
                foreach (var car in PlayerData.instance.playerCars) car.bought = false;
                break;
        }
        f.StartMission(mission);
        for (int i = 0; i < 60 && SceneObject.Find("MenuMarker") is null; i++) f.Engine.Tick(SessionFixture.Dt);

        Assert.True(SceneObject.Find("MenuMarker") is not null, $"with {state} the level stayed up");
        Assert.Contains(reason, MenuMessage.Peek ?? "(no message for the menu)");
        Assert.StartsWith("The mission could not start: ", MenuMessage.Peek);
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Message.Contains("Exception"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(CarType.TRACK3, false, "Truck1")]     // the current truck is not bought: the first bought one
    [InlineData(null, false, "Truck1")]               // none is current
    [InlineData(CarType.Evac, true, "Evac")]           // a bought current truck is driven
    [InlineData((CarType)42, true, "Truck1")]          // a current vehicle of no known kind
    public void A_free_mission_drives_the_current_vehicle_only_when_it_is_bought(CarType? current, bool bought, string driven)
    {
        using var f = new SessionFixture();
        f.MakeTask = _ => new Task { isSpecialAuto = false, reward = 10 };
        var cars = PlayerData.instance.playerCars;
        foreach (var c in cars) c.current = false;
        if (current is { } type)
        {
            var record = cars.FirstOrDefault(c => c.type == type);
            if (record is null) cars.Add(record = new PlayerCar(type, 0, bought, true));
            record.bought = bought;
            record.current = true;
        }
        f.StartMission(3);

        Assert.Same(f.Car(driven), f.Gm.playerCar);
        Assert.True(f.Car(driven).view!.activeSelf);
        Assert.Null(f.Gm.StartFailure);
        Assert.True(f.Gm.commonGUI!.activeSelf);
    }
}
