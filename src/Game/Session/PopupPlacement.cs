using System.Numerics;

namespace TaigaHaul.Session;

/// <summary>
/// Where a short notice over the player's truck starts: as high as the cab, just clear of the truck on the side
/// the camera looks from. At the truck's own origin the body would hide the text, and over the roof it would
/// run into the target arrow.
/// </summary>
public static class PopupPlacement
{
    /// <summary>Gap between the truck's outline and the text, in metres.</summary>
    public const float Clearance = 1f;

    public static Vector3 Start(Transform vehicle, Camera? cam)
    {
        var up = vehicle.up * (ArrowFollow.RoofHeight(vehicle) * 0.6f + 0.2f);
        if (cam == null) return vehicle.position + up;
        var toCamera = cam.transform.position - vehicle.position;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-4f) return vehicle.position + up;
        return vehicle.position + up + Vector3.Normalize(toCamera) * (FlatReach(vehicle) + Clearance);
    }

    /// <summary>How far the truck's drawn parts reach from its origin on the ground plane.</summary>
    private static float FlatReach(Transform vehicle)
    {
        float reach = 0f;
        var o = vehicle.position;
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.bounds;
            float dx = MathF.Max(MathF.Abs(b.min.X - o.X), MathF.Abs(b.max.X - o.X));
            float dz = MathF.Max(MathF.Abs(b.min.Z - o.Z), MathF.Abs(b.max.Z - o.Z));
            reach = MathF.Max(reach, MathF.Sqrt(dx * dx + dz * dz));
        }
        return reach > 0f ? reach : 4f;
    }
}
