using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Towing;

/// <summary>
/// The broken-down cars the tow truck brings in, named as the tow table knows them, and the two cars the
/// trailer missions start with already loaded. The tow table's figures are in the units the car models were
/// drawn in; each towable car carries its own metres per table unit, chosen so that its row's depth reaches
/// its front bumper, where the arm's pin takes it. Each has a hook point for the crane and a halo while it waits.
/// </summary>
public static class BrokenCars
{
    public static readonly string[] TowableNames = { "URAL_Eva", "pickup_Eva", "KRAZ_Eva", "FuelTruckKamaz_Eva" };
    public static readonly string[] LoadedNames = { "EvacuatedUAZ", "EvacuatedKAMAZ" };
    /// <summary>How far behind the front of the car the pin takes it, in metres.</summary>
    public const float PinBehindFront = 0.3f;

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

    /// <summary>Metres per tow-table unit for a car model: its row's depth reaches just behind its front bumper.</summary>
    public static float TableScale(VehicleBlueprint s) =>
        TowJointTable.For(s.name) is { } row ? (s.length * 0.5f - PinBehindFront) / row.depth : 1f;

    private static SceneObject MakeTowable(SceneObject root, VehicleBlueprint s)
    {
        var hook = VehicleParts.Child(root.transform, "hookPos", new Vector3(0, s.wheelRadius + 0.3f, s.length * 0.5f - 0.05f));
        var halo = VehicleParts.Mesh(root.transform, "halo", new Vector3(0, 0.05f, 0),
            VehicleParts.Kit().Cylinder(Vector3.Zero, Vector3.UnitY, s.length * 0.6f, 0.04f, 32, Color.white), VehicleParts.Halo);
        halo.SetActive(true);
        var evacuation = root.AddComponent<CarEvacuation>();
        evacuation.halo = halo;
        evacuation.hookPos = hook.transform;
        evacuation.tableScale = TableScale(s);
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
}
