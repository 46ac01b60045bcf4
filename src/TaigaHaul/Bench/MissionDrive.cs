using System.Numerics;
using Platform;
using Platform.Vehicles;
using TaigaHaul.Session;
using TaigaHaul.Towing;
using TaigaHaul.World;

namespace TaigaHaul.Bench;

/// <summary>
/// A driver for benchmarks: follows the map's roads from where the truck stands towards the mission's finish at a
/// steady cruise, steering for a point some metres ahead, as a calm player would. The same every run, so two runs of
/// the drive cost the same work.
/// </summary>
public sealed class MissionDrive
{
    private readonly Transform truck;
    private readonly VehicleController drv;
    private readonly List<Vector3> route;
    private readonly float cruiseKmh;
    private int passed;

    public float Travelled { get; private set; }
    private Vector3 last;

    public MissionDrive(float cruiseKmh)
    {
        var gm = GameManager.instance ?? throw new InvalidOperationException("no mission is running");
        truck = gm.playerTransform!;
        drv = truck.GetComponent<VehicleController>()!;
        this.cruiseKmh = cruiseKmh;
        var map = MapInfo.Current!.data;
        var finish = gm.taskController!.currentTask!.FinishPosition!.position;
        var ahead = Flat(truck.forward);
        route = RoadPath.Between(map, truck.position, finish).Select(p => p.position)
            .SkipWhile(p => Vector3.Dot(Flat(p - truck.position), ahead) < 8f).ToList();
        if (route.Count < 2) route = new List<Vector3> { truck.position + ahead * 20f, finish };
        last = truck.position;
    }

    /// <summary>Sets the truck's input for the coming frame.</summary>
    public void Steer()
    {
        var at = truck.position;
        Travelled += Flat(at - last).Length();
        last = at;
        for (int i = passed; i < Math.Min(route.Count, passed + 40); i++)
            if (Flat(route[i] - at).Length() < Flat(route[passed] - at).Length()) passed = i;
        var aim = route[^1];
        for (int i = passed; i < route.Count; i++)
            if (Flat(route[i] - at).Length() >= 14f) { aim = route[i]; break; }
        var f = Vector3.Normalize(Flat(truck.forward));
        var to = Flat(aim - at);
        float side = to.LengthSquared() > 1e-4f ? f.Z * Vector3.Normalize(to).X - f.X * Vector3.Normalize(to).Z : 0f;
        drv.scriptedInput = new DriverInput
        {
            vertical = drv.speed < cruiseKmh - 2f ? 1f : drv.speed > cruiseKmh + 2f ? -0.4f : 0.2f,
            steer = Math.Clamp(side * 3f, -1f, 1f),
        };
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
