using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Weather;

/// <summary>Builds the weather of the "Game" scene: the controller, the rain streaks (off until it rains) and the cab sounds.</summary>
public static class WeatherContent
{
    public const string Name = "Weather";

    public static WeatherController Build(DayNightController dayNight, MapInfo info)
    {
        var controller = new SceneObject(Name).AddComponent<WeatherController>();
        controller.dayNight = dayNight;
        controller.terrain = info.terrain.GetComponent<Terrain>();

        // The streak mesh is written in world space: its object stays at the origin, unparented.
        var rain = new SceneObject("RainStreaks");
        controller.streaks = rain.AddComponent<RainStreaks>();
        rain.SetActive(false);

        var cab = new SceneObject("CabRainSounds");
        controller.rainSource = Loop(cab, RainSounds.RainClip());
        controller.wiperSource = Loop(cab, RainSounds.WipersClip());
        return controller;
    }

    private static AudioSource Loop(SceneObject holder, AudioClip clip)
    {
        var s = holder.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = true;
        s.clip = clip;
        // Heard from the driver's seat, whichever view the camera takes.
        s.spatialBlend = 0f;
        return s;
    }
}
