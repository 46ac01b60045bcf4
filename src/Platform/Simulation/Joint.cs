using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Simulation;

/// <summary>
/// Base of joints between the body on this object and <see cref="connectedBody"/> (or the world when none).
/// A joint on a part without a body of its own (a tow arm on a truck) joins the nearest body above it; its
/// anchor and axes are in the part's own space, the connected anchor in the connected body's space. With the
/// automatic connected anchor the two meet where the joint was made.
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
    [NonSerialized] private float separation;
    // Where the two anchors sit on their library bodies (relative to each body's centre and turn), kept from the
    // build so the gap can be read after a step, before the transforms are written back.
    [NonSerialized] private Vector3 ownLocal, otherLocal;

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
    /// <summary>How far apart the two anchor points were after the last step, in metres: how much the joint gave.</summary>
    public float currentSeparation => separation;

    /// <summary>The body this joint acts for: the one on its own object, or the nearest one above it.</summary>
    public Rigidbody? ownBody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parentTransform)
                if (t.sceneObject.GetComponent<Rigidbody>() is { } rb && IsAlive(rb)) return rb;
            return null;
        }
    }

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
        separation = 0f;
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
        separation = 0f;
        dirty = true;
    }

    /// <summary>Before each step: (re)builds the constraints when a body changed, and applies drives.</summary>
    internal void Prepare(float dt)
    {
        var own = ownBody?.body;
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
            ownLocal = LocalOn(own, worldAnchor);
            otherLocal = other is not null ? LocalOn(other, worldConnected) : worldConnected;
            try { Build(own, jb2, worldAnchor, worldConnected); }
            catch (ArgumentException ex) { Log.Warning($"{GetType().Name} on '{name}': {ex.Message}"); }
            Stiffen(own, other);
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

    /// <summary>
    /// The library's constraints give by a fixed compliance that suits bodies of a kilogram or so: on a car of two
    /// tonnes a 5 degree limit would let it roll past 20. Scaled by the mass the joint works against, a joint
    /// holds a truck's load as firmly as it holds a crate.
    /// </summary>
    private void Stiffen(PhysicsBody own, PhysicsBody? other)
    {
        float m = WorkingMass(own, other);
        if (!(m > 1f)) return;
        float k = 1f / m;
        foreach (var c in constraints)
        {
            switch (c)
            {
                case BallSocket b: b.Softness *= k; break;
                case PointOnPlane p: p.Softness *= k; break;
                case FixedAngle f: f.Softness *= k; break;
                case HingeAngle h: h.Softness *= k; h.LimitSoftness *= k; break;
                case TwistAngle t: t.Softness *= k; break;
                case EllipticalConeLimit e: e.Softness *= k; break;
                case ConeLimit cone: cone.Softness *= k; break;
            }
        }
    }

    /// <summary>The mass the joint moves: the reduced mass of two moving bodies, or the one moving body's own.</summary>
    private static float WorkingMass(PhysicsBody own, PhysicsBody? other)
    {
        float a = own.IsDynamic ? own.rigidbody!.mass : float.PositiveInfinity;
        float b = other is { IsDynamic: true } ? other.rigidbody!.mass : float.PositiveInfinity;
        if (float.IsPositiveInfinity(a)) return b;
        if (float.IsPositiveInfinity(b)) return a;
        return a * b / (a + b);
    }

    internal virtual void ApplyDrives(PhysicsBody own, PhysicsBody? other, float dt) { }

    /// <summary>World anchor points of both sides now.</summary>
    internal (Vector3 a, Vector3 b) CurrentAnchors(PhysicsBody own, PhysicsBody? other)
    {
        var a = transform.TransformPoint(anchorValue);
        var b = other is not null ? other.owner.TransformPoint(connectedAnchorValue) : connectedAnchorValue;
        return (a, b);
    }

    /// <summary>The turn of the joint's own frame in the world now: the body's turn times the part's turn on it.</summary>
    internal Quaternion FrameRotation(PhysicsBody own)
    {
        if (ReferenceEquals(transform, own.owner)) return own.TransformRotation;
        var onBody = Quaternion.Inverse(own.owner.rotation) * transform.rotation;
        return Quaternion.Normalize(own.TransformRotation * onBody);
    }

    private static Vector3 LocalOn(PhysicsBody b, Vector3 world) =>
        Vector3.Transform(world - b.jb.Position.ToV(), Quaternion.Inverse(b.jb.Orientation.ToQ()));

    private static Vector3 WorldOn(PhysicsBody b, Vector3 local) =>
        b.jb.Position.ToV() + Vector3.Transform(local, b.jb.Orientation.ToQ());

    internal void AfterStep(float dt)
    {
        if (constraints.Count == 0) { force = 0f; separation = 0f; return; }
        if (builtOwn is { } o)
        {
            var b = builtOther is { } ob ? WorldOn(ob, otherLocal) : otherLocal;
            separation = Vector3.Distance(WorldOn(o, ownLocal), b);
        }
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
