/*
 * Builds what the vehicle tests share: an engine with the vehicle catalog registered, a flat or
 * sloping box to drive on, and a truck with scripted input. NewEngine comes first, because Spawn
 * loads its template by a catalog name.
 */
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>Grounds and ramps for driving the real vehicles headless, one physics step per tick.</summary>
internal static class VehicleYard
{
    public const float Dt = 0.02f;

    public static Engine NewEngine()
    {
        var engine = new Engine();
        VehicleCatalog.Register(engine);
        return engine;
    }

    public static void Seconds(this Engine e, float seconds)
    {
        // Rounded to whole steps, so 0.3 s runs 15; a bare cast would lose a step whenever the
        // division fell just short.
        int n = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < n; i++) e.Tick(Dt);
    }

    public static SceneObject Flat(float size = 400f)
    {
        var g = new SceneObject("Terrain");
        // The box is 1 m thick, so this puts its top at height 0.
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>A plane rising toward +Z at <paramref name="degrees"/>; returns its rotation.</summary>
    public static Quaternion Ramp(float degrees, float length = 300f)
    {
        // A positive turn about X would tip +Z downward, hence the minus sign.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * Mathf.Deg2Rad);
        var g = new SceneObject("Terrain");
        g.transform.rotation = q;
        // The offset is turned too, so the ramp's surface passes through the origin.
        g.transform.position = Vector3.Transform(new Vector3(0, -0.5f, 0), q);
        g.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, length);
        return q;
    }

    public static (SceneObject truck, VehicleController drv, Rigidbody rb) Spawn(CarType type, Vector3 at, Quaternion rotation)
    {
        var template = Resources.Load(VehicleCatalog.TemplateName(type))!;
        var o = EngineObject.Instantiate(template, at, rotation);
        var drv = o.GetComponent<VehicleController>()!;
        drv.scriptedInput = new DriverInput();
        return (o, drv, o.GetComponent<Rigidbody>()!);
    }

    /// <summary>
    /// Replaces the whole input, so an argument left out goes back to zero or off.
    /// </summary>
    public static void Drive(this VehicleController drv, float vertical, float steer = 0f, bool handbrake = false) =>
        drv.scriptedInput = new DriverInput { vertical = vertical, steer = steer, handbrake = handbrake };
}
