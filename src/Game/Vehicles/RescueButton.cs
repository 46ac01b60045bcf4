using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;

namespace TaigaHaul.Vehicles;

/// <summary>
/// What the rescue does to the truck: it is lifted onto the nearest rescue point, facing the way the point
/// faces, and held there with its brakes on while it settles.
/// </summary>
public static class RescueButton
{
    /// <summary>How long the truck is held on the rescue point, in seconds of game time.</summary>
    public const float HoldSeconds = 3f;
    /// <summary>Brake input while the truck is put down, and while it is held.</summary>
    public const float PlaceBrake = 100f;
    public const float HoldBrake = 10000f;

    /// <summary>The point nearest to <paramref name="from"/> in a straight line; of equally near points the first in the list.</summary>
    public static Transform? Nearest(IReadOnlyList<Transform?> points, Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var p in points)
        {
            if (p == null) continue;
            float d = Vector3.Distance(p.position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>Puts the truck on the point, stopped and sinking gently onto its wheels, with the brakes on.</summary>
    public static void PutOn(Transform vehicle, Transform point, VehicleController? drv)
    {
        vehicle.SetPositionAndRotation(point.position, point.rotation);
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.velocity = new Vector3(0f, -1f, 0f);
            // A truck that rolled over is still turning when it is picked up; it must not go on turning on the road.
            body.angularVelocity = Vector3.Zero;
        }
        if (drv != null) drv.brakeInput = PlaceBrake;
    }

    /// <summary>One frame of the hold: no motion left in the body and the brakes applied at once.</summary>
    public static void Hold(Rigidbody? body, VehicleController? drv)
    {
        if (body != null) body.velocity = Vector3.Zero;
        if (drv == null) return;
        drv.brakeInput = HoldBrake;
        drv.ApplyBrakes();
    }
}
