using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Vehicles;

/// <summary>
/// Applies the bought upgrade levels to the vehicle's controller once, when the vehicle is made for a level
/// (what a test or a tool sets on the controller afterwards stands): each engine or brake level adds a twentieth of the truck's own torque, and the steering levels set the
/// steering helper's strength (a tenth per level). The crane trucks put the steering levels into their crane's
/// speed instead (see the two variants).
/// </summary>
public class Modifications : Behaviour
{
    /// <summary>Share of the base torque each engine or brake level adds.</summary>
    public const float TorqueShare = 0.05f;
    /// <summary>Steering helper strength per steering level.</summary>
    public const float SteerPerLevel = 0.1f;
    /// <summary>A crane truck's crane speed per steering level.</summary>
    public const float CraneSpeedPerLevel = SteerPerLevel / 5f;

    public VehicleController? drv;
    public float engineModification, brakeModification, steerModification;

    [NonSerialized] private float baseEngine, baseBrake;
    [NonSerialized] private bool applied;

    /// <summary>The levels were applied to this vehicle.</summary>
    public bool Applied => applied;
    /// <summary>What one more engine level adds to this truck.</summary>
    public float EngineStep => baseEngine * TorqueShare;
    /// <summary>What one more brake level adds to this truck.</summary>
    public float BrakeStep => baseBrake * TorqueShare;

    public override void Awake()
    {
        drv = GetComponent<VehicleController>();
        // A level started straight from the command line wakes its vehicles before its own progress object.
        var r = Record(PlayerData.Ensure(), GetComponent<CarView>());
        if (drv is null || r is null) return;
        baseEngine = drv.engineTorque;
        baseBrake = drv.brakeTorque;
        steerModification = r.steerUpgrade / 10f;
        engineModification = drv.engineTorque * r.engineUpgrade * TorqueShare;
        brakeModification = drv.brakeTorque * r.brakeUpgrade * TorqueShare;
        DoModification();
        applied = true;
    }

    /// <summary>
    /// The levels of the vehicle being driven: its own record when the player has one for its type (a mission that
    /// hands out its own truck drives that truck's levels, not those of the one chosen in the garage), otherwise
    /// the current vehicle's.
    /// </summary>
    public static PlayerCar? Record(PlayerData data, CarView? view)
    {
        if (view is not null && data.GetCarOfType(view.type) is { } own) return own;
        return data.GetCurrentCar();
    }

    public virtual void DoModification()
    {
        drv!.steerHelper = steerModification;
        drv.engineTorque += engineModification;
        drv.brakeTorque += brakeModification;
    }

    /// <summary>One more steering level bought during the level.</summary>
    public virtual void AddSteerLevel()
    {
        steerModification += SteerPerLevel;
        if (drv is not null) drv.steerHelper = steerModification;
    }
}
