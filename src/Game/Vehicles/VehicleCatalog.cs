using TaigaHaul.Progress;
using TaigaHaul.Towing;

namespace TaigaHaul.Vehicles;

/// <summary>Registers every vehicle and broken car as a template, by its type name or its own name.</summary>
public static class VehicleCatalog
{
    public static string TemplateName(CarType type) => type.ToString();

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var type in VehicleBlueprints.All)
        {
            var t = type;
            Resources.RegisterTemplate(TemplateName(t), () => VehicleBuilder.Build(VehicleBlueprints.For(t)));
        }
        foreach (var name in BrokenCars.TowableNames.Concat(BrokenCars.LoadedNames))
        {
            var n = name;
            Resources.RegisterTemplate(n, () => BrokenCars.Build(n));
        }
    }
}
