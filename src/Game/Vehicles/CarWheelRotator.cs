using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Session;

namespace TaigaHaul.Vehicles;

/// <summary>
/// Turns wheel models that no vehicle controller turns (the broken cars' wheels, rolling on the tow) at the
/// speed their wheel colliders spin: rpm ÷ 60 × 360 degrees a second about each model's own axle.
/// </summary>
public class CarWheelRotator : Behaviour
{
    public List<Transform> WheelsWithoutSteer = new();
    public List<WheelCollider> wheelColliders = new();
    [NonSerialized] public Dictionary<Transform, WheelCollider> _wheelsWithoutSteer = new();
    public float maxTorque = 60f;
    public float maxSteeringAngle = 30f;
    [NonSerialized] public VehicleController? playerCarController;

    public override void Start()
    {
        var player = GameManager.instance?.playerTransform;
        playerCarController = player != null ? player.GetComponent<VehicleController>() : null;
        _wheelsWithoutSteer.Clear();
        // A list that does not pair up is a set-up slip: the wheels that pair up still turn, the rest are named.
        if (wheelColliders.Count < WheelsWithoutSteer.Count)
            Log.Warning($"{name}: {WheelsWithoutSteer.Count} wheel models but {wheelColliders.Count} wheel colliders; the extra models stay still");
        for (int i = 0; i < Math.Min(WheelsWithoutSteer.Count, wheelColliders.Count); i++)
        {
            var model = WheelsWithoutSteer[i];
            var wc = wheelColliders[i];
            if (model == null || wc == null) continue;
            if (!_wheelsWithoutSteer.TryAdd(model, wc)) { Log.Warning($"{name}: wheel model {model.name} is listed twice"); continue; }
            Log.Info(wc.name);
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        foreach (var (model, wc) in _wheelsWithoutSteer)
        {
            if (!EngineObject.IsAlive(model) || !EngineObject.IsAlive(wc)) continue;
            model.Rotate(wc.rpm / 60f * 360f * dt, 0f, 0f);
        }
    }
}
