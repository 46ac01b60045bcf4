using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// A log delivery for a crane truck starts with an empty bed and the logs in a pile beside the truck, within the
/// crane's reach: two skids on the ground keep the logs clear of it, so the jaws close under a log. The pile's
/// logs are free bodies like any load; none of them loses the level by touching the ground (a log dropped while
/// loading is picked up again).
/// </summary>
public static class CranePile
{
    public const int PileLogs = 3;
    public const float LogRadius = 0.2f;
    public const float LogLength = 4.2f;
    /// <summary>How far out to the truck's right the pile's middle lies from the column, as a share of the crane's reach.</summary>
    public const float Offset = 0.6f;
    /// <summary>Height of the skids' tops over the ground.</summary>
    public const float SkidHeight = 0.32f;
    /// <summary>From one pile log's centre to the next.</summary>
    public const float LogPitch = 1.2f;
    /// <summary>The stakes stand lower than a haul's: the grapple has to reach over them.</summary>
    public const float StakeHeight = 0.9f;

    /// <summary>True when the truck has a grapple crane to load itself with.</summary>
    public static bool HasCrane(CarView car) =>
        car.GetComponent<LoggingTruckManipulator>() is not null || car.GetComponent<TimberTruckManipulator>() is not null;

    /// <summary>
    /// Lays the pile beside a crane truck and gives its load area the cargo rules and stakes; false (and nothing
    /// done) for a truck without a crane or without a load area, which carries its load on board instead.
    /// </summary>
    public static bool Lay(CarView? car)
    {
        if (car is null || !HasCrane(car)) return false;
        var t = car.transform;
        if (t.Find("LoadArea") is not { } area || area.GetComponent<BoxCollider>() is not { } box) return false;
        if (area.GetComponent<LogTrigger>() is null) area.sceneObject.AddComponent<LogTrigger>();
        if (area.GetComponent<LogsLoadTrigger>() is null)
        {
            var thud = area.sceneObject.AddComponent<LogsLoadTrigger>();
            thud.fallSound = AudioManager.instance?.clips.FirstOrDefault(c => c.name.Contains("thud", StringComparison.OrdinalIgnoreCase));
        }
        Stakes(t, area, box);

        var column = t.Find("Crane/column") ?? t;
        float reach = t.Find("Crane/column/unit1/unit2") is { } unit2 && unit2.Find("unit3") is { } unit3
            ? unit2.localPosition.Z + unit3.localPosition.Length() : 5.8f;
        var centre = column.position + t.right * (reach * Offset);
        var pile = new SceneObject("LogPile");
        float ground = Ground(centre);
        pile.transform.SetPositionAndRotation(new Vector3(centre.X, ground, centre.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw(t.forward)));
        // A longer crane aims less finely at its far end: its pile's logs lie further apart.
        float pitch = LogPitch * MathF.Max(1f, reach / 5.8f);
        float skidLength = pitch * (PileLogs - 1) + 0.9f;
        foreach (float along in new[] { -LogLength * 0.32f, LogLength * 0.32f })
        {
            var skid = VehicleParts.Mesh(pile.transform, "PileSkid", new Vector3(0f, SkidHeight * 0.5f - 0.1f, along),
                VehicleParts.Kit().Box(Vector3.Zero, new Vector3(skidLength, SkidHeight + 0.2f, 0.22f), VehicleParts.Wood));
            skid.AddComponent<BoxCollider>().size = new Vector3(skidLength, SkidHeight + 0.2f, 0.22f);
        }
        var loading = car.sceneObject.AddComponent<CraneLoading>();
        loading.area = area;
        loading.required = PileLogs;
        for (int i = 0; i < PileLogs; i++)
        {
            // Side by side across the skids, far enough apart that the open jaws close round one log only.
            var local = new Vector3((i - (PileLogs - 1) * 0.5f) * pitch, SkidHeight + LogRadius + 0.01f, 0f);
            MakeLog(pile.transform.TransformPoint(local), pile.transform.rotation, i);
        }
        return true;
    }

    /// <summary>One free log of the pile, tagged as cargo, lying along the truck.</summary>
    public static Rigidbody MakeLog(Vector3 at, Quaternion rotation, int i) =>
        LogLoad.FreeLog("PileLog " + i, at, rotation, LogRadius, LogLength);

    /// <summary>Side stakes and the head and tail boards around the bed, standing on the frame, so the logs stay on it.</summary>
    private static void Stakes(Transform truck, Transform area, BoxCollider box)
    {
        if (truck.Find("StakesLeft") is not null) return;
        var frame = truck.Find("Colliders/FrameCollider")?.GetComponent<BoxCollider>();
        float frameTop = frame is null ? area.localPosition.Y - 0.9f
            : truck.InverseTransformPoint(frame.transform.TransformPoint(frame.center + new Vector3(0f, frame.size.Y * 0.5f, 0f))).Y;
        var c = area.localPosition;
        float width = box.size.X - 0.3f, length = box.size.Z - 0.3f;
        Board(truck, "StakesLeft", new Vector3(c.X - width * 0.5f - 0.06f, frameTop + StakeHeight * 0.5f, c.Z), new Vector3(0.1f, StakeHeight, length));
        Board(truck, "StakesRight", new Vector3(c.X + width * 0.5f + 0.06f, frameTop + StakeHeight * 0.5f, c.Z), new Vector3(0.1f, StakeHeight, length));
        Board(truck, "HeadBoard", new Vector3(c.X, frameTop + StakeHeight * 0.5f, c.Z + length * 0.5f + 0.06f), new Vector3(width, StakeHeight, 0.1f));
        Board(truck, "TailBoard", new Vector3(c.X, frameTop + StakeHeight * 0.5f, c.Z - length * 0.5f - 0.06f), new Vector3(width, StakeHeight, 0.1f));
    }

    private static void Board(Transform truck, string name, Vector3 local, Vector3 size) =>
        VehicleParts.Child(truck, name, local).AddComponent<BoxCollider>().size = size;

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    private static float Ground(Vector3 at)
    {
        if (World.MapInfo.Current is { } map) return map.data.Ground(at.X, at.Z);
        // A yard without a map: the first solid thing under the spot.
        return Physics.Raycast(at + Vector3.UnitY * 30f, -Vector3.UnitY, out var hit, 80f) ? hit.point.Y : at.Y - 2f;
    }
}
