using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Towing;

/// <summary>
/// Puts the broken car of an evacuation mission where it waits: on the shoulder of the road from the mission's
/// start toward its finish, a little way out, facing along the road, so the tow truck pulls past it and backs
/// onto it. The mission's target is the car until it is hitched, then the finish. Other missions show no car.
/// </summary>
public class EvacuationSite : Behaviour
{
    /// <summary>How far along the road from the start the car waits, in metres.</summary>
    public float distanceOut = 60f;
    /// <summary>How far off the road's edge, in metres.</summary>
    public float offRoad = 1.2f;
    /// <summary>The cars, one per evacuation mission in turn (story missions first, then career).</summary>
    public CarEvacuation[] cars = Array.Empty<CarEvacuation>();
    /// <summary>Marks the waiting car for the target arrow.</summary>
    public Transform? carTarget;
    public SetNewTarget? targetSwitch;
    [NonSerialized] public CarEvacuation? waiting;

    public override void Start()
    {
        var gm = GameManager.instance;
        var tc = gm?.taskController;
        var task = tc?.currentTask;
        var map = MapInfo.Current;
        if (tc == null || task == null || task.actionRequired != ItemType.Evacuate || cars.Length == 0) return;
        if (map == null || task.StartPosition == null || task.FinishPosition == null) return;
        int turn = Turn(tc);
        if (turn < 0) return;

        var car = cars[turn % cars.Length];
        var path = RoadPath.Between(map.data, task.StartPosition.position, task.FinishPosition.position);
        if (path.Count < 2)
        {
            Log.Error($"No road from {task.StartPosition.name} to {task.FinishPosition.name} for the broken car");
            return;
        }
        int i = RoadPath.IndexAt(path, distanceOut);
        // Not on a bridge, and not where the truck would have to line up in mud or snow: further on if need be.
        while (i < path.Count - 1 && (path[i].onDeck || InMud(map, path[i].position, RoadPath.Direction(path, i)))) i++;
        var dir = RoadPath.Direction(path, i);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var at = path[i].position + right * (path[i].edge.halfWidth + offRoad);
        Stand(car.transform, map.data, at, dir);
        // It waits frozen where it stands; the hitch gives it its physics.
        if (car.GetComponent<Platform.Simulation.Rigidbody>() is { } body) body.isKinematic = true;
        car.sceneObject.SetActive(true);
        waiting = car;

        if (carTarget != null)
        {
            carTarget.position = car.transform.position;
            // The arrow and the road guide lead to the mission's target: the car, until it is hitched.
            tc.SetNewTarget(carTarget);
        }
        if (targetSwitch != null) targetSwitch.newTarget = tc.FiishPrefab != null ? tc.FiishPrefab.transform : null;
    }

    /// <summary>Which evacuation mission of the tables this is, counting story missions first; -1 when it is none.</summary>
    private static int Turn(TaskController tc)
    {
        int turn = 0;
        foreach (var (mode, list) in new[] { (GameMode.Story, tc.story), (GameMode.Career, tc.career) })
            for (int i = 0; i < list.Length; i++)
            {
                if (list[i]?.actionRequired != ItemType.Evacuate) continue;
                if (mode == PlayerData.GameMode && i + 1 == PlayerData.missionLevel) return turn;
                turn++;
            }
        return -1;
    }

    /// <summary>Whether the stretch from just behind the car to where the truck pulls in ahead of it crosses mud or snow.</summary>
    private static bool InMud(MapInfo map, Vector3 at, Vector3 dir)
    {
        foreach (var zone in map.mudZones.Concat(map.snowZones))
        {
            var box = zone.GetComponent<Platform.Simulation.BoxCollider>();
            if (box == null) continue;
            for (float t = -12f; t <= 36f; t += 4f)
            {
                var local = zone.transform.InverseTransformPoint(at + dir * t) - box.center;
                if (MathF.Abs(local.X) < box.size.X * 0.5f + 3f && MathF.Abs(local.Z) < box.size.Z * 0.5f + 3f) return true;
            }
        }
        return false;
    }

    /// <summary>Stands the car on the ground with its wheels, pitched with the slope along its length.</summary>
    private static void Stand(Transform car, MapData map, Vector3 at, Vector3 dir)
    {
        const float half = 2.5f;
        var front = at + dir * half;
        var back = at - dir * half;
        front.Y = map.Ground(front.X, front.Z);
        back.Y = map.Ground(back.X, back.Z);
        var mid = (front + back) * 0.5f;
        mid.Y = MathF.Max(mid.Y, map.Ground(at.X, at.Z));
        car.SetPositionAndRotation(mid + new Vector3(0f, 0.02f, 0f), Mathf.LookRotation(front - back, Vector3.UnitY));
    }
}
