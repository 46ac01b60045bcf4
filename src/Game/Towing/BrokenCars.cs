using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Towing;

/// <summary>
/// The broken-down cars the tow truck brings in, named as the tow table knows them, and the two cars the
/// trailer missions start with already loaded. A towable car's body origin sits where the tow table expects
/// it: the height and depth of its row reach from there to the car's tow eye, low on its front bumper, so
/// the arm's pin takes the car by its bumper. Each has a hook point for the crane and a halo while it waits.
/// </summary>
public static class BrokenCars
{
    public static readonly string[] TowableNames = { "URAL_Eva", "pickup_Eva", "KRAZ_Eva", "FuelTruckKamaz_Eva" };
    public static readonly string[] LoadedNames = { "EvacuatedUAZ", "EvacuatedKAMAZ" };
    public const string ModelName = "Model";

    public static VehicleBlueprint BlueprintFor(string name) => name switch
    {
        // Stripped wrecks: lighter than a working truck, or a tow truck could never pull them up a hill.
        "URAL_Eva" => new VehicleBlueprint
        {
            name = name, style = VehicleBodyStyle.Canvas, length = 7.4f, width = 2.5f, wheelRadius = 0.58f,
            axles = new[] { 2.4f, -1.3f, -2.6f }, cabLength = 2f, cabHeight = 1.8f, bonnet = true, mass = 5500f,
            paint = Color.Hex("#5b6640") * 0.8f,
        },
        "pickup_Eva" => new VehicleBlueprint
        {
            name = name, style = VehicleBodyStyle.Flatbed, length = 5.0f, width = 1.9f, wheelRadius = 0.38f,
            axles = new[] { 1.6f, -1.5f }, cabLength = 1.7f, cabHeight = 1.2f, bonnet = true, mass = 1900f,
            paint = Color.Hex("#8c8f93"),
        },
        "KRAZ_Eva" => new VehicleBlueprint
        {
            name = name, style = VehicleBodyStyle.Dump, length = 8.0f, width = 2.6f, wheelRadius = 0.62f,
            axles = new[] { 2.7f, -1.4f, -2.8f }, cabLength = 2.2f, cabHeight = 1.9f, bonnet = true, mass = 6500f,
            paint = Color.Hex("#7a4b2a"),
        },
        "FuelTruckKamaz_Eva" => new VehicleBlueprint
        {
            name = name, style = VehicleBodyStyle.Tanker, length = 7.6f, width = 2.5f, wheelRadius = 0.55f,
            axles = new[] { 2.5f, -1.3f, -2.7f }, cabLength = 2f, cabHeight = 1.9f, mass = 6000f,
            paint = Color.Hex("#d8751c") * 0.85f,
        },
        "EvacuatedUAZ" => new VehicleBlueprint
        {
            name = name, style = VehicleBodyStyle.Canvas, length = 3.8f, width = 1.8f, wheelRadius = 0.38f,
            axles = new[] { 1.15f, -1.15f }, cabLength = 1.4f, cabHeight = 1.2f, bonnet = true, mass = 1600f,
            paint = Color.Hex("#4f5a34"),
        },
        // A short cab-and-chassis KAMAZ, the one that fits on the tow truck's bed.
        _ => new VehicleBlueprint
        {
            name = name, style = VehicleBodyStyle.Dump, length = 4.0f, width = 2.4f, wheelRadius = 0.5f,
            axles = new[] { 1.2f, -1.2f }, cabLength = 1.8f, cabHeight = 1.8f, mass = 3800f,
            paint = Color.Hex("#3f6f9a") * 0.85f,
        },
    };

    public static SceneObject Build(string name)
    {
        var s = BlueprintFor(name);
        // Weathered paint: a broken car is never clean.
        s.paint = Color.Lerp(s.paint, Color.Hex("#6e5a44"), 0.25f);
        s.paint.a = 1f;
        var root = VehicleBuilder.Build(s, drivable: false);
        return Array.IndexOf(LoadedNames, name) >= 0 ? MakeLoad(root) : MakeTowable(root, s);
    }

    /// <summary>Where the arm's pin takes a car, in the car model's own space: its front bumper, low.</summary>
    public static Vector3 TowEye(VehicleBlueprint s) => new(0f, s.wheelRadius + 0.1f, s.length * 0.5f - 0.3f);

    private static SceneObject MakeTowable(SceneObject root, VehicleBlueprint s)
    {
        var row = TowJointTable.For(s.name);
        var offset = row is null ? Vector3.Zero : new Vector3(0f, row.height, row.depth) - TowEye(s);
        var model = new SceneObject(ModelName);
        foreach (var child in root.transform.Children.ToArray()) child.SetParent(model.transform, false);
        model.transform.SetParent(root.transform, false);
        model.transform.localPosition = offset;
        var rb = root.GetComponent<Rigidbody>()!;
        rb.centerOfMass += offset;
        // A car waiting for the truck stands frozen; the hitch gives it its physics.
        rb.isKinematic = true;

        var hook = VehicleParts.Child(root.transform, "hookPos", offset + new Vector3(0, s.wheelRadius + 0.3f, s.length * 0.5f - 0.05f));
        var halo = VehicleParts.Mesh(root.transform, "halo", offset + new Vector3(0, 0.05f, 0),
            VehicleParts.Kit().Cylinder(Vector3.Zero, Vector3.UnitY, s.length * 0.6f, 0.04f, 32, Color.white), VehicleParts.Halo);
        halo.SetActive(true);
        var evacuation = root.AddComponent<CarEvacuation>();
        evacuation.halo = halo;
        evacuation.hookPos = hook.transform;
        return root;
    }

    /// <summary>A car that rides on a bed: no tow tag anywhere on it, and no wheels of its own pushing on the bed.</summary>
    private static SceneObject MakeLoad(SceneObject root)
    {
        root.tag = "Untagged";
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
            if (t.CompareTag("CarToEvacuate")) t.sceneObject.tag = "Untagged";
        root.transform.Find("WheelColliders")?.sceneObject.SetActive(false);
        return root;
    }

    /// <summary>The offset of a towable car's model from its body origin (zero for any other car).</summary>
    public static Vector3 ModelOffset(Transform car) => car.Find(ModelName)?.localPosition ?? Vector3.Zero;

    /// <summary>Stands a car with its wheels on <paramref name="ground"/>, facing along <paramref name="rotation"/>.</summary>
    public static void Place(Transform car, Vector3 ground, Quaternion rotation) =>
        car.SetPositionAndRotation(ground - Vector3.Transform(ModelOffset(car), rotation), rotation);

    /// <summary>The point under the middle of a car's model, on its wheels' bottoms.</summary>
    public static Vector3 GroundPoint(Transform car) => car.TransformPoint(ModelOffset(car));
}
