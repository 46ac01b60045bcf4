using System.Numerics;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Towing;

/// <summary>
/// The tow truck's gear: the boom crane (pivot, telescopic arm, rope body, two ropes with their ends, two
/// hooks), the tow arm with its two tips, the winch point and the evacuator's two joint points.
/// </summary>
public static class TowRigBuilder
{
    public static void Build(Transform root, VehicleBlueprint s, float floorY, float bedFront, float bedRear)
    {
        var steel = VehicleParts.Steel;
        var boomPaint = Color.Hex("#e0e0dc");

        var craneBase = VehicleParts.Mesh(root, "CraneBase", new Vector3(0, floorY + 0.1f, bedFront - 1.2f),
            VehicleParts.Kit().Box(new Vector3(0, 0.45f, 0), new Vector3(1.0f, 0.9f, 1.0f), s.paint));
        var craneUnit = VehicleParts.Mesh(craneBase.transform, "craneUnit", new Vector3(0, 1.0f, 0),
            VehicleParts.Kit().Box(new Vector3(0, 0, -2.1f), new Vector3(0.5f, 0.5f, 4.2f), boomPaint)
                .Cylinder(Vector3.Zero, Vector3.UnitX, 0.3f, 0.7f, 12, steel));
        // The boom points back over the bed and rises a little.
        craneUnit.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        var handUnit = VehicleParts.Mesh(craneUnit.transform, "handUnit", new Vector3(0, 0, -3.6f),
            VehicleParts.Kit().Box(new Vector3(0, 0, -1.2f), new Vector3(0.36f, 0.36f, 2.4f), VehicleParts.Lighter(boomPaint, 0.05f))
                .Box(new Vector3(0, -0.1f, -2.45f), new Vector3(0.9f, 0.2f, 0.25f), steel));
        var tip = VehicleParts.Child(handUnit.transform, "BoomTip", new Vector3(0, -0.15f, -2.45f));
        var ropeUnit = VehicleParts.Mesh(tip.transform, "ropeUnit", Vector3.Zero,
            VehicleParts.Kit().Box(new Vector3(0, -0.5f, 0), new Vector3(0.12f, 1f, 0.12f), s.paint));

        foreach (var (side, name) in new[] { (-1f, "leftRope"), (1f, "rightRope") })
        {
            var rope = VehicleParts.Mesh(tip.transform, name, new Vector3(side * 0.35f, 0, 0),
                VehicleParts.Kit().Cylinder(new Vector3(0, -1.1f, 0), Vector3.UnitY, 0.025f, 2.2f, 6, new Color(0.12f, 0.12f, 0.12f)));
            VehicleParts.Child(rope.transform, "RopeEnd", new Vector3(0, -2.2f, 0));
            var crook = VehicleParts.Mesh(root, name == "leftRope" ? "leftCrook" : "rightCrook", Vector3.Zero,
                VehicleParts.Kit().Box(new Vector3(0, -0.1f, 0), new Vector3(0.08f, 0.2f, 0.08f), steel)
                    .Box(new Vector3(0, -0.25f, 0.06f), new Vector3(0.06f, 0.06f, 0.2f), steel));
            crook.transform.position = rope.transform.TransformPoint(new Vector3(0, -2.2f, 0));
        }

        // Tow arm under the rear: a beam reaching back with two forks that cradle a car's wheels.
        var carHand = VehicleParts.Mesh(root, "carHand", new Vector3(0, s.wheelRadius * 0.8f, bedRear - 0.2f),
            VehicleParts.Kit().Box(new Vector3(0, 0, -0.6f), new Vector3(0.3f, 0.25f, 1.2f), s.paint)
                .Box(new Vector3(0, 0, -1.25f), new Vector3(1.9f, 0.18f, 0.2f), s.trim));
        foreach (var (side, name) in new[] { (-1f, "towTipLeft"), (1f, "towTipRight") })
            VehicleParts.Mesh(carHand.transform, name, new Vector3(side * 0.85f, 0, -1.5f),
                VehicleParts.Kit().Box(Vector3.Zero, new Vector3(0.2f, 0.16f, 0.6f), Color.Hex("#ffcc00")));
        VehicleParts.Child(carHand.transform, "towCollider", new Vector3(0, 0, -1.25f));

        VehicleParts.Child(root, "PlayerWinch", new Vector3(0, s.wheelRadius + 0.1f, s.length * 0.5f + 0.1f));
        var evac = VehicleParts.Child(root, "Evacuator", new Vector3(0, floorY + 0.3f, (bedFront + bedRear) * 0.5f));
        VehicleParts.Child(evac.transform, "LeftJoint", new Vector3(-0.8f, 0, 0));
        VehicleParts.Child(evac.transform, "RightJoint", new Vector3(0.8f, 0, 0));
    }
}
