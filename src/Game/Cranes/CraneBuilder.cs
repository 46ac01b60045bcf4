using System.Numerics;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// The cranes' models: the grapple crane of the logging and timber trucks (a slewing column, two boom joints,
/// a rotator that keeps the grapple level and two jaws) and the rope boom crane of the tow truck (a slewing
/// column, a boom, a telescopic arm and a rope block with two ropes and their hooks). Each part is a named
/// child its crane controller finds.
/// </summary>
public static class CraneBuilder
{
    /// <summary>The parts of a rope boom crane, for the controller that works them.</summary>
    public sealed record BoomCrane(Transform column, Transform boom, Transform arm, Transform ropeUnit,
        Transform leftRope, Transform rightRope, Transform leftCrook, Transform rightCrook);

    /// <summary>Length of a rope at the rope block's shortest (scale 1).</summary>
    public const float RopeLength = 0.6f;

    /// <summary>
    /// Builds a rope boom crane on <paramref name="root"/> at <paramref name="basePos"/>, its boom reaching toward
    /// <paramref name="facing"/> degrees of turn about the vertical (180 reaches back), pitched down by
    /// <paramref name="pitch"/> degrees. The boom is <paramref name="boomLength"/> long and the arm starts
    /// <paramref name="armOut"/> out of it; the hooks are children of the root, placed by the controller.
    /// </summary>
    public static BoomCrane BuildBoomCrane(Transform root, Vector3 basePos, float facing, float pitch, float boomLength, float armOut,
        Color paint, Color boomPaint)
    {
        var steel = VehicleParts.Steel;
        var pedestal = VehicleParts.Mesh(root, "CraneBase", basePos,
            VehicleParts.Kit().Box(new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.6f, 1.0f), paint));
        var column = VehicleParts.Mesh(pedestal.transform, "craneRotUnit", new Vector3(0, 0.6f, 0),
            VehicleParts.Kit().Cylinder(new Vector3(0, 0.4f, 0), Vector3.UnitY, 0.3f, 0.8f, 14, paint)
                .Box(new Vector3(0, 0.85f, 0), new Vector3(0.7f, 0.3f, 0.6f), paint));
        column.transform.localRotation = Mathf.Euler(0f, facing, 0f);
        var boom = VehicleParts.Mesh(column.transform, "craneUnit", new Vector3(0, 0.95f, 0),
            VehicleParts.Kit().Box(new Vector3(0, 0, boomLength * 0.5f - 0.2f), new Vector3(0.46f, 0.5f, boomLength), boomPaint)
                .Cylinder(Vector3.Zero, Vector3.UnitX, 0.2f, 0.8f, 12, steel)
                .Cylinder(new Vector3(0, -0.32f, boomLength * 0.3f), new Vector3(0, 0.25f, 1f), 0.08f, boomLength * 0.55f, 8, steel));
        boom.transform.localRotation = Mathf.Euler(pitch, 0f, 0f);
        float armLength = boomLength * 0.75f;
        var arm = VehicleParts.Mesh(boom.transform, "handUnit", new Vector3(0, 0, armOut),
            VehicleParts.Kit().Box(new Vector3(0, 0, armLength * 0.5f), new Vector3(0.32f, 0.34f, armLength), VehicleParts.Lighter(boomPaint, 0.06f))
                .Box(new Vector3(0, -0.08f, armLength + 0.05f), new Vector3(0.8f, 0.22f, 0.22f), steel));
        var tip = VehicleParts.Child(arm.transform, "BoomTip", new Vector3(0, -0.2f, armLength + 0.05f));
        // The rope block hangs plumb from the tip; its y scale is the rope's length.
        var ropeUnit = VehicleParts.Mesh(tip.transform, "ropeUnit", Vector3.Zero,
            VehicleParts.Kit().Box(new Vector3(0, -0.04f, 0), new Vector3(0.7f, 0.08f, 0.12f), steel));
        var ropes = new Transform[2];
        var crooks = new Transform[2];
        var ropeMaterial = new Material(new Color(0.1f, 0.1f, 0.1f), "Rope") { useVertexColors = false };
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var rope = VehicleParts.Child(ropeUnit.transform, i == 0 ? "leftRope" : "rightRope", new Vector3(side * 0.3f, -0.08f, 0));
            VehicleParts.Child(rope.transform, "RopeEnd", new Vector3(0, -RopeLength, 0));
            var line = rope.AddComponent<LineRenderer>();
            line.startWidth = line.endWidth = 0.05f;
            line.color = new Color(0.1f, 0.1f, 0.1f);
            line.material = ropeMaterial;
            line.positions = new[] { rope.transform.position, rope.transform.position };
            // A hook with its eye at its own origin, so it hangs from the rope end.
            var crook = VehicleParts.Mesh(root, i == 0 ? "leftCrook" : "rightCrook", Vector3.Zero,
                VehicleParts.Kit().Box(new Vector3(0, -0.06f, 0), new Vector3(0.1f, 0.12f, 0.1f), steel)
                    .Box(new Vector3(0, -0.25f, 0), new Vector3(0.07f, 0.3f, 0.07f), steel)
                    .Box(new Vector3(0, -0.4f, 0.07f), new Vector3(0.07f, 0.07f, 0.2f), steel)
                    .Box(new Vector3(0, -0.33f, 0.15f), new Vector3(0.07f, 0.14f, 0.07f), steel));
            crook.transform.position = rope.transform.TransformPoint(new Vector3(0, -RopeLength, 0));
            ropes[i] = rope.transform;
            crooks[i] = crook.transform;
        }
        return new BoomCrane(column.transform, boom.transform, arm.transform, ropeUnit.transform, ropes[0], ropes[1], crooks[0], crooks[1]);
    }

    public static SceneObject BuildGrappleCrane(Transform root, VehicleBlueprint s, Vector3 basePos, float reach)
    {
        var paint = s.style == VehicleBodyStyle.TimberCrane ? s.trim : Color.Hex("#c8a21c");
        var steel = VehicleParts.Steel;
        var crane = VehicleParts.Child(root, "Crane", basePos);
        crane.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var pedestal = VehicleParts.Kit().Box(new Vector3(0, 0.2f, 0), new Vector3(s.width * 0.9f, 0.4f, 0.8f), steel)
            .Box(new Vector3(-s.width * 0.45f, -0.2f, 0), new Vector3(0.2f, 0.9f, 0.3f), steel)
            .Box(new Vector3(s.width * 0.45f, -0.2f, 0), new Vector3(0.2f, 0.9f, 0.3f), steel);
        VehicleParts.Show(crane, pedestal.ToMesh("CranePedestal"));

        var column = VehicleParts.Mesh(crane.transform, "column", new Vector3(0, 0.4f, 0),
            VehicleParts.Kit().Cylinder(new Vector3(0, 0.9f, 0), Vector3.UnitY, 0.25f, 1.8f, 12, paint).Box(new Vector3(0, 1.8f, 0), new Vector3(0.6f, 0.35f, 0.6f), paint));
        float l1 = reach * 0.45f, l2 = reach * 0.5f;
        // The boom rises from the column top and leans out over the load; the second boom folds down.
        var unit1 = VehicleParts.Mesh(column.transform, "unit1", new Vector3(0, 1.9f, 0),
            VehicleParts.Kit().Box(new Vector3(0, 0, l1 * 0.5f), new Vector3(0.3f, 0.38f, l1), paint)
                .Cylinder(new Vector3(0, -0.3f, l1 * 0.3f), new Vector3(0, 0.4f, 1f), 0.09f, l1 * 0.6f, 8, steel));
        unit1.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
        var unit2 = VehicleParts.Mesh(unit1.transform, "unit2", new Vector3(0, 0, l1),
            VehicleParts.Kit().Box(new Vector3(0, 0, l2 * 0.5f), new Vector3(0.24f, 0.3f, l2), paint)
                .Box(new Vector3(0, 0, l2 * 0.85f), new Vector3(0.18f, 0.22f, l2 * 0.4f), VehicleParts.Lighter(paint, 0.1f)));
        unit2.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.6f);
        var unit3 = VehicleParts.Mesh(unit2.transform, "unit3", new Vector3(0, 0, l2),
            VehicleParts.Kit().Cylinder(new Vector3(0, -0.15f, 0), Vector3.UnitY, 0.12f, 0.3f, 10, steel)
                .Box(new Vector3(0, -0.38f, 0), new Vector3(0.5f, 0.16f, 0.22f), paint));
        unit3.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.15f);
        var jaw = VehicleParts.Kit().Box(new Vector3(0, -0.35f, 0.12f), new Vector3(0.42f, 0.7f, 0.08f), steel)
            .Box(new Vector3(0, -0.72f, 0.02f), new Vector3(0.42f, 0.08f, 0.24f), steel);
        var top = VehicleParts.Mesh(unit3.transform, "unit4_top", new Vector3(0, -0.45f, 0.05f), jaw);
        top.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        var bottom = VehicleParts.Mesh(unit3.transform, "unit4_bottom", new Vector3(0, -0.45f, -0.05f), jaw);
        bottom.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        return crane;
    }
}
