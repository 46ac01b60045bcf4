using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Cranes;

/// <summary>
/// The grapple's head and jaws as the world feels them: one body per part, given every physics step the speed
/// that carries it onto its part's pose, so the solver knows how fast the jaws move and a log held in them is
/// carried by friction and by its weight on the tips, not only shoved where the jaws overlap it. The bodies
/// are heavy but not immovable: a log jammed between the jaws and the truck stops the jaws instead of throwing
/// the truck, and the ground stops them as it would a real grapple. They never meet their own truck or each
/// other: free joints with collision off join them.
/// </summary>
public sealed class GrappleSolids : Behaviour
{
    /// <summary>The parts the bodies follow.</summary>
    public Transform[] parts = Array.Empty<Transform>();
    /// <summary>One box per entry: the part it sits on (index into <see cref="parts"/>), its centre and size in that part.</summary>
    public int[] boxPart = Array.Empty<int>();
    public Vector3[] boxCentre = Array.Empty<Vector3>();
    public Vector3[] boxSize = Array.Empty<Vector3>();
    /// <summary>The truck the crane stands on.</summary>
    public Rigidbody? truck;

    [NonSerialized] private readonly List<Rigidbody> bodies = new();
    [NonSerialized] private readonly List<Vector3> lastPart = new();

    /// <summary>The bodies, one per part, in the parts' order.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    public override void Start()
    {
        // A show model's grapple touches nothing.
        if (GetComponentInParent<Platform.Vehicles.VehicleController>() is null) { enabled = false; return; }
        truck ??= GetComponentInParent<Rigidbody>();
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var o = new SceneObject(name + " " + part.name + " solid");
            o.transform.SetPositionAndRotation(part.position, part.rotation);
            for (int b = 0; b < boxPart.Length; b++)
            {
                if (boxPart[b] != i) continue;
                var box = SceneObject.Create("Box", o.transform, boxCentre[b]);
                var c = box.AddComponent<BoxCollider>();
                c.size = boxSize[b];
                c.material = Grip;
            }
            var body = o.AddComponent<Rigidbody>();
            body.mass = PartMass;
            body.useGravity = false;
            body.sleepThreshold = 0f;
            if (truck is not null) Free(o, truck);
            foreach (var other in bodies) Free(o, other);
            o.SetActive(isActiveAndEnabled);
            bodies.Add(body);
            lastPart.Add(part.position);
        }
    }

    /// <summary>Mass of each part's body: enough to carry a log on its tips without sagging a step's worth.</summary>
    public const float PartMass = 400f;
    /// <summary>
    /// A part that jumped further than this since the last step (the truck was put somewhere else) takes its body
    /// along at once; a body that merely lags behind its part (held back by the ground) only chases it.
    /// </summary>
    public const float SnapDistance = 2f;
    /// <summary>
    /// The fastest a body chases its part, in m/s and rad/s: a jaw held back by the ground or a log catches up
    /// at the speed of a swinging crane, not in one step that would hurl what lies in its way.
    /// </summary>
    public const float MaxSpeed = 4f, MaxSpin = 5f;
    private static PhysicMaterial? grip;

    /// <summary>Steel on bark, dry: the jaws hold a log along its length by friction.</summary>
    private static PhysicMaterial Grip => grip ??= new PhysicMaterial("GrappleSteel") { staticFriction = 1.2f, dynamicFriction = 1.0f };

    private static void Free(SceneObject o, Rigidbody other)
    {
        var free = o.AddComponent<ConfigurableJoint>();
        free.connectedBody = other;
        free.enableCollision = false;
    }

    public override void OnEnable()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (!EngineObject.IsAlive(bodies[i])) continue;
            bodies[i].sceneObject.SetActive(true);
            bodies[i].transform.SetPositionAndRotation(parts[i].position, parts[i].rotation);
            lastPart[i] = parts[i].position;
        }
    }

    public override void OnDisable()
    {
        foreach (var b in bodies)
            if (EngineObject.IsAlive(b)) b.sceneObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        foreach (var b in bodies)
            if (EngineObject.IsAlive(b)) Destroy(b.sceneObject);
        bodies.Clear();
    }

    public override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var part = parts[i];
            bool jumped = Vector3.Distance(lastPart[i], part.position) > SnapDistance;
            lastPart[i] = part.position;
            if (jumped)
            {
                body.transform.SetPositionAndRotation(part.position, part.rotation);
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
                continue;
            }
            var com = body.worldCenterOfMass;
            var target = part.TransformPoint(body.centerOfMass);
            var v = (target - com) / dt;
            if (v.Length() > MaxSpeed) v = Vector3.Normalize(v) * MaxSpeed;
            body.velocity = v;
            var dq = Quaternion.Normalize(part.rotation * Quaternion.Inverse(body.rotation));
            if (dq.W < 0f) dq = -dq;
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float len = axis.Length();
            body.angularVelocity = len > 1e-7f ? axis / len * MathF.Min(angle / dt, MaxSpin) : Vector3.Zero;
        }
    }
}
