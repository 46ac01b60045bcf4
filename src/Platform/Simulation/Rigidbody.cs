/*
 * Holds the settings of a simulated object and passes them to a PhysicsBody while one exists.
 * EngineEnable registers the component with its PhysicsWorld, and EngineDisable or EngineDestroy
 * takes it out again. The nullable body field steers the rest: a setting such as mass is stored
 * here first and the body is then told what kind of change it was, while velocity and pose are
 * read from and written to the body itself. Without a body, velocities wait in the pending fields
 * and pose goes to the transform.
 */
using System.Numerics;

namespace Platform.Simulation;

/// <summary>
/// Puts its object (and the colliders on it and its children) under the physics simulation.
/// Values set before the body exists are kept and applied when it is created.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float massValue = 1f;
    [SerializeField] private float dragValue;
    [SerializeField] private float angularDragValue = 0.05f;
    [SerializeField] private bool gravity = true;
    [SerializeField] private bool kinematic;
    [SerializeField] private RigidbodyConstraints constraintsValue;
    [SerializeField] private float sleepThresholdValue = 0.005f;
    [SerializeField] private bool detect = true;
    /// <summary>
    /// Separate flag because zero is a valid centre, so comValue alone could not show whether one
    /// was set.
    /// </summary>
    [SerializeField] private bool comSet;
    [SerializeField] private Vector3 comValue;
    [SerializeField] private float maxAngularVelocityValue = 50f;

    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal Vector3 pendingVelocity, pendingAngularVelocity;

    public float mass
    {
        get => massValue;
        set
        {
            // Written as a negated test so that NaN, which fails every comparison, is rejected
            // along with zero and negatives; the old mass stays.
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Error($"Rigidbody mass {value} on '{name}' must be positive"); return; }
            massValue = value;
            body?.MassChanged();
        }
    }

    public float drag { get => dragValue; set { dragValue = MathF.Max(0f, value); body?.DampingChanged(); } }
    public float angularDrag { get => angularDragValue; set { angularDragValue = MathF.Max(0f, value); body?.DampingChanged(); } }
    public bool useGravity { get => gravity; set { gravity = value; body?.FlagsChanged(); } }
    public bool isKinematic { get => kinematic; set { if (kinematic == value) return; kinematic = value; body?.FlagsChanged(); } }
    public RigidbodyConstraints constraints { get => constraintsValue; set { constraintsValue = value; body?.FlagsChanged(); } }

    public bool freezeRotation
    {
        // True only when all the bits of FreezeRotation are set, so a partial rotation lock reads
        // as false. Setting false clears those bits, including ones set through constraints, and
        // leaves the others alone.
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Kinetic energy per unit mass below which the body may fall asleep.</summary>
    public float sleepThreshold { get => sleepThresholdValue; set { sleepThresholdValue = MathF.Max(0f, value); body?.FlagsChanged(); } }

    /// <summary>Off: the body passes through everything and no trigger sees it.</summary>
    public bool detectCollisions { get => detect; set { if (detect == value) return; detect = value; body?.DetectChanged(); } }

    public float maxAngularVelocity { get => maxAngularVelocityValue; set => maxAngularVelocityValue = MathF.Max(0f, value); }

    /// <summary>Centre of mass in the object's space; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        // A centre set by hand wins, then the body's own; with neither, the result is zero.
        get => comSet ? comValue : body?.centerOfMass ?? Vector3.Zero;
        set { comSet = true; comValue = value; body?.MarkDirty(); }
    }

    /// <summary>
    /// comValue keeps its old number but is ignored once the flag is off.
    /// </summary>
    public void ResetCenterOfMass() { comSet = false; body?.MarkDirty(); }
    internal bool HasCenterOfMass => comSet;

    /// <summary>
    /// Without a body and with no centre set, this is the object's own position.
    /// </summary>
    public Vector3 worldCenterOfMass => body is { } b ? b.WorldCenterOfMass : transform.TransformPoint(centerOfMass);

    public Vector3 velocity
    {
        get => body?.Velocity ?? pendingVelocity;
        // Goes to one place only: while a body exists, the pending value is left untouched.
        set { if (body is { } b) b.Velocity = value; else pendingVelocity = value; }
    }

    public Vector3 angularVelocity
    {
        get => body?.AngularVelocity ?? pendingAngularVelocity;
        set { if (body is { } b) b.AngularVelocity = value; else pendingAngularVelocity = value; }
    }

    /// <summary>The body's pose; setting it moves the body (and its object) at once.</summary>
    public Vector3 position
    {
        get => body?.TransformPosition ?? transform.position;
        // Teleport takes a whole pose, so the current rotation is passed along to keep it
        // unchanged.
        set { if (body is { } b) b.Teleport(value, b.TransformRotation); else transform.position = value; }
    }

    public Quaternion rotation
    {
        get => body?.TransformRotation ?? transform.rotation;
        set { if (body is { } b) b.Teleport(b.TransformPosition, Quaternion.Normalize(value)); else transform.rotation = value; }
    }

    /// <summary>
    /// Without a body the force is dropped, not stored as a velocity would be.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => body?.AddForce(force, mode);
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    /// <summary>
    /// Turns the vector from the body's axes to world axes: at 90 degrees about Y, (0, 0, 1)
    /// becomes (1, 0, 0).
    /// </summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => body?.AddTorque(torque, mode);
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => body?.AddForceAtPosition(force, position, mode);

    /// <summary>Moves the body to <paramref name="target"/> over the next step; a kinematic body sweeps and pushes what it meets.</summary>
    public void MovePosition(Vector3 target) => body?.MovePosition(target);
    public void MoveRotation(Quaternion target) => body?.MoveRotation(Quaternion.Normalize(target));

    public void Sleep() => body?.Sleep();
    public void WakeUp() => body?.WakeUp();
    public bool IsSleeping() => body?.IsSleeping ?? false;

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => body?.PointVelocity(worldPoint) ?? pendingVelocity;
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    protected internal override void EngineEnable() => PhysicsWorld.For(this).AddRigidbody(this);
    protected internal override void EngineDisable() => body?.world.RemoveRigidbody(this);
    /// <summary>
    /// Does nothing when body is null, so a component that never got a body can be destroyed.
    /// </summary>
    protected internal override void EngineDestroy() => body?.world.RemoveRigidbody(this);

    protected internal override void EngineCloned(Component source)
    {
        // A clone must not hold the source's body, or its setters and its removal would act on the
        // source.
        body = null;
    }
}
