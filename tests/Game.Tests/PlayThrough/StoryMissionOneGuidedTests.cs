using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.World;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Story mission 1 played by a new player who knows nothing of the map and follows the chevrons on the road:
/// over the fork before the bridge, across the river and into the west village, never off the road.
/// </summary>
public class StoryMissionOneGuidedTests
{
    private readonly ITestOutputHelper output;
    public StoryMissionOneGuidedTests(ITestOutputHelper output) { this.output = output; }

    [DrivableVehicleFact]
    public void Following_the_chevrons_with_the_keyboard_wins_the_first_mission_without_leaving_the_road()
    {
        using var run = new LevelRun(0, 1);
        var guide = SceneObject.FindObjectOfType<RouteGuide>()!;
        var map = MapInfo.Current!.data;
        int gold = PlayerData.Gold;
        run.Tick(2);
        Assert.True(guide.Showing, "no chevrons on the road at the start");

        // The chevrons lead the way by road: across the bridge, where the arrow over the truck points across the river.
        var bridge = map.Edge("BridgeEast", "BridgeWest")!;
        Assert.Contains(guide.Route, p => MapData.SegmentDistance(new Vector2(p.X, p.Z), new Vector2(bridge.samples[0].X, bridge.samples[0].Z),
            new Vector2(bridge.samples[^1].X, bridge.samples[^1].Z)) < 1f);

        var driver = new GuidedDriver(run, guide);
        var drv = run.Truck.GetComponent<VehicleController>()!;
        float start = Time.time, worst = 0f, fastest = 0f;
        Vector3 worstAt = default;
        bool reversed = false;
        for (int i = 0; i < 60 * 240 && Time.timeScale > 0f; i++)
        {
            driver.Step();
            var p = run.Truck.position;
            float off = map.RoadDistanceExact(new Vector2(p.X, p.Z));
            if (off > worst) { worst = off; worstAt = p; }
            fastest = MathF.Max(fastest, drv.speed);
            reversed |= drv.reverseGear;
        }
        float took = Time.time - start;
        driver.Stop();
        output.WriteLine($"won in {took:F1} s of game time; fastest {fastest:F0} km/h; at most {worst:F1} m off the road's centre line; S held on {driver.brakingFrames} frames");

        Assert.True(Time.timeScale == 0f, $"the mission was not won in 4 minutes; the truck stands at {run.Truck.position}");
        Assert.Equal(gold + run.Tasks.currentTask!.reward, PlayerData.Gold);
        // The gravel road is 9 m wide: the truck's middle never left it.
        Assert.True(worst < 4.5f, $"the truck went {worst:F1} m off the road's centre line at {worstAt}");
        Assert.False(reversed, "braking for a bend put the truck into reverse");
        Assert.True(driver.brakingFrames > 0, "the drive never braked: the bends did not test the brakes");
        Assert.True(fastest > 40f, $"the drive was only {fastest:F0} km/h at its fastest");
    }
}
