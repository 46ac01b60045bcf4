using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// Puts a log haul's load on the truck as free log bodies: the truck's load area takes the cargo rules (it
/// carries the logs, thuds when one lands, loses the haul when one leaves), stakes and boards keep the stack on
/// the bed, and each log loses the level when it touches the ground.
/// </summary>
public static class LogLoad
{
    public const float LogMass = 180f;
    public const float StakeHeight = 1.3f;
    /// <summary>The logs of a full load, and how many lie in its bottom row.</summary>
    public const int FullLoad = 12, FirstRow = 5;

    /// <summary>The logs put on board; none when the truck has no load area.</summary>
    public static List<Rigidbody> Load(CarView car)
    {
        var bodies = new List<Rigidbody>();
        var t = car.transform;
        if (car.logs is not { } stack || t.Find("LoadArea") is not { } area || t.Find("Colliders/FrameCollider")?.GetComponent<BoxCollider>() is not { } frame)
            return bodies;
        var box = area.GetComponent<BoxCollider>()!;
        area.sceneObject.AddComponent<LogTrigger>();
        var thud = area.sceneObject.AddComponent<LogsLoadTrigger>();
        thud.fallSound = AudioManager.instance?.clips.FirstOrDefault(c => c.name.Contains("thud", StringComparison.OrdinalIgnoreCase));
        area.sceneObject.AddComponent<CargoCollider>();

        // The load stands on the frame, between side stakes and the head and tail boards.
        var frameTop = t.InverseTransformPoint(frame.transform.TransformPoint(frame.center + new Vector3(0f, frame.size.Y * 0.5f, 0f))).Y;
        var centre = stack.transform.localPosition;
        float width = box.size.X - 0.3f, length = box.size.Z - 0.3f;
        Board(t, "StakesLeft", new Vector3(centre.X - width * 0.5f - 0.06f, frameTop + StakeHeight * 0.5f, centre.Z), new Vector3(0.1f, StakeHeight, length));
        Board(t, "StakesRight", new Vector3(centre.X + width * 0.5f + 0.06f, frameTop + StakeHeight * 0.5f, centre.Z), new Vector3(0.1f, StakeHeight, length));
        Board(t, "HeadBoard", new Vector3(centre.X, frameTop + StakeHeight * 0.5f, centre.Z + length * 0.5f + 0.06f), new Vector3(width, StakeHeight, 0.1f));
        Board(t, "TailBoard", new Vector3(centre.X, frameTop + StakeHeight * 0.5f, centre.Z - length * 0.5f - 0.06f), new Vector3(width, StakeHeight, 0.1f));

        // A full load: rows of five, four and three, each log in the groove of the two below it. The logs are as
        // thick as five of them side by side leave room for on this bed.
        float r = MathF.Min(0.24f, width / 10.6f);
        for (int row = 0, n = FirstRow; bodies.Count < FullLoad && n > 0; row++, n--)
        {
            float x0 = -(n - 1) * r * 1.05f;
            for (int i = 0; i < n && bodies.Count < FullLoad; i++)
            {
                var local = new Vector3(centre.X + x0 + i * r * 2.1f, frameTop + r + 0.02f + row * r * 1.85f, centre.Z);
                bodies.Add(MakeLog(area, t.TransformPoint(local), t.rotation, r, length - 0.1f, bodies.Count));
            }
        }
        return bodies;
    }

    private static void Board(Transform truck, string name, Vector3 local, Vector3 size)
    {
        var o = VehicleParts.Child(truck, name, local);
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>One free log, tagged as cargo, that loses a haul when it touches the ground; it lies under <paramref name="area"/>.</summary>
    public static Rigidbody MakeLog(Transform area, Vector3 at, Quaternion rotation, float radius, float length, int i)
    {
        var body = FreeLog("Log " + i, at, rotation, radius, length);
        body.sceneObject.AddComponent<Log>();
        body.transform.SetParent(area, true);
        return body;
    }

    /// <summary>
    /// A wooden log as a free body, tagged as cargo, with the components every loose log has (held on a bed,
    /// tidied away when it falls off the map); a haul's log and a pile's log add what sets them apart.
    /// </summary>
    public static Rigidbody FreeLog(string name, Vector3 at, Quaternion rotation, float radius, float length)
    {
        var o = new SceneObject(name) { tag = LogTrigger.CargoTag };
        o.transform.SetPositionAndRotation(at, rotation);
        VehicleParts.Show(o, VehicleParts.Kit().Cylinder(Vector3.Zero, Vector3.UnitZ, radius, length, 10, VehicleParts.Wood, VehicleParts.WoodEnd).ToMesh("Log"));
        var c = o.AddComponent<CapsuleCollider>();
        c.direction = 2;
        c.radius = radius;
        c.height = length;
        var body = o.AddComponent<Rigidbody>();
        body.mass = LogMass;
        o.AddComponent<LoggingTruckLog>();
        o.AddComponent<LogDestroy>();
        return body;
    }
}
