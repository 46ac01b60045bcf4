using Platform.Simulation;
using TaigaHaul.Progress;
using TaigaHaul.Vehicles;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A play-through that drives a truck: it needs the trucks of this build to have their rigid bodies and
/// wheel colliders, and is skipped, saying so, in a build whose vehicles are still models only.
/// </summary>
public sealed class DrivableVehicleFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Drivable = new(() =>
    {
        using var engine = new Engine();
        VehicleCatalog.Register(engine);
        var template = Resources.Load(VehicleCatalog.TemplateName(CarType.TRACK1));
        return template?.GetComponent<Rigidbody>() is not null && template.GetComponentsInChildren<WheelCollider>(true).Length > 0;
    });

    public DrivableVehicleFactAttribute()
    {
        if (!Drivable.Value) Skip = "the trucks of this build have no rigid body or wheel colliders yet";
    }
}
