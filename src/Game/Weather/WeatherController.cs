using Platform.Vehicles;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Weather;

/// <summary>
/// The level's weather, from the mission's rain flag: under rain the streaks fall round the camera, the sky, the
/// light and the ground turn wet and dark (over the time of day, never instead of it), the tyres lose grip by what
/// they stand on (most on dirt roads), and in the cab the rain drums and the wipers go. A dry mission has none of it.
/// </summary>
public class WeatherController : Behaviour
{
    public DayNightController? dayNight;
    public RainStreaks? streaks;
    public Terrain? terrain;
    /// <summary>The sounds in the cab; they ride with the player's truck once it is known.</summary>
    public AudioSource? rainSource, wiperSource;
    public float rainVolume = 0.45f, wiperVolume = 0.55f;

    [NonSerialized] private bool raining;
    [NonSerialized] private GroundMap? ground;
    [NonSerialized] private Func<System.Numerics.Vector3, float>? gripHook;
    [NonSerialized] private Material? dryGround;
    [NonSerialized] private Material? wetGround;
    [NonSerialized] private bool pausedByGame;

    public bool Raining => raining;

    /// <summary>The weather of the loaded level, if it has one.</summary>
    public static WeatherController? Current => FindObjectOfType<WeatherController>();

    public override void Start()
    {
        var task = GameManager.instance?.taskController?.currentTask;
        SetRain(task is { rain: true });
    }

    /// <summary>Turns the rain on or off for the whole level: look, grip and sound together.</summary>
    public void SetRain(bool on)
    {
        raining = on;
        if (GameManager.instance is { } gm) gm.rain = on;
        dayNight?.SetWetness(on ? 1f : 0f);
        if (streaks is not null) streaks.sceneObject.SetActive(on);
        WetTheGround(on);
        SetGrip(on);
        SetSounds(on);
    }

    /// <summary>The share of a tyre's grip at a spot under the current weather.</summary>
    public float GripAt(System.Numerics.Vector3 at)
    {
        var kind = ground?.At(at) ?? GroundKind.OffRoad;
        return WetGrip.Factor(kind, raining);
    }

    /// <summary>What lies at a spot of the map, as grip sees it; off road when there is no map.</summary>
    public GroundKind GroundAt(System.Numerics.Vector3 at) => ground?.At(at) ?? GroundKind.OffRoad;

    private void SetGrip(bool on)
    {
        ground ??= MapInfo.Current?.data is { } map ? new GroundMap(map) : null;
        if (on)
        {
            gripHook ??= GripAt;
            VehicleController.GroundGripHook = gripHook;
        }
        else ReleaseGrip();
    }

    private void ReleaseGrip()
    {
        if (Engine.Current is not null && gripHook is not null && ReferenceEquals(VehicleController.GroundGripHook, gripHook))
            VehicleController.GroundGripHook = null;
    }

    private void WetTheGround(bool on)
    {
        if (terrain is null) return;
        if (on)
        {
            if (wetGround is null)
            {
                dryGround = terrain.material;
                var baseColour = dryGround?.color ?? Color.white;
                wetGround = new Material(baseColour * WetLook.WetGround, "WetTerrain") { smoothness = WetLook.WetGroundSmoothness };
                if (dryGround is not null) wetGround.mainTexture = dryGround.mainTexture;
            }
            terrain.material = wetGround;
        }
        else if (wetGround is not null && ReferenceEquals(terrain.material, wetGround)) terrain.material = dryGround;
    }

    private void SetSounds(bool on)
    {
        foreach (var (source, volume) in new[] { (rainSource, rainVolume), (wiperSource, wiperVolume) })
        {
            if (source is null) continue;
            if (!on) { source.Stop(); continue; }
            source.loop = true;
            source.volume = volume;
            if (source.isActiveAndEnabled && !source.isPlaying) source.Play();
        }
    }

    public override void Update()
    {
        if (!raining) return;
        // The cab sounds belong to the driven truck: they go where it goes, and stop when it is lost.
        var truck = GameManager.instance?.playerTransform;
        var holder = rainSource?.transform.parent;
        if (truck is not null && rainSource is not null && !ReferenceEquals(holder, truck))
        {
            rainSource.transform.SetParent(truck, false);
            SetSounds(true);
        }
        // A paused game is silent; the rain comes back with the play.
        bool paused = Time.timeScale == 0f;
        if (paused == pausedByGame) return;
        pausedByGame = paused;
        foreach (var s in new[] { rainSource, wiperSource })
        {
            if (s is null) continue;
            if (paused) s.Pause();
            else s.UnPause();
        }
    }

    public override void OnDestroy()
    {
        // The grip hook lives with the engine, not the level: the next level must not ask this one about its ground.
        ReleaseGrip();
        gripHook = null;
    }
}
