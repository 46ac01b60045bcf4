using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Menus;

/// <summary>
/// The show models of the garage and the title's yard: each is built by the vehicle builder from the vehicle's own
/// blueprint, the same parts and paint the level drives, without its controller and physics.
/// </summary>
public static class GarageModels
{
    public static string DisplayName(CarType type) => type switch
    {
        CarType.Evac => "TOW TRUCK",
        CarType.Havest => "HARVESTER",
        _ => "TRUCK " + ((int)type + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static SceneObject Build(CarType type, Transform? parent)
    {
        var model = VehicleBuilder.BuildModel(VehicleBlueprints.For(type));
        model.name = type.ToString();
        // A show model is scenery: it must not answer to the level's searches for the player's vehicle.
        model.tag = "Untagged";
        model.transform.SetParent(parent, false);
        return model;
    }
}
