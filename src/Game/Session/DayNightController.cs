using TaigaHaul.Weather;

namespace TaigaHaul.Session;

/// <summary>
/// The level's time of day: bright northern day, or a dark night with a faint blue moon, a black sky and a
/// short haze, so that night missions are driven on the headlights. Chosen from the mission once it is known.
/// Rain lays over either (<see cref="SetWetness"/>): the look is always worked out afresh from the time of day
/// and the weather, so the two can be set in any order and a rainy night stays a night.
/// </summary>
public class DayNightController : Behaviour
{
    public DayPhase currentPhase = DayPhase.Day;
    public Light? sun;
    public Camera? sky;
    /// <summary>How wet the weather is: 0 dry, 1 full rain.</summary>
    public float wetness;

    public static readonly Color NightAmbient = new(0.1f, 0.11f, 0.17f);
    public static readonly Color NightFog = new(0.03f, 0.04f, 0.07f);
    public static readonly Color NightSky = new(0.02f, 0.03f, 0.06f);
    public static readonly Color MoonColour = new(0.55f, 0.62f, 0.85f);
    public const float MoonIntensity = 0.12f;
    public const float NightFogDensity = 0.006f;

    // The daylight the scene was built with: the base every look is worked out from.
    [NonSerialized] private SkyLook daylight;
    [NonSerialized] private bool daylightKnown;

    public override void Start()
    {
        var task = GameManager.instance?.taskController?.currentTask;
        SetPhase(task is { night: true } ? DayPhase.Night : DayPhase.Day);
    }

    public void SetPhase(DayPhase phase)
    {
        currentPhase = phase;
        Apply();
    }

    /// <summary>Sets how wet the weather is (0 dry, 1 full rain) and relights the level.</summary>
    public void SetWetness(float value)
    {
        wetness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        Apply();
    }

    /// <summary>The look of the current time of day without the weather.</summary>
    public SkyLook PhaseLook()
    {
        KnowDaylight();
        if (currentPhase != DayPhase.Night) return daylight;
        var night = daylight;
        night.ambient = NightAmbient;
        night.fog = NightFog;
        night.fogDensity = Math.Max(daylight.fogDensity, NightFogDensity);
        night.sunColour = MoonColour;
        night.sunIntensity = MoonIntensity;
        night.sky = NightSky;
        return night;
    }

    private void Apply()
    {
        var look = WetLook.Apply(PhaseLook(), wetness);
        RenderSettings.ambientLight = look.ambient;
        RenderSettings.fogColor = look.fog;
        RenderSettings.fogDensity = look.fogDensity;
        if (sun is not null)
        {
            sun.color = look.sunColour;
            sun.intensity = look.sunIntensity;
        }
        if (sky is not null) sky.backgroundColor = look.sky;
    }

    private void KnowDaylight()
    {
        if (daylightKnown) return;
        daylightKnown = true;
        daylight = new SkyLook
        {
            ambient = RenderSettings.ambientLight,
            fog = RenderSettings.fogColor,
            fogDensity = RenderSettings.fogDensity,
            sky = sky is not null ? sky.backgroundColor : RenderSettings.fogColor,
            sunColour = sun is not null ? sun.color : Color.white,
            sunIntensity = sun is not null ? sun.intensity : 1f,
        };
    }
}
