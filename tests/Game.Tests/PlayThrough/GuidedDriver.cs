using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Missions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Drives the player's truck the way a new player would who follows the chevrons on the road and nothing else:
/// steers with A and D toward the chevron a little ahead, keeps to a pace the bends ahead allow, and brakes with
/// S when the chevrons ahead turn sharper than the truck's speed allows.
/// </summary>
internal sealed class GuidedDriver
{
    private readonly LevelRun run;
    private readonly RouteGuide guide;
    /// <summary>The pace on a straight road.</summary>
    public float cruiseKmh = 50f;
    /// <summary>The pace through the sharpest bend.</summary>
    public float bendKmh = 22f;
    /// <summary>How far ahead the driver looks for the chevron to steer at.</summary>
    public float lookAhead = 11f;
    /// <summary>The most the driver asked of the brakes, as a number of frames S was held.</summary>
    public int brakingFrames;

    public GuidedDriver(LevelRun run, RouteGuide guide)
    {
        this.run = run;
        this.guide = guide;
    }

    public void Step()
    {
        var truck = run.Truck;
        var at = truck.position;
        var marks = guide.Marks;
        var aim = marks.Count > 0 ? marks[^1] : guide.target!.position;
        for (int i = 0; i < marks.Count; i++)
            if (Flat(marks[i] - at).Length() >= lookAhead) { aim = marks[i]; break; }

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
        Hold(KeyCode.D, side > 0.05f);
        Hold(KeyCode.A, side < -0.05f);

        // The sharpest turn the next few chevrons make sets the pace.
        float sharpest = 0f;
        for (int i = 1; i + 1 < Math.Min(marks.Count, 7); i++)
        {
            var a = Flat(marks[i] - marks[i - 1]);
            var b = Flat(marks[i + 1] - marks[i]);
            if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) continue;
            float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
            sharpest = MathF.Max(sharpest, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg);
        }
        float pace = Math.Clamp(cruiseKmh - sharpest * 1.6f, bendKmh, cruiseKmh);
        float kmh = truck.GetComponent<VehicleController>()?.speed ?? 0f;
        bool brake = kmh > pace + 6f;
        Hold(KeyCode.S, brake);
        Hold(KeyCode.W, !brake && kmh < pace);
        if (brake) brakingFrames++;
        run.Tick();
    }

    public void Stop() => run.Keys.ReleaseAll();

    private void Hold(KeyCode key, bool down)
    {
        if (down) run.Keys.Press(key);
        else run.Keys.Release(key);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
