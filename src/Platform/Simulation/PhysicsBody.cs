using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Simulation;

/// <summary>
/// One body of the simulation: a <see cref="Rigidbody"/> with its colliders, a static object's colliders,
/// or a piece of terrain. Keeps the link between the object's transform and the library's body.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld world;
    public readonly JRigidBody jb;
    public readonly Rigidbody? rigidbody;
    public readonly Transform owner;
    public readonly bool isTerrainTile;
    public readonly List<Collider> colliders = new();
    public readonly List<WheelCollider> wheels = new();
    public readonly List<Joint> joints = new();
    public ShapeEntry[] shapes = Array.Empty<ShapeEntry>();
    public Collider? single;          // the one collider of the body, the common case
    public bool dirty = true;
    public bool hasTrigger;
    public bool hasChildColliders;    // colliders on other objects than the owner: their poses are followed
    public bool removed;
    public Vector3 centerOfMass;      // owner space (unscaled, rotated frame of the owner)
    public Vector3 syncedPos;
    public Quaternion syncedRot = Quaternion.Identity;
    /// <summary>The owner's pose version when the step last compared it with the synced pose; none yet at first.</summary>
    public int pulledVersion = -1;
    public Vector3 preVelocity, preAngularVelocity;
    public Vector3 force, torque;
    public bool hasForce;
    public bool moveTargetSet, moveRotationSet, movedByVelocity, finishedMove;
    public Vector3 moveTarget;
    public Quaternion moveRotation;
    public int listenStamp = -1;
    public bool listens;
    public int depth;
    public int ignoredPartners;        // bodies a joint keeps this one from colliding with
    public int chainedColliders;       // colliders on other objects than the owner, whose parents are watched
    public GroundReach groundReach;   // the ground last asked of a terrain, kept while the body sleeps
    public TerrainField? tileField;
    public readonly List<(Collider collider, Transform t, Vector3 pos, Quaternion rot)> childPoses = new();

    public PhysicsBody(PhysicsWorld world, JRigidBody jb, Rigidbody? rigidbody, Transform owner, bool terrainTile = false)
    {
        this.world = world;
        this.jb = jb;
        this.rigidbody = rigidbody;
        this.owner = owner;
        isTerrainTile = terrainTile;
        jb.Tag = this;
    }

    public bool IsDynamic => rigidbody is { } r && !r.isKinematic;
    public bool IsStatic => rigidbody is null;
    public bool Detects => rigidbody?.detectCollisions ?? true;

    public Collider? ColliderOf(RigidBodyShape s)
    {
        if (single is not null) return single;
        var arr = shapes;
        for (int i = 0; i < arr.Length; i++)
            if (ReferenceEquals(arr[i].shape, s)) return arr[i].collider;
        return null;
    }

    // ---- pose ----

    public Vector3 TransformPosition => jb.Position.ToV() - Vector3.Transform(centerOfMass, TransformRotation);
    public Quaternion TransformRotation => jb.Orientation.ToQ();
    public Vector3 WorldCenterOfMass => jb.Position.ToV();

    /// <summary>Puts the library's body where the transform is now.</summary>
    public void PullFromTransform()
    {
        var p = owner.position;
        var r = owner.rotation;
        syncedPos = p;
        syncedRot = r;
        jb.Position = (p + Vector3.Transform(centerOfMass, r)).ToJ();
        jb.Orientation = r.ToJ();
    }

    /// <summary>Writes the body's pose to the transform.</summary>
    public void PushToTransform()
    {
        var r = jb.Orientation.ToQ();
        var p = jb.Position.ToV() - Vector3.Transform(centerOfMass, r);
        owner.SetPositionAndRotation(p, r);
        syncedPos = owner.position;
        syncedRot = owner.rotation;
    }

    public void Teleport(Vector3 p, Quaternion r)
    {
        owner.SetPositionAndRotation(p, r);
        PullFromTransform();
        if (!IsStatic) jb.SetActivationState(true);
    }

    // ---- motion ----

    public Vector3 Velocity
    {
        get => jb.Velocity.ToV();
        set { if (IsStatic) return; jb.Velocity = value.ToJ(); if (value != Vector3.Zero) jb.SetActivationState(true); }
    }

    public Vector3 AngularVelocity
    {
        get => jb.AngularVelocity.ToV();
        set { if (IsStatic) return; jb.AngularVelocity = value.ToJ(); if (value != Vector3.Zero) jb.SetActivationState(true); }
    }

    public Vector3 PointVelocity(Vector3 worldPoint) =>
        jb.Velocity.ToV() + Vector3.Cross(jb.AngularVelocity.ToV(), worldPoint - jb.Position.ToV());

    public float InverseMass => IsDynamic ? 1f / MathF.Max(1e-6f, rigidbody!.mass) : 0f;

    public Vector3 ApplyInverseInertia(Vector3 v) => IsDynamic ? JConvert.Mul(jb.Data.InverseInertiaWorld, v) : Vector3.Zero;

    public void AddForce(Vector3 f, ForceMode mode)
    {
        if (!IsDynamic) return;
        float m = rigidbody!.mass;
        switch (mode)
        {
            case ForceMode.Force: force += f; hasForce = true; break;
            case ForceMode.Acceleration: force += f * m; hasForce = true; break;
            case ForceMode.Impulse: Velocity += f / m; break;
            case ForceMode.VelocityChange: Velocity += f; break;
        }
        jb.SetActivationState(true);
    }

    public void AddTorque(Vector3 t, ForceMode mode)
    {
        if (!IsDynamic) return;
        switch (mode)
        {
            case ForceMode.Force: torque += t; hasForce = true; break;
            case ForceMode.Acceleration: torque += InertiaTimes(t); hasForce = true; break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(t); break;
            case ForceMode.VelocityChange: AngularVelocity += t; break;
        }
        jb.SetActivationState(true);
    }

    public void AddForceAtPosition(Vector3 f, Vector3 p, ForceMode mode)
    {
        if (!IsDynamic) return;
        var r = p - jb.Position.ToV();
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var ff = mode == ForceMode.Acceleration ? f * rigidbody!.mass : f;
                force += ff; torque += Vector3.Cross(r, ff); hasForce = true;
                jb.SetActivationState(true);
                break;
            default:
                var imp = mode == ForceMode.VelocityChange ? f * rigidbody!.mass : f;
                ApplyImpulse(imp, p);
                break;
        }
    }

    /// <summary>Changes the velocities now by an impulse at a world point.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (!IsDynamic) return;
        var r = worldPoint - jb.Position.ToV();
        jb.Velocity = (jb.Velocity.ToV() + impulse * InverseMass).ToJ();
        jb.AngularVelocity = (jb.AngularVelocity.ToV() + ApplyInverseInertia(Vector3.Cross(r, impulse))).ToJ();
    }

    private Vector3 InertiaTimes(Vector3 w)
    {
        // Solve I·x = w through the inverse by a few steps of fixed-point iteration is overkill; invert the 3×3 instead.
        var m = jb.Data.InverseInertiaWorld;
        var inv = new Matrix4x4(m.M11, m.M12, m.M13, 0, m.M21, m.M22, m.M23, 0, m.M31, m.M32, m.M33, 0, 0, 0, 0, 1);
        return Matrix4x4.Invert(inv, out var i) ? Vector3.TransformNormal(w, i) : w;
    }

    /// <summary>Hands the forces gathered since the last step to the library, which integrates them like gravity.</summary>
    public void ApplyGatheredForces(float dt)
    {
        if (!hasForce) return;
        hasForce = false;
        if (IsDynamic)
        {
            var f = force.ToJ();
            jb.AddForce(in f);
            jb.Torque = (jb.Torque.ToV() + torque).ToJ();
        }
        force = Vector3.Zero;
        torque = Vector3.Zero;
    }

    /// <summary>A force at a world point for the coming step, integrated by the library like gravity.</summary>
    public void AddLibraryForce(Vector3 f, Vector3 worldPoint)
    {
        if (!IsDynamic) return;
        var jf = f.ToJ();
        var jp = worldPoint.ToJ();
        jb.AddForce(in jf, in jp);
    }

    public void MovePosition(Vector3 target)
    {
        if (IsDynamic) { Teleport(target, TransformRotation); return; }
        moveTarget = target;
        moveTargetSet = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (IsDynamic) { Teleport(TransformPosition, target); return; }
        moveRotation = target;
        moveRotationSet = true;
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its move target in one step.</summary>
    public void PrepareKinematicMove(float dt)
    {
        if (!moveTargetSet && !moveRotationSet) return;
        var rot = TransformRotation;
        var pos = TransformPosition;
        var targetRot = moveRotationSet ? moveRotation : rot;
        var targetPos = moveTargetSet ? moveTarget : pos;
        var comNow = jb.Position.ToV();
        var comTarget = targetPos + Vector3.Transform(centerOfMass, targetRot);
        jb.Velocity = ((comTarget - comNow) / dt).ToJ();
        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(rot));
        if (dq.W < 0) dq = -dq;
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float len = axis.Length();
        jb.AngularVelocity = (len > 1e-7f ? axis / len * (angle / dt) : Vector3.Zero).ToJ();
        movedByVelocity = true;
        moveTargetSet = moveRotationSet = false;
        moveTargetFinal = targetPos;
        moveRotationFinal = targetRot;
        jb.SetActivationState(true);
    }

    private Vector3 moveTargetFinal;
    private Quaternion moveRotationFinal;

    /// <summary>After the step: a kinematic move ends exactly on its target and stops there.</summary>
    public void FinishKinematicMove()
    {
        if (!movedByVelocity) return;
        movedByVelocity = false;
        finishedMove = true;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.Orientation = moveRotationFinal.ToJ();
        jb.Position = (moveTargetFinal + Vector3.Transform(centerOfMass, moveRotationFinal)).ToJ();
    }

    public bool IsSleeping => !IsStatic && !jb.IsActive;
    public void Sleep() { if (!IsStatic) jb.SetActivationState(false); }
    public void WakeUp() { if (!IsStatic) jb.SetActivationState(true); }

    // ---- settings ----

    public void MarkDirty() { if (!dirty) { dirty = true; world.MarkDirty(this); } }
    public void MassChanged() => MarkDirty();

    public void DampingChanged()
    {
        if (rigidbody is null) return;
        float dt = world.StepDt;
        float lin = Math.Clamp(1f - 1f / (1f + rigidbody.drag * dt), 0f, 1f);
        float ang = Math.Clamp(1f - 1f / (1f + rigidbody.angularDrag * dt), 0f, 1f);
        jb.Damping = (lin, ang);
    }

    public void FlagsChanged()
    {
        if (rigidbody is null) return;
        var wanted = rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != wanted)
        {
            var v = jb.Velocity;
            var w = jb.AngularVelocity;
            jb.MotionType = wanted;
            if (wanted == MotionType.Kinematic) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
            else { jb.Velocity = v; jb.AngularVelocity = w; }
            jb.SetActivationState(true);
            MarkDirty();   // mass properties apply to dynamic bodies only
        }
        jb.AffectedByGravity = rigidbody.useGravity;
        var c = rigidbody.constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (jb.AllowedMotion != axes) jb.AllowedMotion = axes;
        // Energy per unit mass ½v² below the threshold: the speed is √(2E).
        float v0 = MathF.Sqrt(2f * rigidbody.sleepThreshold);
        // A body on wheels must not doze off while its springs still settle.
        if (wheels.Count > 0) v0 = MathF.Min(v0, 0.02f);
        jb.DeactivationThreshold = (v0, v0);
    }

    public void DetectChanged()
    {
        jb.ClearContactCache();
        jb.SetActivationState(true);
        world.ForgetPairsOf(this);
    }

    public bool TryGetBounds(Collider c, out Bounds b)
    {
        bool any = false;
        JBoundingBox box = default;
        foreach (var e in shapes)
        {
            if (!ReferenceEquals(e.collider, c)) continue;
            var wb = e.shape.WorldBoundingBox;
            box = any ? JBoundingBox.CreateMerged(in box, in wb) : wb;
            any = true;
        }
        b = any ? Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV()) : default;
        return any;
    }
}

/// <summary>A library shape and the collider it belongs to.</summary>
internal struct ShapeEntry
{
    public RigidBodyShape shape;
    public Collider collider;
    public Vector3 basePos;       // the part's pose in the owner's frame, before the centre-of-mass shift
    public Quaternion baseRot;
}
