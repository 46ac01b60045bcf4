using System.Numerics;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// The tow truck's rope boom crane (a slewing column, a boom, a telescopic arm and a rope block with two ropes
/// and their hooks); each part is a named child its crane controller finds. The grapple cranes are built by
/// <see cref="GrappleCraneBuilder"/>.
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
}
