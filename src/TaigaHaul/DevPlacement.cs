using System.Numerics;
using Platform;
using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul;

/// <summary>
/// The development flag --at: once the level runs, the player's truck is lifted to a spot of the map, stopped and
/// turned to a heading, so a picture of that spot (a forest edge, a fork, the river) needs no drive to get there;
/// with a throttle it then drives straight on by itself, for a picture of what it runs into.
/// </summary>
public static class DevPlacement
{
    /// <summary>The frame the truck is moved on: the level has been built and the session has placed the truck.</summary>
    public const int Frame = 2;

    public static void BeforeFrame(LaunchOptions o, int frame)
    {
        if (o.At is not { } at || frame != Frame) return;
        var truck = GameManager.instance?.playerTransform;
        if (truck is null)
        {
            Platform.Log.Warning("--at: no truck is being driven");
            return;
        }
        float ground = 0f;
        foreach (var t in Terrain.activeTerrains) ground = MathF.Max(ground, t.SampleHeight(new Vector3(at.x, 0f, at.z)));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.yaw * Mathf.Deg2Rad);
        truck.SetPositionAndRotation(new Vector3(at.x, ground + 0.6f, at.z), rotation);
        if (truck.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (at.throttle is { } throttle && truck.GetComponent<Platform.Vehicles.VehicleController>() is { } drv)
            drv.scriptedInput = new Platform.Vehicles.DriverInput { vertical = throttle };
        Platform.Log.Info($"--at: the truck stands at {at.x:F0}, {at.z:F0}, heading {at.yaw:F0}°");
    }
}
