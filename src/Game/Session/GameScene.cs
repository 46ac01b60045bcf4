using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Cameras;
using TaigaHaul.Damage;
using TaigaHaul.Menus;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Traffic;
using TaigaHaul.Vehicles;
using TaigaHaul.World;

namespace TaigaHaul.Session;

/// <summary>
/// The "Game" scene: the whole map with its places, zones and waypoints, a sun, a chase camera, every drivable
/// vehicle waiting at the village centre, and the session that picks the mission's vehicle and runs the mission.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    /// <summary>The template of the truck dropped at the village when no mission logic places one.</summary>
    public const string DefaultVehicle = "TRACK1";
    public const string StartPlace = "DerevnyaCenter";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static IEnumerable<float> Build(Scene scene)
    {
        var map = new MapData();
        foreach (var p in MapGenerator.Steps(map)) yield return 0.6f * p;
        MapInfo? info = null;
        foreach (var p in MapSceneBuilder.Build(map, i => info = i)) yield return 0.6f + 0.35f * p;
        var sun = Atmosphere();
        var start = info!.Point(StartPlace)!;
        var cam = MainCamera();
        ChaseView(cam.transform, start.position, start.forward);
        cam.sceneObject.AddComponent<ChaseCamera>();
        var dayNight = new SceneObject("DayNight").AddComponent<DayNightController>();
        dayNight.sun = sun;
        dayNight.sky = cam;
        // The mission's rain flag is read once the session knows the mission; until then the weather is dry.
        TaigaHaul.Weather.WeatherContent.Build(dayNight, info);
        yield return 0.96f;

        // The session reads the places through the registry and ends the level in the lose volumes.
        var points = info.registry.AddComponent<MissionPoints>();
        foreach (var v in info.loseVolumes) v.AddComponent<LoseTrigger>();
        foreach (var z in info.mudZones) z.AddComponent<DirtTrigger>();
        foreach (var z in info.snowZones) z.AddComponent<SnowTrigger>();
        var cars = PlaceVehicles(start);
        TaigaHaul.Towing.TowingContent.Build(start);
        DentProps.Build(map);
        yield return 0.98f;
        var gm = SessionContent.Build(points, cars);
        gm.resPoints = info.rescuePoints.ToArray();
        // A body the physics loses (a broken number, flung, fallen through the ground) is set right before it spreads.
        TaigaHaul.Watchdog.WatchdogContent.Build(gm);
        // Traffic, walkers and animals, and the things by the roads: they need the session's pool and vehicles.
        TrafficContent.Build(info, gm, cars);
        CameraRig.Attach(cam, cars, gm.commonGUI?.transform.parent, gm.commonGUI?.transform);
        if (gm.commonGUI is { } hud)
        {
            MapPanel.Build(hud.transform.parent!, hud.transform, map, dayNight);
            HornHud.Build(hud.transform);
            DamageHud.Build(hud.transform);
        }
        TaigaHaul.Accessibility.AccessibilityContent.Build(gm.commonGUI?.transform, cars.Select(c => c.sceneObject));
        yield return 1f;
    }

    /// <summary>A low northern sun, cool ambient light and a light haze that also hides the far edge of the map.</summary>
    public static Light Atmosphere()
    {
        var sun = new SceneObject("Sun");
        sun.transform.rotation = Mathf.Euler(38f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1.05f;
        RenderSettings.sun = light;
        RenderSettings.ambientLight = new Color(0.45f, 0.49f, 0.55f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.72f, 0.78f, 0.83f);
        RenderSettings.fogDensity = 0.0032f;
        return light;
    }

    public static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 900f;
        cam.backgroundColor = new Color(0.55f, 0.68f, 0.82f);
        return cam;
    }

    /// <summary>Puts a camera where a chase camera would sit behind a truck standing at a spot, looking the same way.</summary>
    public static void ChaseView(Transform cam, Vector3 at, Vector3 forward)
    {
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var eye = at - forward * 12f + new Vector3(0, 5.5f, 0);
        var target = at + forward * 10f + new Vector3(0, 1.5f, 0);
        cam.SetPositionAndRotation(eye, Mathf.LookRotation(target - eye));
    }

    /// <summary>
    /// Puts one of every shipped vehicle at the start place, side by side; the session shows the one the mission
    /// wants and moves it to the mission's start point, the others stay hidden.
    /// </summary>
    private static List<CarView> PlaceVehicles(Transform point)
    {
        var cars = new List<CarView>();
        int slot = 0;
        foreach (var type in Enum.GetValues<CarType>())
        {
            var template = Resources.Load(VehicleCatalog.TemplateName(type));
            if (template is null)
            {
                Log.Warning($"Game scene: no '{type}' vehicle in this build");
                continue;
            }
            var at = point.position + point.right * (6f * slot++) + new Vector3(0, 1.2f, 0);
            var car = EngineObject.Instantiate(template, at, point.rotation);
            car.name = type.ToString();
            if (car.GetComponent<CarView>() is { } view) cars.Add(view);
        }
        return cars;
    }
}
