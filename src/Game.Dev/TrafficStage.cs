/*
 * Arranges one of four named scenes in a running level and holds the main camera on it.
 * BeforeFrame is the entry point: at SetUpFrame it calls SetUp, which checks the level, turns the
 * chase camera off and runs the method for the stage. That method parks the truck, places cars or
 * creatures from the pools and leaves the view in eye and look. From the same frame on, HoldCamera
 * applies those two fields at each call.
 */
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Session;
using TaigaHaul.Traffic;
using TaigaHaul.World;

namespace TaigaHaul.Dev;

/// <summary>
/// The development flag --stage: sets up a scene of the level's life for a picture (traffic in a village, a car
/// waiting behind the player's truck, an elk in the forest, a fence flying off a bumper) and holds the camera on it.
/// </summary>
public static class TrafficStage
{
    /// <summary>
    /// These must match the cases in SetUp; a name added here alone would arrange nothing.
    /// </summary>
    public static readonly string[] Names = { "village", "waiting", "elk", "fence" };
    public const int SetUpFrame = 2;

    /// <summary>
    /// Written by the stage methods and read by HoldCamera. Each thread has its own pair, so set-up
    /// and the later frames must run on the same thread.
    /// </summary>
    [ThreadStatic] private static Vector3 eye, look;

    /// <summary>Called before each frame: sets the stage up once, then keeps the camera where the picture wants it.</summary>
    public static void BeforeFrame(string? stage, int frame)
    {
        // A null stage means the flag is not in use. Set-up tests for equality so that it runs
        // once, which means the caller has to pass through frame 2 and not skip it.
        if (stage is null) return;
        if (frame == SetUpFrame) SetUp(stage);
        if (frame >= SetUpFrame) HoldCamera();
    }

    private static void SetUp(string stage)
    {
        var map = MapInfo.Current;
        var gm = GameManager.instance;
        // The stage methods rely on this check when they use playerTransform and
        // TrafficManager.instance without testing them again.
        if (map is null || gm?.playerTransform is null || TrafficManager.instance is null)
        {
            Log.Warning($"--stage {stage}: no level with traffic is running");
            return;
        }
        // Left enabled, the chase camera would compete with HoldCamera for the same transform.
        if (SceneObject.FindObjectOfType<ChaseCamera>() is { } chase) chase.enabled = false;
        switch (stage)
        {
            case "village": Village(map, gm); break;
            case "waiting": Waiting(map, gm); break;
            case "elk": Elk(map, gm); break;
            case "fence": Fence(map, gm); break;
        }
        Log.Info($"--stage {stage}: set");
    }

    private static void HoldCamera()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var target = look;
        cam.transform.SetPositionAndRotation(eye, Mathf.LookRotation(target - eye));
    }

    private static void Village(MapInfo map, GameManager gm)
    {
        var place = map.data.Place("DerevnyaHalfSever")!;
        var centre = place.WorldPosition;
        // The truck waits in the square, out of the traffic's way.
        Park(gm, centre + new Vector3(-16f, 0.8f, -16f), Quaternion.Identity);
        Hold(gm, new DriverInput { handbrake = true });
        // Waypoints 12 to 70 from the centre, measured flat. Taking every third of them, five at
        // most, spreads the cars out: positions 0, 3, 6, 9 and 12 of this list, so it needs 13
        // entries to yield all five.
        var lanes = Enumerable.Range(0, map.waypoints.Count)
            .Where(i => Flat(map.data.waypoints[i].position - centre).Length() is > 12f and < 70f)
            .OrderBy(i => i)
            .ToList();
        int placed = 0;
        foreach (int i in lanes.Where((_, k) => k % 3 == 0).Take(5)) PlaceCar(map, i, placed++);
        PlaceWalkers(map, centre, 4);
        eye = centre + new Vector3(4f, 6.5f, -25f);
        look = centre + new Vector3(-2f, 1f, 4f);
    }

    private static void Waiting(MapInfo map, GameManager gm)
    {
        // A straight, level lane out of town, seen from behind and above: the truck stands in it, a car comes up and waits.
        var d = map.data;
        int at = -1;
        Vector3 eyeAt = default;
        float best = float.NegativeInfinity;
        for (int i = 0; i < d.waypoints.Count; i++)
        {
            var w = d.waypoints[i];
            // Two steps back along the same edge are needed, since the waiting car is placed at b2
            // and the truck at w. Waypoints with a fork ahead are passed over.
            int b1 = Predecessor(d, i), b2 = b1 >= 0 ? Predecessor(d, b1) : -1;
            if (b2 < 0 || w.next.Count != 1) continue;
            var back = d.waypoints[b2];
            if (d.places.Any(p => Vector2.Distance(p.position, new Vector2(w.position.X, w.position.Z)) < 120f)) continue;
            // The forward vector turned a quarter in the ground plane: forward (0, 0, 1) gives
            // side (1, 0, 0). The eye goes 24 back and 6 to that side, then takes its height from
            // the ground there.
            var side = new Vector3(w.forward.Z, 0, -w.forward.X);
            var e = w.position - w.forward * 24f + side * 6f;
            e.Y = d.Ground(e.X, e.Z) + 3.5f;
            if (d.river.Distance(e.X, e.Z) < d.river.bankHalfWidth + 10f) continue;
            if (!Sees(d, e, w.position + new Vector3(0, 1.5f, 0)) || !Sees(d, e, back.position + new Vector3(0, 1f, 0))) continue;
            // Rewards a straight lane and charges for height difference. A straight stretch that
            // climbs 0.5 scores 9.5, a level one bending 30 degrees about 8.7. On a tie the
            // earlier waypoint stays.
            float score = Vector3.Dot(w.forward, back.forward) * 10f - MathF.Abs(w.position.Y - back.position.Y);
            if (score <= best) continue;
            best = score;
            at = i;
            eyeAt = e;
        }
        if (at < 0) return;
        var wp = d.waypoints[at];
        Park(gm, wp.position + new Vector3(0, 0.4f, 0), Mathf.LookRotation(wp.forward));
        Hold(gm, new DriverInput { handbrake = true });
        // Both lookups succeed here, because the search accepted only waypoints with two
        // predecessors.
        int behind = Predecessor(d, Predecessor(d, at));
        PlaceCar(map, behind, 0);
        eye = eyeAt;
        look = wp.position - wp.forward * 7f;
    }

    /// <summary>Whether the straight line between two points stays above the ground.</summary>
    private static bool Sees(MapData d, Vector3 from, Vector3 to)
    {
        // Tests 23 points between the ends, not the ends themselves, and wants 0.4 of clearance at
        // each. Over a distance of 24 that is one sample per unit, so a narrower bump can slip
        // between two.
        for (int k = 1; k < 24; k++)
        {
            var p = Vector3.Lerp(from, to, k / 24f);
            if (p.Y < d.Ground(p.X, p.Z) + 0.4f) return false;
        }
        return true;
    }

    private static void Hold(GameManager gm, DriverInput input)
    {
        if (gm.playerTransform!.GetComponent<VehicleController>() is { } drv) drv.scriptedInput = input;
    }

    private static void Elk(MapInfo map, GameManager gm)
    {
        // A glade not far from the start, with an elk grazing in it and one walking in.
        var truck = gm.playerTransform!.position;
        // A glade's middle is recognised by its number of links, GladeRing, and the one nearest
        // the truck is taken before Park moves it. MinBy throws on an empty sequence of ints, so
        // the map needs at least one glade.
        int middle = Enumerable.Range(0, map.data.footpaths.Count)
            .Where(i => map.data.footpaths[i].next.Count == FootpathPlanner.GladeRing)
            .MinBy(i => Vector3.Distance(map.data.footpaths[i].position, truck));
        var c = map.data.footpaths[middle].position;
        // The truck waits out of the picture, behind the camera.
        var behind = c + new Vector3(40f, 0, -34f);
        Park(gm, new Vector3(behind.X, map.data.Ground(behind.X, behind.Z) + 1f, behind.Z), Quaternion.Identity);
        Hold(gm, new DriverInput { handbrake = true });
        Spawn(NpcModels.ElkKey, c + new Vector3(2f, 0, 1f));
        Spawn(NpcModels.ElkKey, c + new Vector3(-9f, 0, 6f));
        eye = c + new Vector3(9f, 0f, -7f);
        // Height comes from the ground under the eye, not from the glade's middle, so a slope does
        // not bury the camera.
        eye.Y = map.data.Ground(eye.X, eye.Z) + 2.4f;
        look = c + new Vector3(-2f, 1.3f, 2f);
    }

    private static void Fence(MapInfo map, GameManager gm)
    {
        var roadside = SceneObject.Find("Roadside");
        // Prefers a fence within 600 of the truck and otherwise takes the first one found.
        var fence = roadside?.transform.Children.FirstOrDefault(t => t.name == "Fence" && Vector3.Distance(t.position, gm.playerTransform!.position) < 600f)
                    ?? roadside?.transform.Children.FirstOrDefault(t => t.name == "Fence");
        if (fence is null) return;
        var along = fence.forward;
        var start = fence.position - along * 11f + new Vector3(0, 0.9f, 0);
        Park(gm, start, Mathf.LookRotation(along));
        // Must follow Park, which zeroes the velocity. At 9 per second the 11 units of run-up take
        // about 1.2 seconds, and the half throttle below keeps the truck going.
        if (gm.playerTransform!.GetComponent<Rigidbody>() is { } body) body.velocity = along * 9f;
        Hold(gm, new DriverInput { vertical = 0.5f });
        var side = fence.right;
        eye = fence.position + side * 11f - along * 3f + new Vector3(0, 3.5f, 0);
        look = fence.position + new Vector3(0, 1f, 0);
    }

    private static void Park(GameManager gm, Vector3 at, Quaternion rotation)
    {
        var truck = gm.playerTransform!;
        truck.SetPositionAndRotation(at, rotation);
        // Clears the motion from before the move, which the body would otherwise carry into its
        // new place.
        if (truck.GetComponent<Rigidbody>() is { } body) { body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; }
    }

    private static void PlaceCar(MapInfo map, int waypoint, int slot)
    {
        var tm = TrafficManager.instance!;
        // Odd slots skip the first idle car, to vary the pick, and fall back to it when it is the
        // only one left. With none idle, nothing is placed.
        var free = tm.carPool.Where(c => !c.activeSelf).Skip(slot % 2).FirstOrDefault() ?? tm.carPool.FirstOrDefault(c => !c.activeSelf);
        if (free is null) return;
        var w = map.data.waypoints[waypoint];
        free.transform.SetPositionAndRotation(w.position - new Vector3(0, TrafficContent.LaneLift, 0), Mathf.LookRotation(w.forward));
        var ai = free.GetComponent<CarAI>()!;
        // The car stands at preNode and drives towards curNode, so the waypoint must have a
        // successor. Both are set before SetActive, so the car does not wake with nodes from an
        // earlier use.
        ai.curNode = map.waypoints[w.next[0]];
        ai.preNode = map.waypoints[waypoint];
        ai.newNode = null;
        free.SetActive(true);
        ai.UpdateSpeeds(tm.inCity);
    }

    private static void PlaceWalkers(MapInfo map, Vector3 centre, int count)
    {
        var paths = Enumerable.Range(0, map.data.footpaths.Count)
            .Where(i => Flat(map.data.footpaths[i].position - centre).Length() < 40f)
            .ToList();
        // Spreads the picks over the list: ten paths and a count of four give entries 0, 2, 5 and
        // 7. Men and women alternate, starting with a man.
        for (int k = 0; k < count && k < paths.Count; k++)
            Spawn(k % 2 == 0 ? NpcModels.ManKey : NpcModels.WomanKey, map.data.footpaths[paths[k * paths.Count / count]].position);
    }

    private static void Spawn(string key, Vector3 at)
    {
        if (MonoPull.Instance is not { } pool) return;
        var npc = pool.Pop(key);
        npc.transform.position = at;
        npc.GetComponent<CarAI>()?.Init();
    }

    /// <summary>
    /// Returns the first waypoint on the same edge that links to this one, or -1 at the start of an
    /// edge. The index itself must be valid, so callers test for -1 before stepping back again.
    /// </summary>
    private static int Predecessor(MapData data, int index)
    {
        for (int i = 0; i < data.waypoints.Count; i++)
            if (data.waypoints[i].next.Contains(index) && data.waypoints[i].edge == data.waypoints[index].edge) return i;
        return -1;
    }

    /// <summary>
    /// Drops the height so that lengths are measured on the ground plane.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
