using System.Numerics;
using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>
/// The show models of the garage: one per vehicle type, built from boxes and wheels in the vehicle's own colours
/// and silhouette (a crane truck carries its crane, the tow truck its boom, the harvester its long arm).
/// </summary>
public static class GarageModels
{
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Steel = new(0.36f, 0.38f, 0.4f);
    private static readonly Color Glass = new(0.25f, 0.38f, 0.45f);
    private static readonly Color Wood = new(0.55f, 0.38f, 0.2f);

    /// <summary>Paint of each truck, by type value.</summary>
    private static readonly Color[] Paint =
    {
        new(0.75f, 0.16f, 0.12f), new(0.15f, 0.38f, 0.7f), new(0.2f, 0.52f, 0.26f), new(0.85f, 0.6f, 0.1f),
        new(0.85f, 0.85f, 0.82f), new(0.45f, 0.2f, 0.55f), new(0.25f, 0.27f, 0.3f), new(0.95f, 0.42f, 0.1f),
        new(0.92f, 0.75f, 0.1f), new(0.85f, 0.55f, 0.08f),
    };

    public static string DisplayName(CarType type) => type switch
    {
        CarType.Evac => "TOW TRUCK",
        CarType.Havest => "HARVESTER",
        _ => "TRUCK " + ((int)type + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static SceneObject Build(CarType type, Transform? parent, Material material)
    {
        var root = SceneObject.Create(type.ToString(), parent, Vector3.Zero);
        var body = SceneObject.Create("Body", root.transform, Vector3.Zero);
        var paint = Paint[(int)type];
        var t = body.transform;
        if (type == CarType.Havest) Harvester(t, paint, material);
        else Truck(t, type, paint, material);
        return root;
    }

    private static void Box(Transform parent, string name, Vector3 size, Vector3 at, Color c, Material m) =>
        ShapeMesh.Part(name, parent, ShapeMesh.Box(size, c, name), at, m);

    private static void Wheel(Transform parent, Vector3 at, float radius, Material m) =>
        ShapeMesh.Part("Wheel", parent, ShapeMesh.Cylinder(radius, 0.45f, 18, Tyre, name: "Wheel"), at, m);

    private static void Truck(Transform t, CarType type, Color paint, Material m)
    {
        int n = (int)type;
        float length = type == CarType.Evac ? 7.2f : 7.6f + 0.25f * n;
        float front = length * 0.5f;
        // Chassis, cab with its windscreen, bumper.
        Box(t, "Chassis", new Vector3(2.1f, 0.35f, length), new Vector3(0, 0.95f, 0), Steel, m);
        Box(t, "Cab", new Vector3(2.4f, 1.7f, 2.0f), new Vector3(0, 2.0f, front - 1.1f), paint, m);
        Box(t, "Windscreen", new Vector3(2.2f, 0.7f, 0.05f), new Vector3(0, 2.45f, front - 0.09f), Glass, m);
        Box(t, "Bumper", new Vector3(2.5f, 0.35f, 0.3f), new Vector3(0, 1.0f, front), Steel, m);
        Box(t, "Guard", new Vector3(2.5f, 0.15f, 1.4f), new Vector3(0, 1.45f, front - 1.2f), paint, m);
        float r = 0.55f;
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            Wheel(t, new Vector3(x, r, front - 1.3f), r, m);
            Wheel(t, new Vector3(x, r, -front + 1.0f), r, m);
            Wheel(t, new Vector3(x, r, -front + 2.3f), r, m);
        }
        if (type == CarType.Evac)
        {
            // Tow boom and its hook frame.
            Box(t, "Bed", new Vector3(2.3f, 0.3f, length - 2.4f), new Vector3(0, 1.3f, -1.1f), paint, m);
            Box(t, "Boom", new Vector3(0.35f, 0.35f, 3.2f), new Vector3(0, 2.4f, -1.8f), Steel, m);
            Box(t, "BoomMast", new Vector3(0.4f, 1.6f, 0.4f), new Vector3(0, 1.9f, -0.3f), Steel, m);
            Box(t, "Hook", new Vector3(1.8f, 0.2f, 0.2f), new Vector3(0, 1.0f, -front - 0.2f), Steel, m);
            Box(t, "Beacon", new Vector3(1.2f, 0.15f, 0.3f), new Vector3(0, 2.95f, front - 1.1f), new Color(1f, 0.5f, 0.05f), m);
            return;
        }
        // Timber trucks: stakes, a load bed, and on the later ones a grapple crane behind the cab.
        float bedLength = length - 2.6f;
        float bedCentre = front - 2.3f - bedLength * 0.5f;
        Box(t, "Bed", new Vector3(2.3f, 0.25f, bedLength), new Vector3(0, 1.25f, bedCentre), Steel, m);
        for (int i = 0; i < 3; i++)
        {
            float z = bedCentre - bedLength * 0.4f + bedLength * 0.4f * i;
            Box(t, "StakeL", new Vector3(0.15f, 1.5f, 0.15f), new Vector3(-1.1f, 2.1f, z), paint, m);
            Box(t, "StakeR", new Vector3(0.15f, 1.5f, 0.15f), new Vector3(1.1f, 2.1f, z), paint, m);
        }
        if (n % 2 == 1)
        {
            // A few logs on the bed.
            for (int i = 0; i < 3; i++)
                ShapeMesh.Part("Log", t, ShapeMesh.Cylinder(0.3f, bedLength - 0.4f, 10, Wood, name: "Log"), new Vector3(-0.6f + 0.6f * i, 1.7f, bedCentre), m)
                    .transform.localRotation = Mathf.Euler(0, 90, 0);
        }
        if (n >= 2)
        {
            Box(t, "CraneMast", new Vector3(0.45f, 2.0f, 0.45f), new Vector3(0.6f, 2.3f, front - 2.4f), paint, m);
            var arm = SceneObject.Create("CraneArm", t, new Vector3(0.6f, 3.3f, front - 2.4f));
            arm.transform.localRotation = Mathf.Euler(-25, 200, 0);
            Box(arm.transform, "Boom", new Vector3(0.3f, 0.3f, 3.6f), new Vector3(0, 0, 1.8f), paint, m);
            Box(arm.transform, "Grapple", new Vector3(0.7f, 0.7f, 0.3f), new Vector3(0, -0.4f, 3.6f), Steel, m);
        }
    }

    private static void Harvester(Transform t, Color paint, Material m)
    {
        Box(t, "FrontFrame", new Vector3(2.3f, 1.0f, 3.0f), new Vector3(0, 1.5f, 1.8f), paint, m);
        Box(t, "RearFrame", new Vector3(2.3f, 1.2f, 3.0f), new Vector3(0, 1.6f, -1.8f), paint, m);
        Box(t, "Joint", new Vector3(0.8f, 0.6f, 0.8f), new Vector3(0, 1.4f, 0f), Steel, m);
        Box(t, "Cabin", new Vector3(1.7f, 1.6f, 1.6f), new Vector3(0, 2.8f, 1.6f), paint, m);
        Box(t, "CabinGlass", new Vector3(1.75f, 1.0f, 1.4f), new Vector3(0, 3.0f, 1.6f), Glass, m);
        Box(t, "Engine", new Vector3(2.0f, 0.8f, 1.8f), new Vector3(0, 2.5f, -2.2f), Steel, m);
        foreach (float x in new[] { -1.25f, 1.25f })
            foreach (float z in new[] { 2.6f, 1.0f, -1.0f, -2.6f })
                Wheel(t, new Vector3(x, 0.7f, z), 0.7f, m);
        var arm = SceneObject.Create("Arm", t, new Vector3(0.4f, 3.2f, 0.4f));
        arm.transform.localRotation = Mathf.Euler(-15, 25, 0);
        Box(arm.transform, "Boom", new Vector3(0.35f, 0.35f, 4.5f), new Vector3(0, 0, 2.25f), Steel, m);
        Box(arm.transform, "Head", new Vector3(0.9f, 1.1f, 0.8f), new Vector3(0, -0.5f, 4.6f), paint, m);
    }
}
