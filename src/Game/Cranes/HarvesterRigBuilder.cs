using System.Numerics;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Cranes;

/// <summary>
/// The harvester's boom: a slewing base on the front frame, two boom sections and a head with two claws,
/// each claw a child its trigger and the harvester find; claw 0 carries the felled log.
/// </summary>
public static class HarvesterRigBuilder
{
    public static void Build(Transform root, VehicleBlueprint s, float floorY)
    {
        var paint = s.paint;
        var steel = VehicleParts.Steel;
        var baseObj = VehicleParts.Mesh(root, "BoomBase", new Vector3(s.width * 0.25f, floorY + 0.3f, s.length * 0.5f - 1.3f),
            VehicleParts.Kit().Cylinder(new Vector3(0, 0.3f, 0), Vector3.UnitY, 0.45f, 0.6f, 14, s.trim));
        var boom1 = VehicleParts.Mesh(baseObj.transform, "Boom1", new Vector3(0, 0.6f, 0),
            VehicleParts.Kit().Box(new Vector3(0, 0, 1.6f), new Vector3(0.35f, 0.45f, 3.2f), paint)
                .Cylinder(new Vector3(0, -0.35f, 1.0f), new Vector3(0, 0.3f, 1f), 0.1f, 2f, 8, steel));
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
        VehicleParts.Mesh(head.transform, "Claw1", new Vector3(0.3f, -0.5f, 0.2f), clawKit);
        VehicleParts.Child(claw0.transform, "LogHolder", new Vector3(0.3f, -0.2f, 0.3f));
    }
}
