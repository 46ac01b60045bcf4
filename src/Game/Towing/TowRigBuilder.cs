using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Cranes;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Towing;

/// <summary>
/// The tow truck's gear: the rope boom crane at the back of the bed reaching out over the tow arm, the tow
/// arm under the rear with its two forked tips and the stop bar between them, the winch point at the front
/// bumper and the evacuator's seat on the bed; and the trailer hitch the other trucks carry at their rear.
/// The hitch, the crane and the evacuator are wired to their parts here; the level wires their controls.
/// </summary>
public static class TowRigBuilder
{
    /// <summary>Where the arm's pin (the hitch joint's anchor) sits behind the truck's rear, and how high.</summary>
    public const float PinBehindRear = 1.5f, PinHeight = 0.95f;

    public static void Build(Transform root, VehicleBlueprint s, float floorY, float bedFront, float bedRear)
    {
        var steel = VehicleParts.Steel;
        float rear = -s.length * 0.5f;

        // The crane sits at the back of the bed and reaches back, so its hooks hang over the front of a towed car.
        var crane = CraneBuilder.BuildBoomCrane(root, new Vector3(0, floorY + 0.08f, rear + 0.6f), 180f, 10f, 2.3f, 0.6f,
            s.paint, Color.Hex("#e0e0dc"));

        // Tow arm: a beam from under the rear out to a cross bar with two forks that take a car's front.
        var carHand = VehicleParts.Mesh(root, "carHand", new Vector3(0, PinHeight, rear - PinBehindRear),
            VehicleParts.Kit().Box(new Vector3(0, -0.2f, 0.95f), new Vector3(0.3f, 0.25f, 1.3f), s.paint)
                .Box(new Vector3(0, -0.2f, 0.4f), new Vector3(1.9f, 0.2f, 0.25f), s.trim)
                .Box(new Vector3(-0.85f, -0.3f, -0.2f), new Vector3(0.18f, 0.14f, 1.2f), Color.Hex("#ffcc00"))
                .Box(new Vector3(0.85f, -0.3f, -0.2f), new Vector3(0.18f, 0.14f, 1.2f), Color.Hex("#ffcc00")));
        var tips = new Tow[2];
        foreach (var (i, side, name) in new[] { (0, -1f, "towTipLeft"), (1, 1f, "towTipRight") })
            tips[i] = VehicleParts.Child(carHand.transform, name, new Vector3(side * 0.85f, -0.25f, -0.2f)).AddComponent<Tow>();
        VehicleParts.Child(carHand.transform, "towCollider", new Vector3(0, -0.2f, 0.4f));

        VehicleParts.Child(root, "PlayerWinch", new Vector3(0, s.wheelRadius + 0.1f, s.length * 0.5f + 0.1f));

        // A car carried on the bed sits between the cab's toolboxes and the crane.
        var seat = VehicleParts.Child(root, "Evacuator", new Vector3(0, floorY + 0.09f, (bedFront - 0.95f + rear + 1.15f) * 0.5f));
        var evacuator = seat.AddComponent<Evacuator>();
        evacuator.LeftJoint = JointPart<FixedJoint>(seat.transform, "LeftJoint", new Vector3(-0.8f, 0, 0));
        evacuator.RightJoint = JointPart<FixedJoint>(seat.transform, "RightJoint", new Vector3(0.8f, 0, 0));

        var tow = root.sceneObject.AddComponent<TowController>();
        tow.carHand = carHand;
        tow.towTipLeft = tips[0];
        tow.towTipRight = tips[1];
        // The table's larger swing goes on the yaw, so a car on the hitch follows the truck round a bend.
        tow.yzReplase = true;
        // The rows' heights reach the top of a bumper; a table unit lower takes the cars low, by the tow eye.
        tow.offsetY = -1f;

        var m = root.sceneObject.AddComponent<Manipulator>();
        m.towController = tow;
        m.craneUnit = crane.boom;
        m.handUnit = crane.arm;
        m.craneRotUnit = crane.column;
        m.ropeUnit = crane.ropeUnit;
        m.leftRope = crane.leftRope;
        m.rightRope = crane.rightRope;
        m.leftCrook = crane.leftCrook;
        m.rightCrook = crane.rightCrook;
        m.sensitivity = 1f;
        m.handSensitivity = 1f;
        m.crane1lim1 = 40f;    // raised to 30 degrees above level
        m.crane1lim2 = -12f;   // lowered to 22 degrees below
        m.crane2lim1 = 1.5f;
        m.crane2lim2 = 0.2f;
        m.ropeLimit = 2f;
        m.rotCrane = true;
        m.crane3lim1 = 60f;
        m.crane3lim2 = 60f;
    }

    /// <summary>
    /// Gives a truck a hitch at its rear for a trailer: an evacuator whose two joints hold the trailer's eye and
    /// let it pitch, follow the truck round bends and lean a little.
    /// </summary>
    public static Evacuator BuildTrailerHitch(Transform root, VehicleBlueprint s)
    {
        // No model of its own: the trailer's drawbar brings its eye, and the truck looks the same in the garage.
        var hitch = VehicleParts.Child(root, "TrailerHitch", new Vector3(0, TrailerHitchHeight(s), -s.length * 0.5f - 0.35f));
        var evacuator = hitch.AddComponent<Evacuator>();
        evacuator.LeftJoint = HitchJoint(hitch.transform, "LeftJoint");
        evacuator.RightJoint = HitchJoint(hitch.transform, "RightJoint");
        return evacuator;
    }

    public static float TrailerHitchHeight(VehicleBlueprint s) => s.wheelRadius + 0.25f;

    private static ConfigurableJoint HitchJoint(Transform hitch, string name)
    {
        var j = JointPart<ConfigurableJoint>(hitch, name, Vector3.Zero);
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.angularXMotion = j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Limited;
        j.axis = Vector3.UnitX;
        j.secondaryAxis = Vector3.UnitY;
        j.lowAngularXLimit = new SoftJointLimit { limit = -30f };
        j.highAngularXLimit = new SoftJointLimit { limit = 30f };
        j.angularYLimit = new SoftJointLimit { limit = 80f };
        j.angularZLimit = new SoftJointLimit { limit = 12f };
        return j;
    }

    /// <summary>A joint on a part of the vehicle, switched off until the evacuator gives it something to hold.</summary>
    private static T JointPart<T>(Transform parent, string name, Vector3 at) where T : Joint, new()
    {
        var o = VehicleParts.Child(parent, name, at);
        var j = o.AddComponent<T>();
        o.SetActive(false);
        return j;
    }
}
