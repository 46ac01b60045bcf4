/*
 * Builds a static yard with two rows of vehicles, sets its light and fog, and points one fixed
 * camera at it. Build lays the ground first, then goes through the vehicle blueprints and the
 * broken-car names, handing each template name to Place. Place instantiates the template, shows
 * the load on cargo trucks and switches off driver control.
 */
using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Towing;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Dev;

/// <summary>All ten vehicles and the broken cars lined up on a yard, for a look at them side by side.</summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    public static void Build(Scene scene)
    {
        var ground = new SceneObject("Terrain") { tag = "Terrain" };
        // The box is 0.2 high and centred at -0.1, so its top lies at y = 0, the height at which
        // Place gets its positions. The visible mesh below repeats these numbers and must change
        // with the collider.
        ground.AddComponent<Platform.Simulation.BoxCollider>().center = new Vector3(0, -0.1f, 0);
        ground.GetComponent<Platform.Simulation.BoxCollider>()!.size = new Vector3(160f, 0.2f, 80f);
        VehicleParts.Show(ground, VehicleParts.Kit().Box(new Vector3(0, -0.1f, 0), new Vector3(160f, 0.2f, 80f), Color.Hex("#6f7f4a")).ToMesh("Yard"));
        var yard = VehicleParts.Kit();
        for (int i = -7; i <= 7; i++) yard.Box(new Vector3(i * 7.5f, 0.005f, -4f), new Vector3(0.15f, 0.01f, 12f), Color.Hex("#d9d2b0"));
        VehicleParts.Mesh(ground.transform, "Lines", Vector3.Zero, yard);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.1f;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.5f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex("#b9c7d3");
        RenderSettings.fogDensity = 0.004f;

        var types = VehicleBlueprints.All;
        for (int i = 0; i < types.Length; i++)
        {
            // Centres the row on x = 0. Ten types run from -33.75 to 33.75 in steps of 7.5, midway
            // between the painted lines at multiples of 7.5; an odd count would land on the lines.
            float x = (i - (types.Length - 1) * 0.5f) * 7.5f;
            Place(VehicleCatalog.TemplateName(types[i]), new Vector3(x, 0, -4f), 0.5f);
        }
        var broken = BrokenCars.TowableNames.Concat(BrokenCars.LoadedNames).ToArray();
        for (int i = 0; i < broken.Length; i++)
        {
            float x = (i - (broken.Length - 1) * 0.5f) * 9f;
            Place(broken[i], new Vector3(x, 0, -18f), 0.35f);
        }

        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 56f;
        cam.backgroundColor = Color.Hex("#8fb3d9");
        camObj.transform.position = new Vector3(-2f, 22f, 44f);
        camObj.transform.LookAt(new Vector3(0f, 0f, -8f));
    }

    private static void Place(string template, Vector3 at, float yaw)
    {
        var t = Resources.Load(template);
        // A missing template costs only its own spot: the error is logged and the row goes on.
        if (t is null) { Log.Error($"Showroom: no template '{template}'"); return; }
        var o = EngineObject.Instantiate(t, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        // Show the loads so the beds are not empty, and keep the parked trucks from taking the keyboard.
        if (o.GetComponent<CarView>() is { } view)
        {
            // Types named in neither test keep their load as the template has it.
            if (view.type is CarType.TRACK1 or CarType.TRACK2 or CarType.TRACK3 or CarType.TRACK6 or CarType.TRACK7 or CarType.TRACK8)
                view.logs?.SetActive(true);
            else if (view.type is CarType.TRACK4 or CarType.TRACK5) view.barrels?.SetActive(true);
        }
        if (o.GetComponent<VehicleController>() is { } drv) { drv.canControl = false; drv.headLightsOn = true; }
    }
}
