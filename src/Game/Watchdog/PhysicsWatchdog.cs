using System.Globalization;
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Session;
using TaigaHaul.Traffic;

namespace TaigaHaul.Watchdog;

/// <summary>
/// Watches every moving body of the level each physics step, before the world steps. A body whose pose or motion
/// is not a number, that is flung faster than anything can go, or that sank under the terrain is dealt with before
/// the solver can hand it on: the player's truck is put back on the road near where it last was, with a line on
/// screen; a traffic car goes back to the pool; a loose body is put back where it last was sound (cargo) or taken
/// out of the world. Each case is one line in the log, with the values that gave it away.
/// </summary>
public class PhysicsWatchdog : Behaviour
{
    public const string TruckMessage = "Your truck was put back on the road.";

    public WatchdogNotice? notice;

    /// <summary>What the watchdog has done in this level.</summary>
    public int truckResets, trafficReturned, looseRestored, looseRemoved;
    /// <summary>The last line written to the log.</summary>
    public string? lastReport;

    private struct Pose
    {
        public Vector3 position, localPosition;
        public Quaternion rotation, localRotation;
    }

    [NonSerialized] private readonly List<Rigidbody> bodies = new();
    [NonSerialized] private readonly Dictionary<Rigidbody, Pose> lastGood = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly List<Rigidbody> gone = new();
    // Traffic cars are moved by their drivers, not by bodies: their solid boxes are colliders the world takes where they are put.
    [NonSerialized] private readonly Dictionary<SceneObject, Pose> carsLastGood = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private int steps;

    /// <summary>The watchdog of the loaded level, if it has one.</summary>
    public static PhysicsWatchdog? Current => FindObjectOfType<PhysicsWatchdog>();

    public override void OnEnable()
    {
        if (Engine.Current is { } engine) engine.GetSubsystem<WatchdogStep>().watchdog = this;
    }

    public override void OnDisable()
    {
        if (Engine.Current?.FindSubsystem<WatchdogStep>() is { } step && ReferenceEquals(step.watchdog, this)) step.watchdog = null;
    }

    /// <summary>One look over every body; called by the engine step just before the physics world steps.</summary>
    public void Inspect()
    {
        var world = Engine.Current?.FindSubsystem<PhysicsWorld>();
        if (world is null) return;
        world.GetRigidbodies(bodies);
        var gm = GameManager.instance;
        var truck = gm is not null && gm.playerTransform is { } pt && EngineObject.IsAlive(pt) ? pt : null;
        var terrain = Terrain.activeTerrain;
        Rigidbody? lostTruckPart = null;
        var truckFault = BodyFault.None;

        foreach (var rb in bodies)
        {
            if (!EngineObject.IsAlive(rb)) continue;
            var t = rb.transform;
            var fault = Judge(rb, terrain);
            if (fault == BodyFault.None)
            {
                lastGood[rb] = new Pose { position = t.position, rotation = t.rotation, localPosition = t.localPosition, localRotation = t.localRotation };
                continue;
            }
            // Cargo first: a log riding on the truck is not the truck, and a broken log must not move it.
            if (rb.CompareTag(TaigaHaul.Cranes.LogTrigger.CargoTag))
            {
                if (BodyCheck.Poisoned(fault)) SettleLoose(rb, fault);
                continue;
            }
            if (truck is not null && (ReferenceEquals(t, truck) || t.IsChildOf(truck)))
            {
                // One reset for the whole truck, however many of its parts went wrong; the root's own fault names it.
                if (lostTruckPart is null || ReferenceEquals(t, truck)) { lostTruckPart = rb; truckFault = fault; }
                continue;
            }
            if (rb.GetComponentInParent<CarAI>(true) is { } car) { ReturnTraffic(rb, car, fault); continue; }
            // A loose log going fast or lying under the ground is the game's business (it is lost cargo); only a
            // broken number would spread through the solver to its neighbours.
            if (BodyCheck.Poisoned(fault)) SettleLoose(rb, fault);
        }
        if (lostTruckPart is not null && truck is not null) ResetTruck(gm!, truck, lostTruckPart, truckFault);
        InspectTraffic(terrain);
        if (++steps % 500 == 0) ForgetGone();
    }

    /// <summary>The pooled traffic cars on the road: a car its driver put at a broken pose, or under the ground, goes back to the pool.</summary>
    private void InspectTraffic(Terrain? terrain)
    {
        var manager = TrafficManager.instance;
        if (manager is null || !EngineObject.IsAlive(manager)) return;
        foreach (var car in manager.carPool)
        {
            if (car is null || !EngineObject.IsAlive(car) || !car.activeInHierarchy || car.GetComponent<Rigidbody>() is not null) continue;
            var t = car.transform;
            var p = t.position;
            float ground = terrain is not null && BodyCheck.Finite(p) ? terrain.SampleHeight(p) : float.NaN;
            var fault = BodyCheck.Check(p, t.rotation, Vector3.Zero, Vector3.Zero, ground);
            if (fault == BodyFault.None)
            {
                carsLastGood[car] = new Pose { position = p, rotation = t.rotation };
                continue;
            }
            string values = $"position {Format(p)}, ground {ground.ToString("F1", CultureInfo.InvariantCulture)}";
            // Out of the world's way at its last sound pose (or, never sound, a harmless one) before it is put away.
            if (carsLastGood.TryGetValue(car, out var was)) t.SetPositionAndRotation(was.position, was.rotation);
            else t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            PutAway(manager, car, fault, values);
        }
    }

    private void PutAway(TrafficManager? manager, SceneObject car, BodyFault fault, string values)
    {
        if (manager is not null && EngineObject.IsAlive(manager) && manager.carPool.Contains(car)) manager.RemoveCar(car);
        else car.SetActive(false);
        trafficReturned++;
        Report($"Physics watchdog: the traffic car {car.name} {Describe(fault)}: {values}; back to the pool");
    }

    private static BodyFault Judge(Rigidbody rb, Terrain? terrain)
    {
        var t = rb.transform;
        var p = t.position;
        float ground = terrain is not null && BodyCheck.Finite(p) ? terrain.SampleHeight(p) : float.NaN;
        var fault = BodyCheck.Check(p, t.rotation, rb.velocity, rb.angularVelocity, ground);
        // A script may have set the body itself and not its object: the body's own pose must be sound too.
        if (fault == BodyFault.None && (!BodyCheck.Finite(rb.position) || !BodyCheck.Finite(rb.rotation))) fault = BodyFault.BadPose;
        return fault;
    }

    private void ResetTruck(GameManager gm, Transform truck, Rigidbody part, BodyFault fault)
    {
        var rootBody = truck.GetComponent<Rigidbody>();
        string values = Values(part);
        // Where it last was sound: its own position now can be a broken number or a spot under the ground.
        var near = rootBody is not null && lastGood.TryGetValue(rootBody, out var good) ? good.position
            : BodyCheck.Finite(truck.position) ? truck.position : Vector3.Zero;

        foreach (var rb in truck.sceneObject.GetComponentsInChildren<Rigidbody>(true))
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            // The parts on the truck (crane arms, the tow arm) go back to where they sat on it when all was well.
            if (!ReferenceEquals(rb, rootBody) && lastGood.TryGetValue(rb, out var was))
                rb.transform.SetLocalPositionAndRotation(was.localPosition, was.localRotation);
        }
        foreach (var drv in truck.sceneObject.GetComponentsInChildren<VehicleController>(true)) drv.ResetMotion();

        string where;
        if (gm.PutBackNear(near, out var point))
        {
            where = $"{point!.name} {Format(point.position)}";
            if (rootBody is not null) { rootBody.position = point.position; rootBody.rotation = point.rotation; }
        }
        else
        {
            // A level without rescue points: back where it last was, upright, a little above it.
            var yaw = rootBody is not null && lastGood.TryGetValue(rootBody, out var g2) ? Upright(g2.rotation) : Quaternion.Identity;
            truck.SetPositionAndRotation(near + Vector3.UnitY, yaw);
            if (rootBody is not null) { rootBody.position = near + Vector3.UnitY; rootBody.rotation = yaw; rootBody.velocity = Vector3.Zero; }
            where = $"where it last was {Format(near + Vector3.UnitY)}";
        }
        truckResets++;
        notice?.Show(TruckMessage);
        Report($"Physics watchdog: the truck {truck.name} ({part.name}) {Describe(fault)}: {values}; last sound at {Format(near)}; put back on the road at {where}");
    }

    private void ReturnTraffic(Rigidbody rb, CarAI car, BodyFault fault)
    {
        string values = Values(rb);
        Settle(rb);
        foreach (var drv in car.sceneObject.GetComponentsInChildren<VehicleController>(true)) drv.ResetMotion();
        PutAway(TrafficManager.instance, car.sceneObject, fault, values);
    }

    private void SettleLoose(Rigidbody rb, BodyFault fault)
    {
        string values = Values(rb);
        bool cargo = rb.CompareTag(TaigaHaul.Cranes.LogTrigger.CargoTag);
        bool known = lastGood.ContainsKey(rb);
        Settle(rb);
        // Cargo put back where it last lay: taking it away would lose the haul for the physics' fault, not the driver's.
        if (cargo && known)
        {
            looseRestored++;
            Report($"Physics watchdog: the cargo {rb.name} {Describe(fault)}: {values}; put back where it last lay {Format(rb.transform.position)}");
            return;
        }
        rb.sceneObject.SetActive(false);
        lastGood.Remove(rb);
        looseRemoved++;
        Report($"Physics watchdog: the loose body {rb.name} {Describe(fault)}: {values}; taken out of the world");
    }

    /// <summary>Stops a body and gives it back its last sound pose (or, never sound, a harmless one), body and object alike.</summary>
    private void Settle(Rigidbody rb)
    {
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        var t = rb.transform;
        // A body riding on another (a log on the truck) goes back to where it sat on it, wherever that has got to since.
        if (lastGood.TryGetValue(rb, out var was))
        {
            if (t.parent is not null) t.SetLocalPositionAndRotation(was.localPosition, was.localRotation);
            else t.SetPositionAndRotation(was.position, was.rotation);
        }
        else if (!BodyCheck.Finite(t.position) || !BodyCheck.Finite(t.rotation)) t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        rb.position = t.position;
        rb.rotation = t.rotation;
    }

    private void Report(string line)
    {
        lastReport = line;
        Log.Warning(line);
    }

    private void ForgetGone()
    {
        gone.Clear();
        foreach (var rb in lastGood.Keys) if (!EngineObject.IsAlive(rb)) gone.Add(rb);
        foreach (var rb in gone) lastGood.Remove(rb);
        foreach (var car in carsLastGood.Keys.Where(c => !EngineObject.IsAlive(c)).ToList()) carsLastGood.Remove(car);
    }

    private static string Describe(BodyFault fault) => fault switch
    {
        BodyFault.BadPose => "had a position or rotation that is not a number",
        BodyFault.BadVelocity => "had a velocity that is not a number",
        BodyFault.TooFast => $"was flung faster than {BodyCheck.MaxSpeed.ToString(CultureInfo.InvariantCulture)} m/s",
        BodyFault.BelowGround => $"sank more than {BodyCheck.MaxSink.ToString(CultureInfo.InvariantCulture)} m under the terrain",
        _ => "was sound",
    };

    private static string Values(Rigidbody rb)
    {
        var v = rb.velocity;
        float ground = Terrain.activeTerrain is { } terrain && BodyCheck.Finite(rb.transform.position) ? terrain.SampleHeight(rb.transform.position) : float.NaN;
        return $"position {Format(rb.transform.position)}, velocity {Format(v)} ({v.Length().ToString("F1", CultureInfo.InvariantCulture)} m/s), " +
               $"spin {Format(rb.angularVelocity)}, ground {ground.ToString("F1", CultureInfo.InvariantCulture)}";
    }

    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");

    private static Quaternion Upright(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return BodyCheck.Finite(f) && (f.X * f.X + f.Z * f.Z) > 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z)) : Quaternion.Identity;
    }
}
