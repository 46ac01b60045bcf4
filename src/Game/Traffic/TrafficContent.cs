using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;
using TaigaHaul.World;

namespace TaigaHaul.Traffic;

/// <summary>
/// Brings the roads to life in the "Game" scene: the map's nodes become waypoints (lanes with red lights at the
/// central crossroads and stops in the villages, footpaths with resting spots), the pool gets its traffic cars and
/// NPC models, the traffic manager and its spawn-point sensor, the town borders round the villages, the NPC
/// spawner with its village and forest populations, the props and trees by the roads, and a tree breaker round
/// every drivable vehicle.
/// </summary>
public static class TrafficContent
{
    /// <summary>Lane waypoints stand this high above the road (the map's planner puts them there).</summary>
    public const float LaneLift = 0.3f;
    public const int CarsInPool = 14;
    public const int CarCopies = 3;
    public const int NpcCopies = 4;
    public const string CentralCrossroads = "DerevnyaCenter";
    /// <summary>Town borders stand this far down and up from a village's ground.</summary>
    public const float BorderBelow = 3f, BorderAbove = 6f;

    private static readonly Material LampOff = new(new Color(0.12f, 0.12f, 0.12f), "LampOff");
    private static readonly Material RedLamp = new(new Color(1f, 0.12f, 0.08f), "RedLamp") { unlit = true, emission = new Color(0.9f, 0.1f, 0.05f) };
    private static readonly Material GreenLamp = new(new Color(0.2f, 1f, 0.35f), "GreenLamp") { unlit = true, emission = new Color(0.1f, 0.8f, 0.25f) };

    public static TrafficManager Build(MapInfo info, GameManager gm, IReadOnlyList<CarView> cars)
    {
        TrafficLayers.Apply();
        info.terrain.layer = TrafficLayers.Terrain;
        var root = new SceneObject("Traffic");
        LaneWaypoints(info, root.transform);
        FootpathWaypoints(info);
        FillPool(gm.pull!);
        var borders = TownBorders(info, root.transform);

        var tm = new SceneObject("TrafficManager").AddComponent<TrafficManager>();
        tm.carKeys = TrafficCarModels.All.Select(s => s.key).ToArray();
        tm.carCount = CarsInPool;
        tm.townBorders = borders.ToArray();
        var sensor = tm.sceneObject.AddComponent<TrafficSpawnSensor>();
        sensor.manager = tm;
        sensor.spawnPoints = info.spawnPoints.Select(o => o.transform).ToArray();

        var bots = new SceneObject("BotController").AddComponent<BotController>();
        bots.layer_mask = TrafficLayers.GroundProbeMask;
        bots.standOnLayer = TrafficLayers.Terrain;
        bots.setOfBot = new[]
        {
            new BotSet { objectWithAllowedLayer = borders.Count > 0 ? borders[0].sceneObject : null, keys = NpcModels.VillageKeys, density = 6 },
            new BotSet { objectWithAllowedLayer = info.terrain, keys = NpcModels.ForestKeys, density = 3 },
        };
        gm.botController = bots;

        Roadside(info, root.transform);
        foreach (var car in cars) AddTreeBreaker(car.sceneObject);
        return tm;
    }

    // ---- the graph ----

    private static void LaneWaypoints(MapInfo info, Transform root)
    {
        var data = info.data;
        var lights = new SceneObject("TrafficLights");
        lights.transform.SetParent(root, false);
        for (int i = 0; i < info.waypoints.Count; i++)
        {
            var w = info.waypoints[i].AddComponent<Waypoint>();
            w.manual = true;
            w.possibleNodes = info.Successors(i);
            var mw = data.waypoints[i];
            // A lane end is the last waypoint before a junction: its successors lie on other roads.
            bool laneEnd = mw.next.Count > 0 && mw.next.All(n => data.waypoints[n].edge != mw.edge);
            if (!laneEnd) continue;
            var nearest = data.places.MinBy(p => Vector2.Distance(p.position, Flat(mw.position)))!;
            if (Vector2.Distance(nearest.position, Flat(mw.position)) > 32f || nearest.kind != PlaceKind.Village) continue;
            if (nearest.name == CentralCrossroads)
            {
                w.trafficNode = true;
                w.redLight = true;
                w.trafficLight = TrafficLight(lights.transform, mw);
            }
            // The vans stop on the way into every village: the shop, the post, a parcel at a gate.
            else w.actionNode = true;
        }
    }

    private static void FootpathWaypoints(MapInfo info)
    {
        var data = info.data;
        for (int i = 0; i < info.footpaths.Count; i++)
        {
            var w = info.footpaths[i].AddComponent<Waypoint>();
            w.manual = true;
            w.pedestrian = true;
            w.possibleNodes = info.FootpathSuccessors(i);
            // Walkers stop now and then along a sidewalk; in a glade the middle is where an elk grazes.
            var mw = data.footpaths[i];
            w.actionNode = mw.next.Count == FootpathPlanner.GladeRing || (mw.next.Count <= 2 && i % 3 == 0);
        }
    }

    private static SceneObject TrafficLight(Transform parent, MapWaypoint at)
    {
        var right = new Vector3(at.forward.Z, 0, -at.forward.X);
        var o = new SceneObject("TrafficLight");
        o.transform.SetParent(parent, false);
        var ground = at.position - new Vector3(0, LaneLift, 0);
        o.transform.SetPositionAndRotation(ground + right * 3.6f, Mathf.LookRotation(-at.forward));
        var k = VehicleParts.Kit();
        k.Cylinder(new Vector3(0, 1.4f, 0), Vector3.UnitY, 0.06f, 2.8f, 6, new Color(0.3f, 0.31f, 0.3f));
        k.Box(new Vector3(0, 3.05f, 0), new Vector3(0.34f, 0.9f, 0.26f), new Color(0.12f, 0.13f, 0.12f));
        VehicleParts.Show(o, k.ToMesh("TrafficLightPost"));
        Lamp(o.transform, "Red", 3.3f, RedLamp);
        Lamp(o.transform, "Green", 2.8f, GreenLamp);
        Lamp(o.transform, "Amber", 3.05f, LampOff);
        return o;
    }

    private static void Lamp(Transform light, string name, float height, Material material)
    {
        var k = VehicleParts.Kit();
        k.Box(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.04f), Color.white);
        var lamp = VehicleParts.Mesh(light, name, new Vector3(0, height, 0.14f), k, material);
        lamp.SetActive(name != "Green");
    }

    // ---- the pool ----

    private static void FillPool(MonoPull pool)
    {
        foreach (var model in TrafficCarModels.All) Group(pool, model.key, () => TrafficCarModels.Build(model), CarCopies);
        foreach (var key in new[] { NpcModels.ManKey, NpcModels.WomanKey, NpcModels.ElkKey, NpcModels.DogKey })
            Group(pool, key, () => NpcModels.Build(key), NpcCopies);
    }

    /// <summary>A pool group: the model first, then ready copies, all switched off until handed out.</summary>
    private static void Group(MonoPull pool, string key, Func<SceneObject> make, int copies)
    {
        var group = SceneObject.Create(key, pool.transform, Vector3.Zero);
        var model = make();
        model.name = key + "Model";
        model.SetActive(false);
        model.transform.SetParent(group.transform, false);
        for (int i = 0; i < copies; i++)
        {
            var copy = EngineObject.Instantiate(model, group.transform);
            copy.name = $"{key}{i + 1}";
            copy.SetActive(false);
        }
    }

    // ---- towns ----

    private static List<TownBorder> TownBorders(MapInfo info, Transform root)
    {
        var holder = new SceneObject("TownBorders");
        holder.transform.SetParent(root, false);
        var list = new List<TownBorder>();
        foreach (var place in info.data.places)
        {
            if (place.kind != PlaceKind.Village) continue;
            var o = new SceneObject("TownBorder " + place.name) { layer = TrafficLayers.VillageGround };
            o.transform.SetParent(holder.transform, false);
            o.transform.position = place.WorldPosition;
            var box = o.AddComponent<BoxCollider>();
            box.isTrigger = true;
            float across = place.clearingRadius * 2f;
            box.size = new Vector3(across, BorderBelow + BorderAbove, across);
            box.center = new Vector3(0, (BorderAbove - BorderBelow) * 0.5f, 0);
            list.Add(o.AddComponent<TownBorder>());
        }
        return list;
    }

    // ---- the roadside ----

    private static void Roadside(MapInfo info, Transform root)
    {
        var holder = new SceneObject("Roadside");
        holder.transform.SetParent(root, false);
        int i = 0;
        foreach (var spot in info.data.roadside) RoadsideModels.Build(spot, holder.transform, i++);
    }

    /// <summary>A trigger round the vehicle's hull, a little larger, so any tree it runs into comes down before it is hit.</summary>
    public static ObjectBreaker? AddTreeBreaker(SceneObject vehicle)
    {
        var t = vehicle.transform;
        var inv = Matrix4x4.Identity;
        bool any = false;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        Matrix4x4.Invert(t.localToWorldMatrix, out inv);
        foreach (var box in vehicle.GetComponentsInChildren<BoxCollider>(true))
        {
            if (box.isTrigger) continue;
            var h = box.size * 0.5f;
            var m = box.transform.localToWorldMatrix * inv;
            for (int c = 0; c < 8; c++)
            {
                var corner = box.center + new Vector3((c & 1) == 0 ? -h.X : h.X, (c & 2) == 0 ? -h.Y : h.Y, (c & 4) == 0 ? -h.Z : h.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        if (!any) return null;
        var o = new SceneObject("TreeBreaker") { tag = "TreeBreaker" };
        o.transform.SetParent(t, false);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        var margin = new Vector3(0.6f, 0f, 0.9f);
        trigger.center = (min + max) * 0.5f + new Vector3(0, 0.3f, 0);
        trigger.size = max - min + margin * 2f;
        return o.AddComponent<ObjectBreaker>();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
