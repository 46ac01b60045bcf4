/*
 * Loads the level for a day mission and for a night mission, and checks that the phase, the
 * ambient light and the truck's headlights agree. The mission is prepared before the scenes are
 * registered and loaded, then a few frames run before anything is read.
 */
using Platform.Vehicles;
using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>Night missions are dark and driven on the headlights; day missions stay bright.</summary>
public class DayNightTests
{
    [Theory]
    [InlineData(1, false)]   // the first delivery, by day
    [InlineData(4, true)]    // the night road
    public void The_level_takes_the_time_of_day_of_its_mission(int mission, bool night)
    {
        using var t = new ProgressTestEngine();
        Assert.True(GameBoot.PrepareMission(0, mission, out string error), error);
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadNow("Game");
        t.Engine.Run(0.1f, 0.02f);

        var dn = EngineObject.FindObjectOfType<DayNightController>()!;
        Assert.Equal(night ? DayPhase.Night : DayPhase.Day, dn.currentPhase);
        float ambient = RenderSettings.ambientLight.r + RenderSettings.ambientLight.g + RenderSettings.ambientLight.b;
        // The sum of the three colour channels must be below 0.5 by night and above 1 by day; a
        // dusky 0.7 fails both.
        Assert.True(night ? ambient < 0.5f : ambient > 1f, $"ambient {RenderSettings.ambientLight}");
        var drv = GameManager.instance!.playerCar!.GetComponent<VehicleController>()!;
        // Both the controller's flag and the lights themselves are checked, as either could be
        // right without the other.
        Assert.Equal(night, drv.headLightsOn);
        Assert.All(drv.headLights, l => Assert.Equal(night, l.enabled));
    }
}
