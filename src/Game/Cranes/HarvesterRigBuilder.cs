using Platform.Simulation;
using System.Numerics;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// The harvester's boom: a slewing base on the front frame, two boom sections lifted by cylinders, a head that
/// tilts and two claws that open and close, each claw a trigger that feels tree markers; claw 0 carries the
/// felled trunk. The joints turn from the machine's named axes through the rig, hoses follow the joints.
/// </summary>
public static class HarvesterRigBuilder
{
    // Joint limits, in degrees of local Euler angle; the rest pose sits inside each range.
    public const float SlewLimit = 150f;
    public const float LiftMin = -60f, LiftMax = 10f;
    public const float FoldMin = 20f, FoldMax = 85f;
    public const float TiltMin = -70f, TiltMax = 40f;
    public const float ClawOpen = 35f;

    public static void Build(Transform root, VehicleBlueprint s, float floorY)
    {
        var paint = s.paint;
        var steel = VehicleParts.Steel;
        var baseObj = VehicleParts.Mesh(root, "BoomBase", new Vector3(s.width * 0.25f, floorY + 0.3f, s.length * 0.5f - 1.3f),
            VehicleParts.Kit().Cylinder(new Vector3(0, 0.3f, 0), Vector3.UnitY, 0.45f, 0.6f, 14, s.trim));
        var boom1 = VehicleParts.Mesh(baseObj.transform, "Boom1", new Vector3(0, 0.6f, 0),
            VehicleParts.Kit().Box(new Vector3(0, 0, 1.6f), new Vector3(0.35f, 0.45f, 3.2f), paint));
        boom1.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.55f);
        var boom2 = VehicleParts.Mesh(boom1.transform, "Boom2", new Vector3(0, 0, 3.2f),
            VehicleParts.Kit().Box(new Vector3(0, 0, 1.5f), new Vector3(0.28f, 0.35f, 3f), paint));
        boom2.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        var head = VehicleParts.Mesh(boom2.transform, "Head", new Vector3(0, 0, 3f),
            VehicleParts.Kit().Box(new Vector3(0, -0.4f, 0), new Vector3(0.7f, 0.9f, 0.5f), Color.Hex("#e3c21b"))
                .Cylinder(new Vector3(0, -0.9f, 0.25f), Vector3.UnitX, 0.18f, 0.6f, 10, steel));
        head.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.55f);
        var clawKit = VehicleParts.Kit().Box(new Vector3(0, -0.2f, 0.25f), new Vector3(0.1f, 0.5f, 0.5f), steel);
        var claw0 = VehicleParts.Mesh(head.transform, "Claw0", new Vector3(-0.3f, -0.5f, 0.2f), clawKit);
        // Claw 1 hangs half-turned, so the same turn of both claws about their own axis opens them as a pair.
        var claw1 = VehicleParts.Mesh(head.transform, "Claw1", new Vector3(0.3f, -0.5f, 0.2f),
            VehicleParts.Kit().Box(new Vector3(0, -0.2f, -0.25f), new Vector3(0.1f, 0.5f, 0.5f), steel));
        claw1.transform.localRotation = Mathf.Euler(0f, 180f, 0f);
        VehicleParts.Child(claw0.transform, "LogHolder", new Vector3(0.3f, -0.2f, 0.3f));

        var harvest = root.sceneObject.AddComponent<HarvestTree>();
        harvest.ClawZeroTransform = claw0.transform;
        harvest.logPrefab = Resources.Load(ForestContent.TrunkTemplate);
        Claw(claw0, 0, harvest);
        Claw(claw1, 1, harvest);

        var rig = root.sceneObject.AddComponent<Skidder_Tigercat>();
        rig.parts.Add(Joint(baseObj.transform, "RotationStickHor3", axisOfRotation.axis_y, 35f, -SlewLimit, SlewLimit));
        rig.parts.Add(Joint(boom1.transform, "RotationStickVer3", axisOfRotation.axis_x, 20f, LiftMin, LiftMax));
        rig.parts.Add(Joint(boom2.transform, "RotationHandVer3", axisOfRotation.axis_x, 25f, FoldMin, FoldMax));
        rig.parts.Add(Joint(head.transform, "RotationHandHor3", axisOfRotation.axis_x, 40f, TiltMin, TiltMax));
        // One axis works both claws, mirrored; pushed negative it opens them and lets the trunk go.
        var open0 = Joint(claw0.transform, "LeftJHor", axisOfRotation.axis_z, 60f, -ClawOpen, 0f);
        open0.harvestTreeSkr = harvest;
        rig.parts.Add(open0);
        rig.parts.Add(Joint(claw1.transform, "LeftJHor", axisOfRotation.axis_z, 60f, -ClawOpen, 0f));

        rig.pistons.Add(Cylinder(rig, "LiftCylinder", baseObj.transform, new Vector3(0, 0.35f, 0.35f), boom1.transform, new Vector3(0, -0.25f, 1.3f), steel));
        rig.pistons.Add(Cylinder(rig, "FoldCylinder", boom1.transform, new Vector3(0, 0.3f, 1.6f), boom2.transform, new Vector3(0, 0.22f, 0.6f), steel));
        var hoseStart = VehicleParts.Child(boom1.transform, "HoseStart", new Vector3(0.2f, 0.25f, 0.4f)).transform;
        var hoseEnd = VehicleParts.Child(head.transform, "HoseEnd", new Vector3(0.2f, 0.1f, 0f)).transform;
        var hose = VehicleParts.Child(root, "HeadHose", Vector3.Zero);
        var line = hose.AddComponent<LineRenderer>();
        line.color = new Color(0.08f, 0.08f, 0.08f);
        var rope = hose.AddComponent<Rope>();
        rope.startPosition = hoseStart;
        rope.endPosition = hoseEnd;
    }

    private static void Claw(SceneObject claw, int id, HarvestTree harvest)
    {
        // The trigger reaches in towards the other claw, so both feel a trunk held between them.
        var box = claw.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 1.2f, 1.0f);
        box.center = new Vector3(0.15f, -0.2f, id == 0 ? 0.3f : -0.3f);
        var hand = claw.AddComponent<HarvesterHand>();
        hand.claveID = id;
        hand.harvestTreeSkr = harvest;
    }

    public static MovingPart Joint(Transform part, string axis, axisOfRotation on, float speed, float min, float max) => new()
    {
        part = part,
        InputAxesName = axis,
        current_axis = on,
        speedAngle = speed,
        isLimited = true,
        minAngle = min,
        maxAngle = max,
        limitCondition = 3f,
    };

    /// <summary>A cylinder standing on one part and aimed at an anchor on the next, with its hose beside it.</summary>
    internal static Piston Cylinder(Skidder_Tigercat rig, string name, Transform from, Vector3 at, Transform to, Vector3 toAt, Color steel)
    {
        var pos1 = VehicleParts.Child(from, name + "Foot", at).transform;
        var pos2 = VehicleParts.Child(to, name + "Rod", toAt).transform;
        var body = VehicleParts.Mesh(from, name, at,
            VehicleParts.Kit().Cylinder(new Vector3(0, 0, 0.5f), Vector3.UnitZ, 0.09f, 1.0f, 8, steel)
                .Cylinder(new Vector3(0, 0, 1.1f), Vector3.UnitZ, 0.05f, 0.9f, 6, Color.Hex("#c9c9c9")));
        var hoseObj = VehicleParts.Child(rig.transform, name + "Hose", Vector3.Zero);
        var line = hoseObj.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.04f;
        line.color = new Color(0.08f, 0.08f, 0.08f);
        return new Piston
        {
            pistonName = name,
            part = body.transform,
            pos1 = pos1,
            pos2 = pos2,
            axisToRotate = axisOfRotation.axis_z,
            activePistonParts = { new ActivePistonPart { line = line, pos1 = pos1, pos2 = pos2 } },
        };
    }
}
