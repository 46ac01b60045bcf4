using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Simulation;

/// <summary>
/// Base of every collider. A collider joins the nearest body above it (its own object's or a parent's);
/// without one it is static. Triggers report overlaps and never push.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool trigger;
    [SerializeField] private PhysicMaterial? materialValue;

    [NonSerialized] internal int id;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal PhysicsWorld? world;
    /// <summary>The parents between this collider and its body's object as they were when it joined the body.</summary>
    [NonSerialized] internal Transform[] placedChain = Array.Empty<Transform>();

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            Changed();
        }
    }

    /// <summary>The surface; shared with every collider that was given the same material.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => materialValue;
        set { materialValue = value; Changed(); }
    }

    public PhysicMaterial? material
    {
        get => materialValue;
        set { materialValue = value; Changed(); }
    }

    /// <summary>The body this collider moves with, or none when it is static.</summary>
    public Rigidbody? attachedRigidbody => body?.rigidbody is { } r && IsAlive(r) ? r : null;

    /// <summary>The world box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (body is { } b && b.TryGetBounds(this, out var box)) return box;
            return LocalBounds().Transformed(transform.localToWorldMatrix);
        }
    }

    /// <summary>The point of the collider's bounds nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance) =>
        PhysicsWorld.For(this).RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hit);

    /// <summary>The box around the collider in its own object's space, before scaling.</summary>
    internal abstract Bounds LocalBounds();

    /// <summary>Adds the collider's shapes, placed in its own object's frame with <paramref name="scale"/> applied.</summary>
    internal abstract void BuildShapes(List<ShapePart> into, Vector3 scale, bool forMovingBody);

    internal virtual bool IsWheel => false;
    internal virtual bool IsTerrain => false;

    /// <summary>Tells the world the geometry or flags changed, so the body's shapes are built again.</summary>
    protected void Changed() => world?.ColliderChanged(this);

    protected internal override void EngineEnable() => PhysicsWorld.For(this).AddCollider(this);

    protected internal override void EngineDisable() => world?.RemoveCollider(this);

    protected internal override void EngineDestroy() => world?.RemoveCollider(this);

    protected internal override void EngineCloned(Component source)
    {
        id = 0;
        body = null;
        world = null;
        placedChain = Array.Empty<Transform>();
    }
}

/// <summary>One shape of a collider and its pose in the collider's own object's frame.</summary>
internal struct ShapePart
{
    public RigidBodyShape shape;
    public Vector3 position;
    public Quaternion rotation;

    public ShapePart(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        this.shape = shape;
        this.position = position;
        this.rotation = rotation;
    }
}
