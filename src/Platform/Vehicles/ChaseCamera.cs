using System.Numerics;

namespace Platform.Vehicles;

/// <summary>
/// Rides behind a vehicle at a distance and height, swinging after it smoothly, and never dips under the
/// ground or behind a wall between itself and the vehicle.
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

    public override void LateUpdate()
    {
        var t = target;
        if (t is null || !EngineObject.IsAlive(t)) return;
        float dt = Time.deltaTime;
        bool snap = !ReferenceEquals(followed, t);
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

        transform.position = pos;
        if ((look - pos).LengthSquared() > 1e-6f) transform.LookAt(look);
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
            float f = hit.distance / len;
            if (best is null || f < best) best = f;
        }
        return best;
    }

    private float? Ground(Vector3 p)
    {
        if (groundProbe is { } probe) return probe(p);
        float? best = null;
        foreach (var terrain in Terrain.activeTerrains)
        {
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
