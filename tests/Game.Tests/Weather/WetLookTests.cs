using Game.Tests.PlayThrough;
using TaigaHaul.Session;
using TaigaHaul.Weather;

namespace Game.Tests.Weather;

/// <summary>Rain lays over the time of day on the real level: a rainy night is a wetter night, and the rain's going gives the dry look back exactly.</summary>
public class WetLookTests
{
    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    private static SkyLook Now(DayNightController dn) => new()
    {
        ambient = RenderSettings.ambientLight, fog = RenderSettings.fogColor, fogDensity = RenderSettings.fogDensity,
        sky = dn.sky!.backgroundColor, sunColour = dn.sun!.color, sunIntensity = dn.sun.intensity,
    };

    [Theory]
    [InlineData(13, true)]    // the rainy night
    [InlineData(1, false)]    // a dry day, with the rain brought in by hand
    public void Rain_darkens_and_greys_the_time_of_day_and_takes_nothing_else_from_it(int mission, bool night)
    {
        using var run = new LevelRun(0, mission);
        run.Tick(10);
        var weather = WeatherController.Current!;
        var dn = weather.dayNight!;
        Assert.Equal(night ? DayPhase.Night : DayPhase.Day, dn.currentPhase);

        weather.SetRain(false);
        var dry = Now(dn);
        weather.SetRain(true);
        var wet = Now(dn);

        foreach (var (what, d, w) in new[] { ("ambient", dry.ambient, wet.ambient), ("fog", dry.fog, wet.fog), ("sky", dry.sky, wet.sky) })
            Assert.True(Luma(w) < Luma(d), $"the {what} is not darker in the rain: {w} against {d} dry");
        Assert.True(wet.sunIntensity < dry.sunIntensity, "the sun (or moon) shines as brightly through the rain");
        Assert.True(wet.fogDensity > dry.fogDensity, "the rain brings no haze");
        if (night)
        {
            // Still a night: the moon stays the light, and nothing is brighter than the dry night's.
            Assert.True(Luma(wet.ambient) <= Luma(DayNightController.NightAmbient), $"the rainy night is lit like {wet.ambient}");
            Assert.True(wet.sunIntensity <= DayNightController.MoonIntensity, "the rain turned the moon into a sun");
            Assert.True(run.Gm.playerCar!.GetComponent<Platform.Vehicles.VehicleController>()!.headLightsOn, "a rainy night starts without headlights");
        }

        // The order of the two does not matter, and the rain's going leaves the dry look exactly.
        dn.SetPhase(dn.currentPhase);
        Assert.Equal(wet.ambient, RenderSettings.ambientLight);
        weather.SetRain(false);
        Assert.Equal(dry.ambient, RenderSettings.ambientLight);
        Assert.Equal(dry.sky, dn.sky!.backgroundColor);
        Assert.Equal(dry.fogDensity, RenderSettings.fogDensity);
        Assert.Equal(dry.sunIntensity, dn.sun!.intensity);
    }
}
