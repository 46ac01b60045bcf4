namespace TaigaHaul.Session;

/// <summary>
/// The level's time of day: bright northern day, or a dark night with a faint blue moon, a black sky and a
/// short haze, so that night missions are driven on the headlights. Chosen from the mission once it is known.
/// </summary>
public class DayNightController : Behaviour
{
    public DayPhase currentPhase = DayPhase.Day;
    public Light? sun;
    public Camera? sky;

    public static readonly Color NightAmbient = new(0.1f, 0.11f, 0.17f);
    public static readonly Color NightFog = new(0.03f, 0.04f, 0.07f);
    public static readonly Color NightSky = new(0.02f, 0.03f, 0.06f);
    public static readonly Color MoonColour = new(0.55f, 0.62f, 0.85f);

    public override void Start()
    {
        var task = GameManager.instance?.taskController?.currentTask;
        SetPhase(task is { night: true } ? DayPhase.Night : DayPhase.Day);
    }

    public void SetPhase(DayPhase phase)
    {
        currentPhase = phase;
        if (phase != DayPhase.Night) return;   // the scene is built in daylight
        RenderSettings.ambientLight = NightAmbient;
        RenderSettings.fogColor = NightFog;
        RenderSettings.fogDensity = Math.Max(RenderSettings.fogDensity, 0.006f);
        if (sun is not null)
        {
            sun.color = MoonColour;
            sun.intensity = 0.12f;
        }
        if (sky is not null) sky.backgroundColor = NightSky;
    }
}
