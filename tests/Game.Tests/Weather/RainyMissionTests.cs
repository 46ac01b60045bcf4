/*
 * Loads mission 13 and lets a GuidedDriver follow the RouteGuide step by step until the level
 * ends, game time stops or five minutes are up. Time spent on dirt road is added up on the way;
 * the win, the reward and that time are checked afterwards.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Weather;
using TaigaHaul.World;

namespace Game.Tests.Weather;

/// <summary>The rainy night mission played through: following the chevrons with the keyboard, over the wet dirt road, to the win.</summary>
public class RainyMissionTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [DrivableVehicleFact]
    public void The_rainy_night_run_to_the_ruins_is_won_with_the_keyboard_on_the_wet_dirt_road()
    {
        using var run = new LevelRun(0, 13);
        var weather = WeatherController.Current!;
        var guide = SceneObject.FindObjectOfType<RouteGuide>()!;
        var map = MapInfo.Current!.data;
        // Read before the drive, because the reward is checked as the gain over this amount.
        int gold = PlayerData.Gold;
        run.Tick(2);
        Assert.True(weather.Raining, "mission 13 is the rainy one");

        // A careful driver in the rain: slower on the straights and through the bends.
        var driver = new GuidedDriver(run, guide) { cruiseKmh = 40f, bendKmh = 18f };
        var drv = run.Truck.GetComponent<VehicleController>()!;
        float start = Time.time, onDirt = 0f;
        // 60 steps a second for 300 s makes 18000 at most, so a stuck truck fails the win check
        // below instead of hanging the test.
        for (int i = 0; i < 60 * 300 && Time.timeScale > 0f && !run.Gm.LevelEnded; i++)
        {
            driver.Step();
            if (weather.GroundAt(run.Truck.position) == GroundKind.DirtRoad) onDirt += LevelRun.Dt;
        }
        driver.Stop();
        output.WriteLine($"won: {run.Gm.winMenu!.sceneObject.activeInHierarchy}, in {Time.time - start:F1} s of game time, {onDirt:F0} s of it on the wet dirt road");

        Assert.True(run.Gm.winMenu!.sceneObject.activeInHierarchy, $"the rainy mission was not won in 5 minutes; the truck stands at {run.Truck.position}, lost: {run.Gm.PlayerLost}");
        Assert.Equal(gold + run.Tasks.currentTask!.reward, PlayerData.Gold);
        // A win that kept off the dirt would say nothing about driving on it in the rain.
        Assert.True(onDirt > 10f, $"the drive spent only {onDirt:F0} s on the wet dirt road");
    }
}
