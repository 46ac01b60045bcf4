using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Session;
using TaigaHaul.Weather;

namespace Game.Tests.Weather;

/// <summary>
/// The mission table's rain flag on the real level: a rainy mission rains (streaks falling round the camera, a wet
/// dark sky over its night, grip taken by the ground, rain and wipers in the cab), a dry one has none of it.
/// </summary>
public class RainFlagTests
{
    [Theory]
    [InlineData(0, 13, true)]    // the rainy night to the ruins by the north base
    [InlineData(1, 11, true)]    // the career's rainy night run
    [InlineData(0, 1, false)]    // the first run, dry
    [InlineData(0, 4, false)]    // a dry night
    public void The_rain_flag_of_the_mission_turns_the_weather_on_or_leaves_it_dry(int mode, int mission, bool rain)
    {
        using var run = new LevelRun(mode, mission);
        run.Tick(30);
        Assert.Equal(rain, run.Tasks.currentTask!.rain);

        var weather = WeatherController.Current;
        Assert.NotNull(weather);
        Assert.Equal(rain, weather!.Raining);
        Assert.Equal(rain, run.Gm.rain);

        var streaks = weather.streaks!;
        Assert.Equal(rain, streaks.sceneObject.activeInHierarchy);
        if (rain)
        {
            var mesh = streaks.StreakMesh;
            Assert.True(mesh is { vertexCount: > 0 }, "it rains but no streaks are built");
            var eye = Camera.main!.transform.position;
            Assert.True(mesh!.bounds.Contains(eye), $"the rain falls at {mesh.bounds.center}, away from the camera at {eye}");
            Assert.True(streaks.GetComponent<MeshRenderer>()!.enabled, "the streaks are built but not drawn");
        }

        // The wet ground: darker than the dry one, and a little shiny.
        var ground = weather.terrain!.material;
        Assert.Equal(rain, ground is { } m && m.color.r < 0.8f && m.smoothness > 0.3f);

        Assert.Equal(rain, weather.rainSource!.isPlaying);
        Assert.Equal(rain, weather.wiperSource!.isPlaying);
        if (rain) Assert.True(ReferenceEquals(weather.wiperSource.transform.parent, run.Truck), "the wipers are not in the driven truck's cab");

        Assert.Equal(rain, VehicleController.GroundGripHook is not null);
    }
}
