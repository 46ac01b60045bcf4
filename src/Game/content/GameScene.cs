using System.Numerics;
using Platform;

/// <summary>
/// The "Game" scene: the whole map with its places, zones and waypoints, a sun, a camera and, when the vehicles
/// are shipped, the first truck parked at the village centre so the map can be driven.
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
        Atmosphere();
        var start = info!.Point(StartPlace)!;
        var cam = MainCamera();
        ChaseView(cam.transform, start.position, start.forward);
        PlaceVehicle(start);
        yield return 1f;
    }

    /// <summary>A low northern sun, cool ambient light and a light haze that also hides the far edge of the map.</summary>
    public static void Atmosphere()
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

    /// <summary>Drops the default truck at a point, if the vehicles are part of this build.</summary>
    private static void PlaceVehicle(Transform point)
    {
        if (!Resources.Paths.Contains(DefaultVehicle))
        {
            Log.Info($"Game scene: no '{DefaultVehicle}' template in this build, so no vehicle is placed");
            return;
        }
        var template = Resources.Load(DefaultVehicle);
        if (template is null) return;
        var truck = EngineObject.Instantiate(template, point.position + new Vector3(0, 1.2f, 0), point.rotation);
        truck.SetActive(true);
        truck.name = DefaultVehicle;
    }
}
