using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// The grapple crane of the logging and timber trucks: a slewing column, two boom joints lifted by cylinders, a
/// rotator that hangs the grapple level and two jaws. The jaws and the grapple head are solid, so a log is
/// picked up by closing the jaws under it and lifting, nothing else. The booms and the jaws turn from the
/// cranes' named axes through the rig; the column and the rotator turn from the crane's controller on the
/// logging truck and from the rig on the timber truck.
/// </summary>
public static class GrappleCraneBuilder
{
    // Joint limits, in degrees of local Euler x.
    public const float BoomMin = -78f, BoomMax = 35f;
    public const float FoldMin = -40f, FoldMax = 88f;
    /// <summary>The second boom's fixed bend down from its joint, in degrees.</summary>
    public const float ElbowBend = 50f;
    /// <summary>The jaws open this far; at 0 their tips meet under whatever they hold.</summary>
    public const float JawOpen = 32f;
    public const float BoomSpeed = 14f, FoldSpeed = 18f, JawSpeed = 45f;
    /// <summary>The rest pose: boom raised high, second boom folded down, the grapple over the load and clear of a full one.</summary>
    public const float RestBoom = -55f, RestFold = 30f;
    /// <summary>Height of the boom's pivot over the crane's base.</summary>
    public const float PivotHeight = 2.3f;
    /// <summary>Width of the jaws along the log they hold.</summary>
    public const float JawWidth = 0.6f;

    /// <summary>The crane's parts, for its controller and the level's controls.</summary>
    public sealed record Parts(SceneObject crane, Transform column, Transform unit1, Transform unit2, Transform unit3,
        Transform top, Transform bottom, AudioSource sound);

    /// <summary>
    /// Builds the crane on <paramref name="root"/> at <paramref name="basePos"/>; its column's home points the boom
    /// <paramref name="facing"/> degrees about the vertical from the truck's front (180: over a bed behind it).
    /// </summary>
    public static Parts Build(Transform root, VehicleBlueprint s, Vector3 basePos, float reach, float facing, bool logging)
    {
        var paint = logging ? Color.Hex("#c8a21c") : s.trim;
        var steel = VehicleParts.Steel;
        var crane = VehicleParts.Child(root, "Crane", basePos);
        crane.transform.localRotation = Mathf.Euler(0f, facing, 0f);

        var pedestal = VehicleParts.Kit().Box(new Vector3(0, 0.2f, 0), new Vector3(s.width * 0.9f, 0.4f, 0.8f), steel)
            .Box(new Vector3(-s.width * 0.45f, -0.2f, 0), new Vector3(0.2f, 0.9f, 0.3f), steel)
            .Box(new Vector3(s.width * 0.45f, -0.2f, 0), new Vector3(0.2f, 0.9f, 0.3f), steel);
        VehicleParts.Show(crane, pedestal.ToMesh("CranePedestal"));

        float columnTop = PivotHeight - 0.4f;
        var column = VehicleParts.Mesh(crane.transform, "column", new Vector3(0, 0.4f, 0),
            VehicleParts.Kit().Cylinder(new Vector3(0, columnTop * 0.5f, 0), Vector3.UnitY, 0.25f, columnTop, 12, paint)
                .Box(new Vector3(0, columnTop - 0.1f, 0), new Vector3(0.6f, 0.35f, 0.6f), paint)
                // The operator's seat on the column, facing the boom.
                .Box(new Vector3(0.45f, columnTop - 0.55f, -0.1f), new Vector3(0.45f, 0.5f, 0.45f), Color.Hex("#2a2a2a")));
        float l1 = reach * 0.5f, l2 = reach * 0.55f;
        var unit1 = VehicleParts.Mesh(column.transform, "unit1", new Vector3(0, columnTop, 0),
            VehicleParts.Kit().Box(new Vector3(0, 0, l1 * 0.5f), new Vector3(0.3f, 0.38f, l1 + 0.2f), paint)
                .Cylinder(Vector3.Zero, Vector3.UnitX, 0.14f, 0.5f, 10, steel));
        unit1.transform.localEulerAngles = new Vector3(RestBoom, 0f, 0f);
        // The second boom is bent at its root: with its joint at 0 it hangs down at the bend, and the grapple's
        // rotator, a child of the joint itself, still hangs level when both joints stand at 0.
        var unit2 = VehicleParts.Child(unit1.transform, "unit2", new Vector3(0, 0, l1));
        var link = VehicleParts.Mesh(unit2.transform, "unit2Link", Vector3.Zero,
            VehicleParts.Kit().Box(new Vector3(0, 0, l2 * 0.5f), new Vector3(0.24f, 0.3f, l2), paint)
                .Box(new Vector3(0, 0, l2 * 0.8f), new Vector3(0.18f, 0.22f, l2 * 0.4f), VehicleParts.Lighter(paint, 0.1f))
                .Cylinder(Vector3.Zero, Vector3.UnitX, 0.12f, 0.45f, 10, steel));
        link.transform.localEulerAngles = new Vector3(ElbowBend, 0f, 0f);
        unit2.transform.localEulerAngles = new Vector3(RestFold, 0f, 0f);
        var tip = Vector3.Transform(new Vector3(0, 0, l2), Mathf.Euler(ElbowBend, 0f, 0f));
        var unit3 = VehicleParts.Mesh(unit2.transform, "unit3", tip,
            VehicleParts.Kit().Cylinder(new Vector3(0, -0.15f, 0), Vector3.UnitY, 0.1f, 0.3f, 10, steel)
                .Box(new Vector3(0, -0.38f, 0), new Vector3(JawWidth, 0.16f, 0.5f), paint));
        // The grapple hangs level from the start.
        unit3.transform.localEulerAngles = new Vector3(-(RestBoom + RestFold), 0f, 0f);

        var top = Jaw(unit3.transform, "unit4_top", -1f, steel);
        var bottom = Jaw(unit3.transform, "unit4_bottom", 1f, steel);

        // The head and the jaws are solid: bodies of their own that follow them (see GrappleSolids).
        var solids = crane.AddComponent<GrappleSolids>();
        solids.parts = new[] { unit3.transform, top, bottom };
        solids.boxPart = new[] { 0, 1, 1, 2, 2 };
        solids.boxCentre = new[]
        {
            new Vector3(0, -0.38f, 0),
            new Vector3(0, -0.38f, -0.22f), new Vector3(0, -0.78f, -0.06f),
            new Vector3(0, -0.38f, 0.22f), new Vector3(0, -0.78f, 0.06f),
        };
        solids.boxSize = new[]
        {
            new Vector3(JawWidth, 0.16f, 0.5f),
            new Vector3(JawWidth, 0.76f, 0.07f), new Vector3(JawWidth, 0.08f, 0.36f),
            new Vector3(JawWidth, 0.76f, 0.07f), new Vector3(JawWidth, 0.08f, 0.36f),
        };
        var sound = crane.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.loop = true;
        sound.spatialBlend = 1f;
        sound.volume = 0.6f;
        return new Parts(crane, column.transform, unit1.transform, unit2.transform, unit3.transform, top, bottom, sound);
    }

    /// <summary>
    /// One jaw on the <paramref name="side"/> (−1 or +1 along the head's z) of the grapple: a plate down from its
    /// hinge and a tip bent in under the middle. Opening turns its lower end away from the middle, which for the
    /// jaw on the −z side is a positive turn about x, for the other a negative one.
    /// </summary>
    private static Transform Jaw(Transform head, string name, float side, Color steel)
    {
        var jaw = VehicleParts.Mesh(head, name, new Vector3(0, -0.45f, side * 0.1f),
            VehicleParts.Kit().Box(new Vector3(0, -0.38f, side * 0.22f), new Vector3(JawWidth, 0.76f, 0.07f), steel)
                .Box(new Vector3(0, -0.78f, side * 0.06f), new Vector3(JawWidth, 0.07f, 0.36f), steel));
        return jaw.transform;
    }

    /// <summary>
    /// True on a drivable truck. A show model has no driver and nobody works its crane: the controller and the
    /// rig beside it are switched off, so keys pressed in a menu do not swing the garage's crane.
    /// </summary>
    public static bool IsDriven(Behaviour crane)
    {
        if (crane.GetComponent<Platform.Vehicles.VehicleController>() is not null) return true;
        crane.enabled = false;
        if (crane.GetComponent<Skidder_Tigercat>() is { } rig) rig.enabled = false;
        return false;
    }

    /// <summary>The logging truck's crane: the controller turns column and grapple, the rig the booms and jaws.</summary>
    public static void BuildLogging(Transform root, VehicleBlueprint s, Vector3 basePos, float reach)
    {
        var p = Build(root, s, basePos, reach, 180f, logging: true);
        var rig = Rig(root, p, slewAndTurn: false);
        var crane = root.sceneObject.AddComponent<LoggingTruckManipulator>();
        crane.hydSound = p.sound;
        crane.rotTransform = p.column;
        crane.unit1 = p.unit1;
        crane.unit2 = p.unit2;
        crane.unit3 = p.unit3;
        crane.unit4_top = p.top;
        crane.unit4_bottom = p.bottom;
        _ = rig;
    }

    /// <summary>The timber truck's crane: the rig works every joint; the controller only offers the poses.</summary>
    public static void BuildTimber(Transform root, VehicleBlueprint s, Vector3 basePos, float reach)
    {
        var p = Build(root, s, basePos, reach, 0f, logging: false);
        Rig(root, p, slewAndTurn: true);
        p.crane.AddComponent<HangingGrapple>().grapple = p.unit3;
        var crane = root.sceneObject.AddComponent<TimberTruckManipulator>();
        crane.hydSound = p.sound;
        crane.rotTransform = p.column;
        crane.unit1 = p.unit1;
        crane.unit2 = p.unit2;
        crane.unit3 = p.unit3;
        crane.unit4_top = p.top;
        crane.unit4_bottom = p.bottom;
    }

    /// <summary>
    /// The rig's joints: the boom on the first stick's vertical, the second boom on the second stick's vertical,
    /// the jaws on the jaw axis; with <paramref name="slewAndTurn"/> also the column and the rotator on the sticks'
    /// horizontals. The rig is added before the crane's controller, so the grapple is levelled after the booms moved.
    /// </summary>
    private static Skidder_Tigercat Rig(Transform root, Parts p, bool slewAndTurn)
    {
        var rig = root.sceneObject.AddComponent<Skidder_Tigercat>();
        if (slewAndTurn)
        {
            rig.parts.Add(new MovingPart { part = p.column, InputAxesName = CraneKeys.Slew, current_axis = axisOfRotation.axis_y, speedAngle = LoggingTruckManipulator.TurnRate });
            rig.parts.Add(new MovingPart { part = p.unit3, InputAxesName = CraneKeys.Arm, current_axis = axisOfRotation.axis_y, speedAngle = LoggingTruckManipulator.TurnRate });
        }
        rig.parts.Add(HarvesterRigBuilder.Joint(p.unit1, CraneKeys.Boom, axisOfRotation.axis_x, BoomSpeed, BoomMin, BoomMax));
        rig.parts.Add(HarvesterRigBuilder.Joint(p.unit2, CraneKeys.Rope, axisOfRotation.axis_x, FoldSpeed, FoldMin, FoldMax));
        // One axis works both jaws, mirrored: pushed negative it opens them, positive closes them.
        var top = HarvesterRigBuilder.Joint(p.top, CraneKeys.Jaws, axisOfRotation.axis_x, JawSpeed, 0f, JawOpen);
        top.invertAxis = true;
        rig.parts.Add(top);
        rig.parts.Add(HarvesterRigBuilder.Joint(p.bottom, CraneKeys.Jaws, axisOfRotation.axis_x, JawSpeed, -JawOpen, 0f));

        var steel = VehicleParts.Steel;
        float l1 = p.unit2.localPosition.Z;
        var foldRod = Vector3.Transform(new Vector3(0, 0.2f, 0.5f), Mathf.Euler(ElbowBend, 0f, 0f));
        rig.pistons.Add(HarvesterRigBuilder.Cylinder(rig, "CraneLiftCylinder", p.column, new Vector3(0, p.unit1.localPosition.Y - 1.2f, 0.3f),
            p.unit1, new Vector3(0, -0.22f, l1 * 0.4f), steel));
        rig.pistons.Add(HarvesterRigBuilder.Cylinder(rig, "CraneFoldCylinder", p.unit1, new Vector3(0, 0.3f, l1 * 0.35f),
            p.unit2, foldRod, steel));
        return rig;
    }
}
