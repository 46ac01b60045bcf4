using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Simulation;

/// <summary>
/// Base of joints between the body on this object and <see cref="connectedBody"/> (or the world when none).
/// Anchors are in each body's own space; with the automatic connected anchor the two meet where the joint was made.
/// </summary>
public abstract class Joint : Component
{
    [SerializeField] private Rigidbody? connected;
    [SerializeField] private Vector3 anchorValue;
    [SerializeField] private Vector3 connectedAnchorValue;
    [SerializeField] private bool autoConfigure = true;
    [SerializeField] private Vector3 axisValue = Vector3.UnitX;
    [SerializeField] private float breakForceValue = float.PositiveInfinity;
    [SerializeField] private float breakTorqueValue = float.PositiveInfinity;
    [SerializeField] private bool enableCollisionValue;
    [SerializeField] private bool enablePreprocessingValue = true;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] private readonly List<Constraint> constraints = new();
    [NonSerialized] private bool dirty = true;
    [NonSerialized] private PhysicsBody? builtOwn, builtOther;
    [NonSerialized] private bool builtToWorld;
    [NonSerialized] private float force;

    /// <summary>The other body; reads as none once that body is destroyed.</summary>
    public Rigidbody? connectedBody
    {
        get => connected is not null && IsAlive(connected) ? connected : null;
        set { connected = value; MarkDirty(); }
    }

    public Vector3 anchor { get => anchorValue; set { anchorValue = value; MarkDirty(); } }

    public Vector3 connectedAnchor
    {
        get => connectedAnchorValue;
        set { connectedAnchorValue = value; MarkDirty(); }
    }

    public bool autoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; MarkDirty(); } }
    public Vector3 axis { get => axisValue; set { axisValue = value; MarkDirty(); } }
    public float breakForce { get => breakForceValue; set => breakForceValue = value; }
    public float breakTorque { get => breakTorqueValue; set => breakTorqueValue = value; }
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision { get => enableCollisionValue; set { enableCollisionValue = value; MarkDirty(); } }
    /// <summary>Kept for scene set-ups that switch it; the solver here has no preprocessing pass to skip.</summary>
    public bool enablePreprocessing { get => enablePreprocessingValue; set => enablePreprocessingValue = value; }
    /// <summary>The force the joint applied during the last step.</summary>
    public Vector3 currentForce => new(force, 0f, 0f);

    internal void MarkDirty() => dirty = true;

    protected internal override void EngineEnable()
    {
        world = PhysicsWorld.For(this);
        world.AddJoint(this);
    }

    protected internal override void EngineDisable() => world?.RemoveJoint(this);
    protected internal override void EngineDestroy() => world?.RemoveJoint(this);

    protected internal override void EngineCloned(Component source)
    {
        world = null;
        builtOwn = builtOther = null;
        dirty = true;
    }

    [NonSerialized] private (PhysicsBody a, PhysicsBody b)? ignoring;

    internal void DestroyConstraints()
    {
        if (ignoring is { } ig && world is not null) world.IgnoreBodies(ig.a, ig.b, false);
        ignoring = null;
        if (world is not null)
            foreach (var c in constraints)
                if (c.IsValid) world.jworld.Remove(c);
        constraints.Clear();
        builtOwn = builtOther = null;
        dirty = true;
    }

    internal void BodyRemoved(PhysicsBody b)
    {
        if (!ReferenceEquals(b, builtOwn) && !ReferenceEquals(b, builtOther)) return;
        // The library removed the constraints with the body.
        if (ignoring is { } ig && world is not null) world.IgnoreBodies(ig.a, ig.b, false);
        ignoring = null;
        constraints.Clear();
        builtOwn = builtOther = null;
        dirty = true;
    }

    /// <summary>Before each step: (re)builds the constraints when a body changed, and applies drives.</summary>
    internal void Prepare(float dt)
    {
        var own = sceneObject.GetComponent<Rigidbody>()?.body;
        var other = connectedBody?.body;
        bool toWorld = other is null;
        if (own is null || own.removed) { if (constraints.Count > 0) DestroyConstraints(); return; }
        if (dirty || !ReferenceEquals(own, builtOwn) || !ReferenceEquals(other, builtOther) || toWorld != builtToWorld)
        {
            DestroyConstraints();
            dirty = false;
            builtOwn = own;
            builtOther = other;
            builtToWorld = toWorld;
            var worldAnchor = transform.TransformPoint(anchorValue);
            if (autoConfigure)
                connectedAnchorValue = other is not null ? other.owner.InverseTransformPoint(worldAnchor) : worldAnchor;
            var worldConnected = other is not null ? other.owner.TransformPoint(connectedAnchorValue) : connectedAnchorValue;
            var jb2 = other?.jb ?? world!.jworld.NullBody;
            try { Build(own, jb2, worldAnchor, worldConnected); }
            catch (ArgumentException ex) { Log.Warning($"{GetType().Name} on '{name}': {ex.Message}"); }
            if (!enableCollisionValue && other is not null) { world!.IgnoreBodies(own, other, true); ignoring = (own, other); }
        }
        ApplyDrives(own, other, dt);
    }

    /// <summary>Adds a constraint between the two library bodies and remembers it.</summary>
    protected internal T Add<T>(JRigidBody a, JRigidBody b) where T : Constraint, new()
    {
        var c = world!.jworld.CreateConstraint<T>(a, b);
        constraints.Add(c);
        return c;
    }

    internal abstract void Build(PhysicsBody own, JRigidBody other, Vector3 worldAnchor, Vector3 worldConnected);

    internal virtual void ApplyDrives(PhysicsBody own, PhysicsBody? other, float dt) { }

    /// <summary>World anchor points of both sides now.</summary>
    internal (Vector3 a, Vector3 b) CurrentAnchors(PhysicsBody own, PhysicsBody? other)
    {
        var a = own.owner.TransformPoint(anchorValue);
        var b = other is not null ? other.owner.TransformPoint(connectedAnchorValue) : connectedAnchorValue;
        return (a, b);
    }

    internal void AfterStep(float dt)
    {
        if (constraints.Count == 0) { force = 0f; return; }
        float sum = 0f;
        foreach (var c in constraints)
        {
            switch (c)
            {
                case PointOnPlane p: sum += p.Impulse * p.Impulse; break;
                case BallSocket s: sum += s.Impulse.ToV().LengthSquared(); break;
            }
        }
        int sub = world!.jworld.SubstepCount;
        force = MathF.Sqrt(sum) * sub / dt;
        if (float.IsFinite(breakForceValue) && force > breakForceValue)
        {
            DestroyConstraints();
            Messaging.Send(sceneObject, "OnJointBreak", force, false);
            Destroy(this);
        }
    }
}
