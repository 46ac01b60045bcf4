/*
 * Builds a drivable yard: flat ground, a ramp, loose crates and dentable props, then the truck,
 * the camera and the dashboard. The truck has to exist before the last two, because ChaseCamera
 * takes its transform as target and DashboardPanel is handed its VehicleController. The truck
 * starts over the origin and the obstacles lie at positive z.
 */
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Dev;

/// <summary>A yard with a ramp, a few crates and a dentable fence to try a truck on: W/S or the pedals, A/D or the wheel, Space, L, T, E/Q.</summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";
    /// <summary>The truck the yard starts with.</summary>
    public const CarType vehicle = CarType.TRACK7;

    public static void Build(Scene scene)
    {
        var ground = new SceneObject("Terrain") { tag = "Terrain" };
        var box = ground.AddComponent<BoxCollider>();
        // Half the height of 1 below zero, so the surface is at y = 0; the crates and props take
        // their heights from that.
        box.center = new Vector3(0, -0.5f, 0);
        box.size = new Vector3(600f, 1f, 600f);
        VehicleParts.Show(ground, VehicleParts.Kit().Box(new Vector3(0, -0.5f, 0), new Vector3(600f, 1f, 600f), Color.Hex("#6f7f4a")).ToMesh("Yard"));

        // Turning by -15 degrees about X raises the far end. The near end of the 30 long box sinks
        // below the yard, so its top comes out of the ground near z = 48.7 and wheels meet a
        // slope, not a step; the far edge is almost 6.9 high.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * Mathf.Deg2Rad);
        var ramp = new SceneObject("Ramp");
        ramp.transform.SetPositionAndRotation(new Vector3(0, 2.5f, 60f), q);
        ramp.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 30f);
        VehicleParts.Show(ramp, VehicleParts.Kit().Box(Vector3.Zero, new Vector3(10f, 1f, 30f), Color.Hex("#9b8a6a")).ToMesh("Ramp"));
        for (int i = 0; i < 6; i++)
        {
            var crate = new SceneObject("Crate" + i);
            // A height of 0.6 is half a crate, so they start resting on the ground. Steps of 1.3
            // leave gaps of 0.1 between the 1.2 wide boxes, which keeps the bodies from starting
            // in contact.
            crate.transform.position = new Vector3(-20f + i * 1.3f, 0.6f, 30f);
            crate.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
            crate.AddComponent<Rigidbody>().mass = 80f;
            VehicleParts.Show(crate, VehicleParts.Kit().Box(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), VehicleParts.Wood).ToMesh("Crate"));
        }

        // Dentable things straight ahead: a fence across the way, barrels and a crate beside it.
        TaigaHaul.Damage.DentProps.Prop(null, null, TaigaHaul.Damage.DentProps.FenceName,
            TaigaHaul.Damage.DentMeshes.Box(TaigaHaul.Damage.DentProps.FenceSize, new Color(0.55f, 0.42f, 0.28f), 0.25f, "Fence"),
            new Vector3(0f, 0f, 14f), Quaternion.Identity, dynamicPush: true);
        // At x = 4 and 5.1 the barrels stand beside the line from the truck to the fence, which is
        // centred on x = 0.
        for (int i = 0; i < 2; i++)
            TaigaHaul.Damage.DentProps.Prop(null, null, "DentBarrel" + i, TaigaHaul.Damage.DentMeshes.Barrel(0.42f, 1f, new Color(0.62f, 0.3f, 0.16f), 0.2f, "Barrel"),
                new Vector3(4f + i * 1.1f, 0f, 14f), Quaternion.Identity, dynamicPush: false);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.5f);

        var truck = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(vehicle))!, new Vector3(0, 0.1f, 0), Quaternion.Identity);
        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        camObj.AddComponent<Camera>().backgroundColor = Color.Hex("#8fb3d9");
        camObj.AddComponent<ChaseCamera>().target = truck.transform;

        var canvas = Canvas.Create("DriveCanvas");
        DashboardPanel.Build(canvas.transform, truck.GetComponent<VehicleController>());
    }
}
