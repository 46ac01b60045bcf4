using System.Numerics;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// The grapple crane of the logging and timber trucks: a slewing column, two boom joints, a rotator that
/// keeps the grapple level and two jaws, each a named child its crane controller finds.
/// </summary>
public static class CraneBuilder
{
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
