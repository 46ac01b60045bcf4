using System.Numerics;

namespace Platform.Vehicles;

/// <summary>
/// Rides behind a vehicle at a distance and height, swinging after it smoothly, and never dips under the
/// ground, behind a wall between itself and the vehicle, or into the trunks and crowns of the terrain's trees:
/// it comes in closer (or, when even that is in the needles, rises) and eases back out once the way is clear.
/// </summary>
public class ChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    /// <summary>How quickly the camera swings round behind the vehicle (per second).</summary>
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float lookHeight = 1.5f;
    /// <summary>Closest the camera comes to the ground.</summary>
    public float groundClearance = 0.7f;
    /// <summary>Room kept between the camera and the needles of a crown (more than the near clipping plane).</summary>
    public float treeClearance = 0.7f;
    /// <summary>Shortest way back from the look point the camera settles for before it tries from higher up.</summary>
    public float minDistance = 3f;
    /// <summary>How fast the camera moves back out after something pulled it in, in metres a second.</summary>
    public float returnSpeed = 5f;

    /// <summary>
    /// Ground height under a point, if known; the ground probe fills it from the terrain (and the physics
    /// layer can add ray casts). Null means no ground there.
    /// </summary>
    [NonSerialized] public Func<Vector3, float?>? groundProbe;
    /// <summary>First obstacle on a segment from the look point to the camera, as a fraction 0..1 of it.</summary>
    [NonSerialized] public Func<Vector3, Vector3, Transform, float?>? obstacleProbe;

    [NonSerialized] private Transform? followed;
    [NonSerialized] private float yaw;
    [NonSerialized] private float camHeight;
    [NonSerialized] private float pulled = float.MaxValue;
    [NonSerialized] private float lift;

    public override void LateUpdate()
    {
        var t = target;
        if (t is null || !EngineObject.IsAlive(t)) return;
        float dt = Time.deltaTime;
        if (!t.sceneObject.activeInHierarchy && ReferenceEquals(followed, t))
        {
            // The vehicle is gone (lost, with a blast where it was): stand still and watch the spot from where we are.
            var watch = t.position + Vector3.UnitY * (lookHeight + WatchRise);
            if ((watch - transform.position).LengthSquared() > 1e-6f) transform.LookAt(watch);
            return;
        }
        // A vehicle whose pose is a broken number for a frame (until the game sets it right) is not followed there:
        // the camera's eased yaw and height would keep the broken number for good.
        var at = t.position;
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z) || !float.IsFinite(t.rotation.W)) return;
        bool snap = !ReferenceEquals(followed, t) || !float.IsFinite(yaw) || !float.IsFinite(camHeight);
        if (snap)
        {
            followed = t;
            if (t.GetComponentInParent<VehicleCameraSettings>() is { } s) { distance = s.distance; height = s.height; }
        }

        float wantedYaw = YawOf(t.forward);
        float wantedHeight = t.position.Y + height;
        if (snap) { yaw = wantedYaw; camHeight = wantedHeight; }
        else
        {
            yaw = Mathf.LerpAngle(yaw, wantedYaw, rotationDamping * dt);
            camHeight = Mathf.Lerp(camHeight, wantedHeight, heightDamping * dt);
        }

        var back = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad));
        var pos = t.position + back * distance;
        pos.Y = camHeight;
        var look = t.position + Vector3.UnitY * lookHeight;

        if ((obstacleProbe ?? PhysicsObstacle)(look, pos, t) is float f && f < 1f)
            pos = look + (pos - look) * MathF.Max(0.05f, f - 0.05f);

        float? ground = Ground(pos);
        if (ground is float g && pos.Y < g + groundClearance)
        {
            pos.Y = g + groundClearance;
            camHeight = MathF.Max(camHeight, pos.Y);
        }

        pos = ClearOfTrees(look, pos, snap, dt);

        transform.position = pos;
        if ((look - pos).LengthSquared() > 1e-6f) transform.LookAt(look);
    }

    // ---- trees ----

    /// <summary>
    /// Pulls the camera in along its line to the vehicle until no crown or trunk lies between, keeping out of the
    /// needles; when the line is in the trees too close to the vehicle, tries steeper lines from above. The pull
    /// is at once, the way back out is eased.
    /// </summary>
    private Vector3 ClearOfTrees(Vector3 look, Vector3 pos, bool snap, float dt)
    {
        var d = pos - look;
        float len = d.Length();
        if (len < 1e-3f || Terrain.activeTerrains.Count == 0) { pulled = float.MaxValue; return pos; }
        var dir = d / len;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        float pitch = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));

        // The line as asked, then ever steeper ones, up to straight over the vehicle.
        float bestClear = -1f, bestLift = 0f;
        for (int step = 0; step < LiftSteps.Length; step++)
        {
            float clear = ClearLength(look, Line(flat, pitch, LiftSteps[step]), len);
            if (clear > bestClear) { bestClear = clear; bestLift = LiftSteps[step]; }
            if (clear >= MathF.Min(len, minDistance)) break;
        }
        if (bestClear < 0f) { pulled = 0.05f; lift = 0f; return look; }

        // Rising is at once, coming back down eased, as long as the eased line is clear at all.
        lift = snap || bestLift > lift ? bestLift : Mathf.MoveTowards(lift, bestLift, 1.5f * dt);
        var line = Line(flat, pitch, lift);
        float room = lift == bestLift ? bestClear : ClearLength(look, line, len);
        if (room < 0f) { lift = bestLift; line = Line(flat, pitch, lift); room = bestClear; }
        // A pull in is taken at once, the way back out eased.
        pulled = snap || room < pulled ? room : MathF.Min(room, pulled + returnSpeed * dt);
        return look + line * MathF.Min(pulled, len);
    }

    private static Vector3 Line(Vector3 flat, float pitch, float lift)
    {
        float a = MathF.Min(MathF.PI * 0.5f, pitch + lift);
        return flat * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
    }

    /// <summary>How far over the lost vehicle's look point the camera watches, to take in the blast and its smoke.</summary>
    private const float WatchRise = 2f;

    private static readonly float[] LiftSteps = { 0f, 0.35f, 0.7f, 1.1f, MathF.PI * 0.5f };
    private const float MarchStep = 0.25f;
    [NonSerialized] private readonly List<bool> own = new();

    /// <summary>
    /// How far out from the look point along a line the camera can stand: the last point before the first
    /// crown or trunk in the way that is itself out of every crown. A crown the look point is in does not block
    /// the line, but the camera does not stop inside it. −1 when there is no such point.
    /// </summary>
    private float ClearLength(Vector3 look, Vector3 dir, float len)
    {
        float reach = len;
        var terrains = Terrain.activeTerrains;
        for (int k = 0; k < terrains.Count; k++)
        {
            if (Platform.Simulation.TreeIndex.For(terrains[k]) is not { } trees) continue;
            var end = look + dir * reach;
            var near = trees.Near(new Vector2(look.X, look.Z), new Vector2(end.X, end.Z));
            // Crowns the look point itself is in (the truck parked under a spruce) do not block the line.
            own.Clear();
            for (int i = 0; i < near.Count; i++) own.Add(trees.CrownContains(near[i], look, treeClearance));
            float lastClear = -1f;
            bool blocked = false;
            for (float s = 0f; s <= reach + 1e-4f && !blocked; s += MarchStep)
            {
                var p = look + dir * MathF.Min(s, reach);
                bool inside = false;
                for (int i = 0; i < near.Count; i++)
                {
                    int tree = near[i];
                    if (trees.TrunkContains(tree, p, treeClearance * 0.5f)) { blocked = true; break; }
                    if (!trees.CrownContains(tree, p, treeClearance)) continue;
                    if (!own[i]) { blocked = true; break; }
                    inside = true;
                }
                if (!blocked && !inside) lastClear = MathF.Min(s, reach);
            }
            // Nothing in the way and out of the needles at the end: the whole line is free.
            if (!blocked && lastClear >= reach - MarchStep) lastClear = reach;
            if (lastClear < 0f) return -1f;
            reach = lastClear;
        }
        return reach;
    }

    /// <summary>The first solid thing between the look point and the camera that is not part of the vehicle itself.</summary>
    private static float? PhysicsObstacle(Vector3 from, Vector3 to, Transform vehicle)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-3f || Engine.Current?.FindSubsystem<Platform.Simulation.PhysicsWorld>() is null) return null;
        var root = vehicle.root;
        float? best = null;
        foreach (var hit in Platform.Simulation.Physics.RaycastAll(from, d / len, len, Platform.Simulation.Physics.DefaultRaycastLayers,
                     Platform.Simulation.QueryTriggerInteraction.Ignore))
        {
            if (hit.transform is not { } ht || ht == root || ht.IsChildOf(root)) continue;
            // A load or a towed car joined to the truck rides with it: looking past it, not from in front of it.
            if (JoinedTo(hit.rigidbody, root)) continue;
            float f = hit.distance / len;
            if (best is null || f < best) best = f;
        }
        return best;
    }

    /// <summary>Whether a body is held to the vehicle by a joint, either way round (the truck's joints may sit on its parts).</summary>
    private static bool JoinedTo(Platform.Simulation.Rigidbody? body, Transform vehicle)
    {
        if (body is null) return false;
        foreach (var j in vehicle.sceneObject.GetComponentsInChildren<Platform.Simulation.Joint>())
            if (ReferenceEquals(j.connectedBody, body)) return true;
        foreach (var j in body.sceneObject.GetComponents<Platform.Simulation.Joint>())
            if (j.connectedBody is { } other && (other.transform == vehicle || other.transform.IsChildOf(vehicle))) return true;
        return false;
    }

    private float? Ground(Vector3 p)
    {
        if (groundProbe is { } probe) return probe(p);
        float? best = null;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var terrains = Terrain.activeTerrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            if (terrain.terrainData is not { } d) continue;
            var o = terrain.transform.position;
            if (p.X < o.X || p.Z < o.Z || p.X > o.X + d.size.X || p.Z > o.Z + d.size.Z) continue;
            float h = terrain.SampleHeight(p);
            if (best is null || h > best) best = h;
        }
        return best;
    }

    private static float YawOf(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-8f ? 0f : MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
}
