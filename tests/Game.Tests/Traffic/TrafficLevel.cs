using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Session;
using TaigaHaul.Traffic;
using TaigaHaul.World;

namespace Game.Tests.Traffic;

/// <summary>
/// The real "Game" scene on story mission 1, with handles on its traffic: the manager, the NPC spawner, the map,
/// and helpers to quieten the roads, park the truck and put a car or a stand-in obstacle exactly where a case needs it.
/// </summary>
internal sealed class TrafficLevel : IDisposable
{
    public const float Dt = LevelRun.Dt;
    public readonly LevelRun Run;

    public TrafficLevel()
    {
        Run = new LevelRun(0, 1);
        // A fixed sequence of draws for every case.
        TrafficRandom.Seed(1234);
    }

    public Engine Engine => Run.Engine;
    public TrafficManager Manager => TrafficManager.instance!;
    public BotController Bots => BotController.Instance!;
    public MapInfo Map => MapInfo.Current!;
    public MapData Data => Map.data;
    public Transform Truck => Run.Truck;

    public void Tick(int frames = 1) => Run.Tick(frames);
    public void Seconds(float s) => Run.Tick((int)MathF.Ceiling(s / Dt));

    /// <summary>
    /// No traffic and no NPCs unless a case brings them: the manager and the spawner stop bringing their own, and the
    /// manager stops putting cars away (the truck is often parked far from a case's cars).
    /// </summary>
    public void Quiet()
    {
        Manager.ClearTraffic();
        Manager.enabled = false;
        Manager.lastSP.Clear();
        Manager.GetComponent<TrafficSpawnSensor>()!.enabled = false;
        Bots.Clear();
        Bots.max_objects = 0;
    }

    /// <summary>Puts the truck at a spot, stopped, with its handbrake on.</summary>
    public void Park(Vector3 at, Vector3 forward)
    {
        Run.Place(at, Mathf.LookRotation(forward));
        Truck.GetComponent<VehicleController>()!.scriptedInput = new DriverInput { handbrake = true };
        Physics.SyncTransforms();
    }

    /// <summary>Sends the truck far off, where it meets nothing a case builds.</summary>
    public void ParkAway() => Park(Ground(new Vector3(60f, 0, 60f)) + new Vector3(0, 1f, 0), Vector3.UnitZ);

    /// <summary>The ground under a point.</summary>
    public Vector3 Ground(Vector3 p) => new(p.X, Data.Ground(p.X, p.Z), p.Z);

    /// <summary>
    /// A lot to build a case on: the middle of the central village's square, with the direction of one of its
    /// streets, along which nothing stands for a good 40 m.
    /// </summary>
    public (Vector3 at, Vector3 along) Lot()
    {
        var place = Data.Place("DerevnyaCenter")!;
        var node = Data.nodes.Single(n => n.place == place);
        var e = node.edges[0];
        var s = e.a == node ? e.samples : e.samples.Reverse().ToArray();
        var dir = s[12] - s[0];
        dir.Y = 0;
        return (place.WorldPosition, Vector3.Normalize(dir));
    }

    /// <summary>A free pooled traffic car put on the ground at a spot, facing a way, heading for a node.</summary>
    public CarAI Car(Vector3 at, Vector3 forward, SceneObject? towards, int slot = 0)
    {
        var car = Manager.carPool.Where(c => !c.activeSelf).Skip(slot).First();
        car.transform.SetPositionAndRotation(Ground(at), Mathf.LookRotation(forward));
        var ai = car.GetComponent<CarAI>()!;
        ai.curNode = towards;
        ai.preNode = null;
        ai.newNode = null;
        car.SetActive(true);
        ai.UpdateSpeeds(Manager.inCity);
        Physics.SyncTransforms();
        return ai;
    }

    /// <summary>A node of a case's own graph: a small trigger tagged "Node" with its waypoint, switched on at once.</summary>
    public Waypoint Node(string name, Vector3 at, Vector3 forward, bool manual = true, params SceneObject?[] next)
    {
        var o = new SceneObject(name) { tag = TrafficTags.Node };
        o.transform.SetPositionAndRotation(at, Mathf.LookRotation(forward));
        var c = o.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.5f;
        var w = o.AddComponent<Waypoint>();
        w.manual = manual;
        if (manual) w.possibleNodes = next;
        return w;
    }

    /// <summary>A stand-in obstacle: a box tagged as asked, with a kinematic body when it must be seen by triggers.</summary>
    public SceneObject Box(string tag, Vector3 center, Vector3 size, bool trigger = false, bool body = false, Vector3? facing = null)
    {
        var o = new SceneObject("Obstacle " + tag) { tag = tag };
        o.transform.SetPositionAndRotation(center, Mathf.LookRotation(facing ?? Vector3.UnitZ));
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        if (body) o.AddComponent<Rigidbody>().isKinematic = true;
        Physics.SyncTransforms();
        return o;
    }

    /// <summary>Moves the truck along a line until the first of its colliders is <paramref name="gap"/> from a ray's origin.</summary>
    public void TruckAhead(Vector3 origin, Vector3 dir, float gap)
    {
        Park(Ground(origin + dir * (gap + 6f)) + new Vector3(0, 0.6f, 0), dir);
        // A few steps: the truck settles on its wheels and the physics world has it where it now stands.
        Tick(10);
        var hits = Physics.RaycastAll(origin, dir, 40f);
        var first = hits.First(h => TrafficTags.IsGuarded(h.collider));
        Truck.position += dir * (gap - first.distance);
        Physics.SyncTransforms();
        Tick(2);
        float now = Physics.RaycastAll(origin, dir, 40f).First(h => TrafficTags.IsGuarded(h.collider)).distance;
        Assert.True(MathF.Abs(now - gap) < 0.05f, $"the truck stands {now:F2} m from the ray's origin, not {gap}");
    }

    /// <summary>A designer's list: a node elsewhere on the map, which no ray of the case could find.</summary>
    public sealed class Designed
    {
        public readonly SceneObject?[] list = { new SceneObject("Designed successor"), null, null, null, null, null };
    }

    public void Dispose() => Run.Dispose();
}
