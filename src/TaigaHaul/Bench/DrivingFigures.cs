using System.Numerics;
using Platform;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Bench;

/// <summary>
/// How the trucks brake, lean and change into reverse, in simulated time on a flat or sloping slab: the
/// figures the brakes, the roll and the reverse delay are tuned to.
/// </summary>
public static class DrivingFigures
{
    private const float Dt = 0.02f;

    /// <summary>The first mission's truck, a mid-weight three-axle truck and the heaviest crane truck.</summary>
    private static readonly CarType[] Trucks = { CarType.TRACK1, CarType.TRACK3, CarType.TRACK8 };

    public static void Write(TextWriter output)
    {
        // The first mission's road falls about one in ten from the village to the bridge.
        var downhill = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(0.10f));
        foreach (var type in Trucks)
        {
            output.WriteLine($"{type}_brake_60_0_m: {Stop(type, Quaternion.Identity, 60f, new DriverInput { vertical = -1f }):F1}");
            output.WriteLine($"{type}_brake_50_0_m_downhill_10pct: {Stop(type, downhill, 50f, new DriverInput { vertical = -1f }):F1}");
            output.WriteLine($"{type}_handbrake_40_0_m: {Stop(type, Quaternion.Identity, 40f, new DriverInput { handbrake = true }):F1}");
            var (lean, lateral) = Lean(type, 40f);
            output.WriteLine($"{type}_lean_deg_at_40kmh_full_lock: {lean:F1} (lateral {lateral:F2} g)");
            output.WriteLine($"{type}_reverse_after_stop_s: {ReverseAfterStop(type):F2}");
        }
    }

    /// <summary>One truck of the given kind on a flat slab turned to <paramref name="ground"/>, driven by a script.</summary>
    internal static (Engine engine, SceneObject truck, VehicleController drv) One(CarType type, Quaternion ground, Vector3 at)
    {
        var engine = new Engine(BenchFolder.Options());
        VehicleCatalog.Register(engine);
        var g = new SceneObject("Terrain");
        g.transform.rotation = ground;
        g.transform.position = Vector3.Transform(new Vector3(0, -0.5f, 0), ground);
        g.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 3000f);
        var o = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(type))!, Vector3.Transform(at, ground), ground);
        var drv = o.GetComponent<VehicleController>()!;
        drv.scriptedInput = new DriverInput();
        return (engine, o, drv);
    }

    /// <summary>Metres from the moment the driver acts at <paramref name="kmh"/> to a standstill, on the given slope.</summary>
    private static float Stop(CarType type, Quaternion slope, float kmh, DriverInput action)
    {
        var (e, truck, drv) = One(type, slope, new Vector3(0, 0.05f, -1400f));
        using (e)
        {
            Settle(e);
            drv.scriptedInput = new DriverInput { vertical = 1f };
            for (float t = 0f; drv.forwardSpeed < kmh && t < 90f; t += Dt) e.Tick(Dt);
            var from = truck.transform.position;
            drv.scriptedInput = action;
            for (float t = 0f; drv.forwardSpeed > 0.5f && t < 60f; t += Dt) e.Tick(Dt);
            return Vector3.Distance(from, truck.transform.position);
        }
    }

    /// <summary>The most the body leans (degrees) and the sideways pull (in g) in a turn held at full lock from <paramref name="kmh"/>.</summary>
    private static (float lean, float lateral) Lean(CarType type, float kmh)
    {
        var (e, truck, drv) = One(type, Quaternion.Identity, new Vector3(0, 0.05f, -1400f));
        using (e)
        {
            Settle(e);
            drv.scriptedInput = new DriverInput { vertical = 1f };
            for (float t = 0f; drv.forwardSpeed < kmh && t < 60f; t += Dt) e.Tick(Dt);
            float lean = 0f, lateral = 0f;
            var body = truck.GetComponent<Rigidbody>()!;
            for (float t = 0f; t < 6f; t += Dt)
            {
                // Throttle held just enough to keep the speed through the turn.
                drv.scriptedInput = new DriverInput { steer = 1f, vertical = drv.forwardSpeed < kmh ? 0.6f : 0f };
                e.Tick(Dt);
                var right = truck.transform.right;
                lean = MathF.Max(lean, MathF.Abs(MathF.Asin(Math.Clamp(right.Y, -1f, 1f))) * Mathf.Rad2Deg);
                var v = body.velocity;
                var w = body.angularVelocity;
                lateral = MathF.Max(lateral, MathF.Abs(Vector3.Dot(Vector3.Cross(w, v), right)) / 9.81f);
            }
            return (lean, lateral);
        }
    }

    /// <summary>Seconds the truck stands still with the brake held after stopping from 30 km/h, before it starts back.</summary>
    private static float ReverseAfterStop(CarType type)
    {
        var (e, _, drv) = One(type, Quaternion.Identity, new Vector3(0, 0.05f, -1400f));
        using (e)
        {
            Settle(e);
            drv.scriptedInput = new DriverInput { vertical = 1f };
            for (float t = 0f; drv.forwardSpeed < 30f && t < 60f; t += Dt) e.Tick(Dt);
            drv.scriptedInput = new DriverInput { vertical = -1f };
            for (float t = 0f; drv.forwardSpeed > 0.5f && t < 60f; t += Dt) e.Tick(Dt);
            float still = 0f;
            while (drv.forwardSpeed > -0.5f && still < 10f) { e.Tick(Dt); still += Dt; }
            return still;
        }
    }

    private static void Settle(Engine e) { for (int i = 0; i < 50; i++) e.Tick(Dt); }
}
