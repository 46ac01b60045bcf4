using System.Numerics;
using Platform.Vehicles;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Drives the player's truck along a list of road points the way a keyboard player would: W held below a
/// cruising speed, A or D held while the road ahead lies off to that side.
/// </summary>
internal sealed class KeyboardDriver
{
    private readonly LevelRun run;
    private readonly List<Vector3> route;
    private int passed;
    public float cruiseKmh = 35f;
    /// <summary>How far ahead along the road the driver looks to aim.</summary>
    public float lookAhead = 14f;

    public KeyboardDriver(LevelRun run, List<Vector3> route)
    {
        this.run = run;
        this.route = route;
    }

    /// <summary>How far the truck is from the last point of the route, on the ground plane.</summary>
    public float Remaining => Flat(route[^1] - run.Truck.position).Length();

    /// <summary>One frame of driving: choose the keys, then tick.</summary>
    public void Step()
    {
        var truck = run.Truck;
        var at = truck.position;
        // Progress only forward along the route, so a bend that comes back near an earlier stretch never sends the driver back.
        for (int i = passed; i < Math.Min(route.Count, passed + 40); i++)
            if (Flat(route[i] - at).Length() < Flat(route[passed] - at).Length()) passed = i;
        var aim = route[^1];
        for (int i = passed; i < route.Count; i++)
            if (Flat(route[i] - at).Length() >= lookAhead) { aim = route[i]; break; }

        var forward = Flat(truck.forward);
        var toAim = Flat(aim - at);
        float side = 0f;
        if (forward.LengthSquared() > 1e-6f && toAim.LengthSquared() > 1e-6f)
        {
            forward = Vector3.Normalize(forward);
            toAim = Vector3.Normalize(toAim);
            // Positive when the aim lies to the right (+X is right of +Z).
            side = forward.Z * toAim.X - forward.X * toAim.Z;
        }
        Hold(KeyCode.D, side > 0.06f);
        Hold(KeyCode.A, side < -0.06f);
        var drv = truck.GetComponent<VehicleController>();
        float kmh = drv?.speed ?? 0f;
        Hold(KeyCode.W, kmh < cruiseKmh);
        run.Tick();
    }

    /// <summary>Lets go of every key (without a frame passing, so what the last frame showed can still be checked).</summary>
    public void Stop() => run.Keys.ReleaseAll();

    private void Hold(KeyCode key, bool down)
    {
        if (down) run.Keys.Press(key);
        else run.Keys.Release(key);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
