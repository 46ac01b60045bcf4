using System.Numerics;
using Platform;
using Platform.Vehicles;

namespace TaigaHaul.Bench;

/// <summary>
/// The benches' driver: holds a truck to a line of points, looking six points ahead, at up to 40 km/h. Scripted
/// input straight into the truck, so what a bench weighs is the drive, not a keyboard.
/// </summary>
internal sealed class RouteSteer
{
    private readonly IReadOnlyList<Vector3> route;
    private readonly Transform truck;
    private readonly VehicleController drv;
    private int passed;

    public RouteSteer(IReadOnlyList<Vector3> route, Transform truck)
    {
        this.route = route;
        this.truck = truck;
        drv = truck.GetComponent<VehicleController>()!;
    }

    public VehicleController Driver => drv;

    /// <summary>Sets this frame's throttle and steering.</summary>
    public void Step()
    {
        var at = truck.position;
        while (passed + 1 < route.Count && Vector3.Distance(route[passed + 1], at) < Vector3.Distance(route[passed], at) + 1f) passed++;
        var aim = route[Math.Min(route.Count - 1, passed + 6)] - at;
        var f = truck.forward;
        float side = (f.Z * aim.X - f.X * aim.Z) / MathF.Max(1e-3f, new Vector2(aim.X, aim.Z).Length());
        drv.scriptedInput = new DriverInput { vertical = drv.speed < 40f ? 0.8f : 0f, steer = Math.Clamp(side * 3f, -1f, 1f) };
    }
}
