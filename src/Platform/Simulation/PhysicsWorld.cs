using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Simulation;

/// <summary>
/// The rigid-body simulation of one engine. Each fixed step it takes over poses the game set by hand,
/// steps the library, writes the poses back to the transforms and then raises trigger and collision callbacks.
/// </summary>
public sealed partial class PhysicsWorld : EngineSubsystem, IBroadPhaseFilter
{
    internal readonly World jworld;
    private readonly List<PhysicsBody> movers = new();        // bodies of Rigidbody components
    private readonly List<PhysicsBody> statics = new();
    private readonly Dictionary<SceneObject, PhysicsBody> staticByObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<PhysicsBody> dirty = new();
    private readonly List<Collider> triggers = new();
    internal readonly List<TerrainField> terrains = new();
    private readonly List<Joint> joints = new();
    private readonly uint[] layerIgnore = new uint[32];
    private readonly HashSet<ulong> ignoredPairs = new();
    private bool layerMatrixUsed;
    private int nextColliderId;
    internal int stepIndex;
    private double substepGatherMs;

    /// <summary>Length of a fixed step as last seen; used to turn drag into per-step damping.</summary>
    internal float StepDt { get; private set; } = 0.02f;

    /// <summary>Fixed steps taken so far, and what the library holds now.</summary>
    public PhysicsDiagnostics Diagnostics => PhysicsDiagnostics.Of(jworld, stepIndex, terrains.Sum(t => t.TileCount)) with
    {
        treeTrunks = terrains.Sum(t => t.TrunkCount),
        treeTrunkBodies = terrains.Sum(t => t.TrunkCount + t.Trunks.Pooled),
    };

    /// <summary>Where the steps' time went since the profile was last reset.</summary>
    public PhysicsProfile Profile { get; } = new();

    /// <summary>Steps on the library's worker threads. Off by default so runs are repeatable.</summary>
    public bool multiThreaded { get; set; }

    public override int Order => -100;

    public PhysicsWorld()
    {
        jworld = new World();
        // The game records every level for replay, so every world solves repeatably: tests and benchmarks then run
        // the very solver players run.
        jworld.SolveMode = SolveMode.Deterministic;
        jworld.Gravity = new JVector(0f, -9.81f, 0f);
        // Heavy trucks carrying light logs need substeps to keep the stack still.
        jworld.SubstepCount = 4;
        jworld.SolverIterations = (4, 2);
        jworld.BroadPhaseFilter = this;
        jworld.PostSubStep += _ =>
        {
            long t = System.Diagnostics.Stopwatch.GetTimestamp();
            GatherSubstep();
            substepGatherMs += PhysicsProfile.Since(ref t);
        };
    }

    /// <summary>
    /// Solves contacts in an order that depends on nothing but the bodies (not on where the library's memory happens
    /// to lie), so that the same input gives the same motion in every process: what a replay needs. It costs a few
    /// per cent of the step and some garbage; it is on from the start, as the game plays it, and a bench may turn it off
    /// to weigh it.
    /// </summary>
    public bool repeatable
    {
        get => jworld.SolveMode == SolveMode.Deterministic;
        set => jworld.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    internal static PhysicsWorld For(Component c) => Engine.Require().GetSubsystem<PhysicsWorld>();

    public Vector3 gravity
    {
        get => jworld.Gravity.ToV();
        set { jworld.Gravity = value.ToJ(); WakeAll(); }
    }

    public int substeps
    {
        get => jworld.SubstepCount;
        set => jworld.SubstepCount = Math.Max(1, value);
    }

    public int solverIterations
    {
        get => jworld.SolverIterations.solver;
        set => jworld.SolverIterations = (Math.Max(1, value), jworld.SolverIterations.relaxation);
    }

    private void WakeAll()
    {
        foreach (var b in movers) if (b.IsDynamic) b.jb.SetActivationState(true);
    }

    /// <summary>
    /// The rigid bodies simulated now, into <paramref name="into"/> (emptied first): for checks that look over every
    /// moving body each step without the world handing out its own list.
    /// </summary>
    public void GetRigidbodies(List<Rigidbody> into)
    {
        into.Clear();
        foreach (var b in movers)
            if (b.rigidbody is { } rb) into.Add(rb);
    }

    // ---- registration ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.body is not null) return;
        var jb = jworld.CreateRigidBody();
        var body = new PhysicsBody(this, jb, rb, rb.transform);
        rb.body = body;
        movers.Add(body);
        body.DampingChanged();
        body.FlagsChanged();
        body.PullFromTransform();
        // Colliders already on this object or below it move from wherever they were to this body.
        foreach (var c in rb.sceneObject.GetComponentsInChildren<Collider>(true))
        {
            if (!ReferenceEquals(c.world, this) || c.IsTerrain) continue;
            if (!ReferenceEquals(FindOwner(c), rb)) continue;
            Detach(c);
            Attach(c, body);
        }
        body.dirty = false;
        body.MarkDirty();
        if (rb.pendingVelocity != Vector3.Zero) { body.Velocity = rb.pendingVelocity; rb.pendingVelocity = Vector3.Zero; }
        if (rb.pendingAngularVelocity != Vector3.Zero) { body.AngularVelocity = rb.pendingAngularVelocity; rb.pendingAngularVelocity = Vector3.Zero; }
        MarkJointsDirty();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.body is not { } body) return;
        var v = body.Velocity;
        rb.body = null;
        body.removed = true;
        movers.Remove(body);
        var orphans = body.colliders.ToArray();
        foreach (var c in orphans) Detach(c);
        RemoveJBody(body);
        rb.pendingVelocity = v;
        // Colliders that are still on go back to being static (or join a body further up).
        foreach (var c in orphans)
            if (c.enabledState && !c.destroyed) Place(c);
        MarkJointsDirty();
    }

    internal void AddCollider(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.id = ++nextColliderId;
        if (c is TerrainCollider tc) { terrains.Add(new TerrainField(this, tc)); return; }
        Place(c);
    }

    private void Place(Collider c)
    {
        var rb = FindOwner(c);
        if (rb?.body is { } b) { Attach(c, b); return; }
        var so = c.sceneObject;
        if (!staticByObject.TryGetValue(so, out var sb))
        {
            var jb = jworld.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            sb = new PhysicsBody(this, jb, null, so.transform);
            staticByObject[so] = sb;
            statics.Add(sb);
            sb.PullFromTransform();
            sb.dirty = false;
        }
        Attach(c, sb);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!ReferenceEquals(c.world, this)) return;
        ForgetPairsOf(c);
        if (c is TerrainCollider tc)
        {
            for (int i = terrains.Count - 1; i >= 0; i--)
                if (ReferenceEquals(terrains[i].collider, tc)) { terrains[i].Dispose(); terrains.RemoveAt(i); }
        }
        else Detach(c);
        c.world = null;
    }

    internal void ColliderChanged(Collider c)
    {
        if (c is TerrainCollider tc)
        {
            foreach (var t in terrains) if (ReferenceEquals(t.collider, tc)) t.Invalidate();
            return;
        }
        c.body?.MarkDirty();
        if (c.isTrigger) { if (!triggers.Contains(c) && c.body is not null) triggers.Add(c); }
        else if (triggers.Remove(c)) ForgetPairsOf(c);
    }

    private void Attach(Collider c, PhysicsBody b)
    {
        c.body = b;
        c.placedChain = ChainOf(c, b);
        if (c.placedChain.Length > 0) b.chainedColliders++;
        b.colliders.Add(c);
        if (c is WheelCollider w) { b.wheels.Add(w); b.FlagsChanged(); }
        if (c.isTrigger && !c.IsWheel) triggers.Add(c);
        b.MarkDirty();
    }

    private void Detach(Collider c)
    {
        if (c.body is not { } b) return;
        b.colliders.Remove(c);
        if (c.placedChain.Length > 0) b.chainedColliders--;
        c.placedChain = Array.Empty<Transform>();
        if (c is WheelCollider w) b.wheels.Remove(w);
        triggers.Remove(c);
        c.body = null;
        if (b.IsStatic && b.colliders.Count == 0 && !b.isTerrainTile)
        {
            staticByObject.Remove(b.owner.sceneObject);
            statics.Remove(b);
            b.removed = true;
            RemoveJBody(b);
        }
        else b.MarkDirty();
    }

    private readonly List<Transform> chainBuffer = new();

    /// <summary>
    /// The parents a collider's membership depends on: up to the body's object for a moving body (a body
    /// further up never takes it), or up to the root for a static one (any new parent may bring a body).
    /// </summary>
    private Transform[] ChainOf(Collider c, PhysicsBody b)
    {
        var t = c.transform;
        if (b.rigidbody is not null && ReferenceEquals(t, b.owner)) return Array.Empty<Transform>();
        chainBuffer.Clear();
        for (var p = t.parentTransform; p is not null; p = p.parentTransform)
        {
            chainBuffer.Add(p);
            if (b.rigidbody is not null && ReferenceEquals(p, b.owner)) break;
        }
        return chainBuffer.Count == 0 ? Array.Empty<Transform>() : chainBuffer.ToArray();
    }

    private static bool ChainIntact(Collider c, PhysicsBody b)
    {
        var chain = c.placedChain;
        var p = c.transform.parentTransform;
        for (int i = 0; i < chain.Length; i++)
        {
            if (!ReferenceEquals(p, chain[i])) return false;
            p = p!.parentTransform;
        }
        // A static collider's chain runs to the root; a moving body's ends at the body's own object.
        return b.rigidbody is not null ? chain.Length > 0 || ReferenceEquals(c.transform, b.owner) : p is null;
    }

    private readonly List<Collider> reparented = new();

    /// <summary>
    /// Colliders whose object was moved under another parent join the body they now sit under, or become
    /// static: cargo set on a truck rides with it, and a towed part let go falls on its own.
    /// </summary>
    private void FollowReparenting()
    {
        reparented.Clear();
        foreach (var b in movers) CollectReparented(b);
        foreach (var b in statics) CollectReparented(b);
        if (reparented.Count == 0) return;
        foreach (var c in reparented)
        {
            if (c.body is null || c.destroyed) continue;
            Detach(c);
            if (c.enabledState) Place(c);
        }
        reparented.Clear();
        MarkJointsDirty();
    }

    private void CollectReparented(PhysicsBody b)
    {
        var list = b.colliders;
        if (list.Count == 0) return;
        if (b.IsStatic)
        {
            // A static body's colliders all sit on its one object: one look tells for all of them.
            if (!ChainIntact(list[0], b)) reparented.AddRange(list);
            return;
        }
        // Colliders on the body's own object cannot leave it by a change of parents.
        if (b.chainedColliders == 0) return;
        for (int i = 0; i < list.Count; i++)
            if (!ChainIntact(list[i], b)) reparented.Add(list[i]);
    }

    internal void RemoveJBody(PhysicsBody b)
    {
        if (b.jb.World is not null && b.jb.IsValid) jworld.Remove(b.jb);
        foreach (var j in joints) j.BodyRemoved(b);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parentTransform)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.body is { removed: false }) return rb;
        }
        return null;
    }

    internal void MarkDirty(PhysicsBody b) => dirty.Add(b);

    internal void AddJoint(Joint j) { if (!joints.Contains(j)) joints.Add(j); j.MarkDirty(); }

    internal void RemoveJoint(Joint j)
    {
        joints.Remove(j);
        j.DestroyConstraints();
    }

    private void MarkJointsDirty() { foreach (var j in joints) j.MarkDirty(); }

    // ---- shapes ----

    private readonly List<ShapePart> partBuffer = new();
    private readonly List<(ShapePart part, Collider c)> placed = new();

    private void Rebuild(PhysicsBody b)
    {
        b.dirty = false;
        if (b.removed) return;
        placed.Clear();
        b.childPoses.Clear();
        b.hasChildColliders = false;
        var owner = b.owner;
        var ownerRot = owner.rotation;
        var ownerPos = owner.position;
        var invRot = Quaternion.Inverse(ownerRot);
        bool moving = b.rigidbody is not null;
        foreach (var c in b.colliders)
        {
            if (c.IsWheel || c.destroyed) continue;
            partBuffer.Clear();
            var ct = c.transform;
            var scale = ct.lossyScale;
            try { c.BuildShapes(partBuffer, scale, moving); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on '{c.name}'"); continue; }
            var relPos = Vector3.Transform(ct.position - ownerPos, invRot);
            var relRot = Quaternion.Normalize(invRot * ct.rotation);
            bool child = !ReferenceEquals(ct, owner);
            if (child)
            {
                b.hasChildColliders = true;
                b.childPoses.Add((c, ct, relPos, relRot));
            }
            foreach (var p in partBuffer)
                placed.Add((new ShapePart(p.shape, relPos + Vector3.Transform(p.position, relRot), relRot * p.rotation), c));
        }

        // Centre of mass: the volume-weighted centre of the solid shapes unless the game set one.
        var com = Vector3.Zero;
        if (b.rigidbody is { } rb)
        {
            if (rb.HasCenterOfMass) com = rb.centerOfMass;
            else
            {
                float total = 0f;
                var sum = Vector3.Zero;
                foreach (var (part, c) in placed)
                {
                    if (c.isTrigger) continue;
                    part.shape.CalculateMassInertia(out _, out var sc, out float m);
                    sum += (part.position + Vector3.Transform(sc.ToV(), part.rotation)) * m;
                    total += m;
                }
                if (total > 0f) com = sum / total;
            }
        }
        b.centerOfMass = com;

        var shapes = new ShapeEntry[placed.Count];
        var list = new List<RigidBodyShape>(placed.Count);
        for (int i = 0; i < placed.Count; i++)
        {
            var (part, c) = placed[i];
            var pos = part.position - com;
            RigidBodyShape s = part.shape;
            bool childCollider = !ReferenceEquals(c.transform, owner);
            if (childCollider || pos.LengthSquared() > 1e-12f || !IsIdentity(part.rotation))
                s = new TransformedShape(part.shape, pos.ToJ(), part.rotation.ToMatrix());
            shapes[i] = new ShapeEntry { shape = s, collider = c, basePos = part.position, baseRot = part.rotation };
            list.Add(s);
        }

        var jb = b.jb;
        // The body must sit at the new centre before the shapes go in, so the tree sees them in place.
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        b.shapes = shapes;
        b.single = b.colliders.Count == 1 && !b.colliders[0].IsWheel ? b.colliders[0] : null;
        b.hasTrigger = false;
        foreach (var e in shapes) if (e.collider.isTrigger) b.hasTrigger = true;
        b.PullFromTransform();
        if (list.Count > 0) jb.AddShapes(list, MassInertiaUpdateMode.Preserve);

        var mat = FirstMaterial(b);
        jb.Friction = mat?.dynamicFriction ?? 0.6f;
        jb.Restitution = mat?.bounciness ?? 0f;

        if (b.rigidbody is { } r2)
        {
            var inertia = new JSymmetricMatrix();
            float totalMass = 0f;
            foreach (var e in shapes)
            {
                if (e.collider.isTrigger) continue;
                e.shape.CalculateMassInertia(out var it, out _, out float m);
                inertia = Add(inertia, it);
                totalMass += m;
            }
            if (totalMass > 1e-9f)
            {
                var scaled = JSymmetricMatrix.Multiply(in inertia, r2.mass / totalMass);
                try { jb.SetMassInertia(in scaled, r2.mass, false); }
                catch (ArgumentException) { jb.SetMassInertia(r2.mass); }
            }
            else
            {
                var unit = JSymmetricMatrix.CreateScale(r2.mass, r2.mass, r2.mass);
                jb.SetMassInertia(in unit, r2.mass, false);
            }
        }
    }

    private static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static PhysicMaterial? FirstMaterial(PhysicsBody b)
    {
        foreach (var c in b.colliders) if (c.sharedMaterial is { } m && !c.isTrigger) return m;
        return null;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    /// <summary>Colliders on child objects follow their transforms without rebuilding the body.</summary>
    private static void FollowChildColliders(PhysicsBody b)
    {
        var owner = b.owner;
        var invRot = Quaternion.Inverse(owner.rotation);
        var ownerPos = owner.position;
        for (int i = 0; i < b.childPoses.Count; i++)
        {
            var (c, t, oldPos, oldRot) = b.childPoses[i];
            var relPos = Vector3.Transform(t.position - ownerPos, invRot);
            var relRot = Quaternion.Normalize(invRot * t.rotation);
            if (Vector3.DistanceSquared(relPos, oldPos) < 1e-10f && MathF.Abs(Quaternion.Dot(relRot, oldRot)) > 0.9999999f) continue;
            b.childPoses[i] = (c, t, relPos, relRot);
            foreach (ref var e in b.shapes.AsSpan())
            {
                if (!ReferenceEquals(e.collider, c) || e.shape is not TransformedShape ts) continue;
                // basePos/baseRot are relative to the old child pose; re-derive the part's own offset from it.
                var localPos = Vector3.Transform(e.basePos - oldPos, Quaternion.Inverse(oldRot));
                var localRot = Quaternion.Inverse(oldRot) * e.baseRot;
                e.basePos = relPos + Vector3.Transform(localPos, relRot);
                e.baseRot = relRot * localRot;
                ts.Translation = (e.basePos - b.centerOfMass).ToJ();
                ts.Transformation = e.baseRot.ToMatrix();
            }
            if (b.IsDynamic) b.jb.SetActivationState(true);
        }
    }

    private void ApplyStructure()
    {
        if (dirty.Count == 0) return;
        var batch = dirty.ToArray();
        dirty.Clear();
        foreach (var b in batch) if (b.dirty) Rebuild(b);
    }

    /// <summary>Makes queries see bodies and colliders added or changed since the last step.</summary>
    internal void PrepareQueries() => ApplyStructure();

    /// <summary>Takes every hand-made transform change over into the simulation now.</summary>
    public void SyncTransforms()
    {
        FollowReparenting();
        ApplyStructure();
        PullMovedTransforms();
    }

    private void PullMovedTransforms()
    {
        foreach (var b in statics) PullIfMoved(b);
        foreach (var b in movers)
        {
            PullIfMoved(b);
            if (b.hasChildColliders) FollowChildColliders(b);
        }
    }

    private static void PullIfMoved(PhysicsBody b)
    {
        var t = b.owner;
        // Unchanged since it was last looked at here: any change since would have counted up its version.
        if (t.poseVersion == b.pulledVersion) return;
        var p = t.position;
        var r = t.rotation;
        b.pulledVersion = t.poseVersion;
        if (p == b.syncedPos && r == b.syncedRot) return;
        b.PullFromTransform();
        if (!b.IsStatic) b.jb.SetActivationState(true);
    }

    // ---- the step ----

    protected internal override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        if (MathF.Abs(dt - StepDt) > 1e-6f)
        {
            StepDt = dt;
            foreach (var b in movers) b.DampingChanged();
        }
        stepIndex++;
        long clock = System.Diagnostics.Stopwatch.GetTimestamp();
        FollowReparenting();
        ApplyStructure();
        PullMovedTransforms();
        Profile.Add(PhysicsProfile.Phase.Prepare, PhysicsProfile.Since(ref clock));
        foreach (var t in terrains) t.Update(movers, stepIndex);
        Profile.Add(PhysicsProfile.Phase.Terrain, PhysicsProfile.Since(ref clock));
        foreach (var j in joints) j.Prepare(dt);

        foreach (var b in movers)
        {
            b.PrepareKinematicMove(dt);
            if (!b.IsDynamic) continue;
            if (b.wheels.Count > 0) WheelCollider.SimulateBody(b, dt);
            b.ApplyGatheredForces(dt);
            b.preVelocity = b.jb.Velocity.ToV();
            b.preAngularVelocity = b.jb.AngularVelocity.ToV();
            ClampSpin(b);
        }
        Profile.Add(PhysicsProfile.Phase.Forces, PhysicsProfile.Since(ref clock));

        BeginContactStep();
        substepGatherMs = 0;
        if (sweepPairs) SweepSleepingPairs(dt);
        int awakeBefore = jworld.RigidBodies.ActiveCount;
        jworld.Step(dt, multiThreaded);
        sweepPairs = awakeBefore - jworld.RigidBodies.ActiveCount >= PairSweepAfterSleeping;
        double stepMs = PhysicsProfile.Since(ref clock);
        var lib = jworld.DebugTimings;
        double narrow = lib[(int)World.Timings.NarrowPhase], solve = lib[(int)World.Timings.Solve], broad = lib[(int)World.Timings.BroadPhase];
        Profile.Add(PhysicsProfile.Phase.NarrowPhase, narrow);
        Profile.Add(PhysicsProfile.Phase.Solve, Math.Max(0, solve - substepGatherMs));
        Profile.Add(PhysicsProfile.Phase.SubstepContacts, substepGatherMs);
        Profile.Add(PhysicsProfile.Phase.BroadPhase, broad);
        Profile.Add(PhysicsProfile.Phase.LibraryOther, Math.Max(0, stepMs - narrow - solve - broad));
        foreach (var t in terrains) t.Trunks.AfterStep(dt, jworld.SubstepCount);

        foreach (var b in movers) b.FinishKinematicMove();
        foreach (var j in joints.ToArray()) j.AfterStep(dt);
        WriteBack();
        Profile.Add(PhysicsProfile.Phase.WriteBack, PhysicsProfile.Since(ref clock));
        DetectTriggers();
        Profile.Add(PhysicsProfile.Phase.Triggers, PhysicsProfile.Since(ref clock));
        GatherContacts();
        Dispatch();
        // A handler may take a terrain away.
        for (int i = 0; i < terrains.Count; i++) terrains[i].Trunks.RaiseBreaks();
        Profile.Add(PhysicsProfile.Phase.Callbacks, PhysicsProfile.Since(ref clock));
        Profile.steps++;
    }

    /// <summary>How many bodies falling asleep in one step make the world clear their pairs before the next.</summary>
    internal const int PairSweepAfterSleeping = 32;
    private bool sweepPairs;

    /// <summary>
    /// The library keeps every pair of touching boxes it has seen and walks all of them every step, even those of two
    /// sleeping bodies, which it lets go of only a small slice a step. After a level is built (over a thousand static
    /// bodies awake for their first second, their overlapping boxes all paired) that is thousands of dead pairs walked
    /// for seconds. When many bodies went to sleep at once, the broad phase is run over the whole set before the next
    /// step, with nothing moved since and its tree left as it is: what the library would do over the coming seconds,
    /// done now, so what collides is the same.
    /// </summary>
    private void SweepSleepingPairs(float dt)
    {
        sweepPairs = false;
        var tree = jworld.DynamicTree;
        bool optimise = tree.EnableAutomaticOptimization;
        tree.EnableAutomaticOptimization = false;
        try
        {
            // Each pass of the broad phase looks over one slice of the pair set, and the step's own pass is the last.
            for (int i = 1; i < DynamicTree.PruningFraction; i++) tree.Update(false, dt);
        }
        finally { tree.EnableAutomaticOptimization = optimise; }
    }

    private static void ClampSpin(PhysicsBody b)
    {
        float max = b.rigidbody!.maxAngularVelocity;
        var w = b.jb.AngularVelocity.ToV();
        float l2 = w.LengthSquared();
        if (l2 > max * max) b.jb.AngularVelocity = (w * (max / MathF.Sqrt(l2))).ToJ();
    }

    private readonly List<PhysicsBody> nested = new();
    private readonly List<PhysicsBody> riders = new();

    private void WriteBack()
    {
        // Parents first, so a body under another body is written after its parent moved it.
        nested.Clear();
        riders.Clear();
        foreach (var b in movers)
        {
            if (b.jb.MotionType == MotionType.Static) continue;
            // A kinematic body that was not sent anywhere this step goes where its transform goes: under a moving
            // body (a trunk held in a harvester's claw) that is along with its parent, so it is taken over from the
            // transform once the parent is written, never written back to where the parent left it.
            if (b.jb.MotionType == MotionType.Kinematic && !b.finishedMove && b.owner.parentTransform is not null
                && b.jb.Velocity == JVector.Zero && b.jb.AngularVelocity == JVector.Zero)
            {
                riders.Add(b);
                continue;
            }
            if (!b.jb.IsActive && !b.finishedMove) continue;
            b.finishedMove = false;
            if (b.owner.parentTransform is not null) { b.depth = Depth(b.owner); nested.Add(b); continue; }
            b.PushToTransform();
        }
        if (nested.Count > 0)
        {
            nested.Sort(static (x, y) => x.depth.CompareTo(y.depth));
            foreach (var b in nested) b.PushToTransform();
        }
        foreach (var b in riders)
        {
            PullIfMoved(b);
            if (b.hasChildColliders) FollowChildColliders(b);
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parentTransform; p is not null; p = p.parentTransform) d++;
        return d;
    }

    // ---- filters ----

    /// <summary>Called by the library for each pair of shapes whose boxes touch: triggers, layers and ignores drop pairs.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ja = sa.RigidBody;
        var jbody = sb.RigidBody;
        // Pairs the library would skip anyway (both asleep, or neither moving by forces) cost it nothing more here.
        if (ja is null || jbody is null) return true;
        if (!ja.IsActive && !jbody.IsActive) return false;
        if (ja.MotionType != MotionType.Dynamic && jbody.MotionType != MotionType.Dynamic) return false;
        if (!Keep(sa, sb)) return false;
        // Two capsules (logs on logs) get their contacts here, straight from their axes.
        if (CapsulePair.Collide(jworld, sa, sb)) { Profile.capsulePairs++; return false; }
        if (!PairCull.Apart(sa, sb)) return true;
        Profile.culledPairs++;
        return false;
    }

    private bool Keep(RigidBodyShape sa, RigidBodyShape sb)
    {
        if (sa.RigidBody.Tag is not PhysicsBody ba || sb.RigidBody.Tag is not PhysicsBody bb) return true;
        if (ReferenceEquals(ba, bb)) return false;
        if (!ba.Detects || !bb.Detects) return false;
        // Most pairs (a truck on the ground) have a side no joint ever joined: no look-up for those.
        if (ba.ignoredPartners > 0 && bb.ignoredPartners > 0 && ignoredBodies.ContainsKey(BodyKey(ba, bb))) return false;
        if (!ba.hasTrigger && !bb.hasTrigger && !layerMatrixUsed && ignoredPairs.Count == 0) return true;
        var ca = ba.ColliderOf(sa);
        var cb = bb.ColliderOf(sb);
        if (ca is null || cb is null) return true;
        if (ca.isTrigger || cb.isTrigger) return false;
        return !Ignored(ca, cb);
    }

    private bool Ignored(Collider a, Collider b)
    {
        if (layerMatrixUsed)
        {
            int la = a.Owner?.layer ?? 0, lb = b.Owner?.layer ?? 0;
            if ((layerIgnore[la] & (1u << lb)) != 0) return true;
        }
        return ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a, b));
    }

    private readonly Dictionary<(ulong, ulong), int> ignoredBodies = new();

    private static (ulong, ulong) BodyKey(PhysicsBody a, PhysicsBody b)
    {
        ulong x = a.jb.RigidBodyId, y = b.jb.RigidBodyId;
        return x < y ? (x, y) : (y, x);
    }

    /// <summary>Joined bodies do not collide unless the joint asks; counted, as several joints may join one pair.</summary>
    internal void IgnoreBodies(PhysicsBody a, PhysicsBody b, bool ignore)
    {
        var k = BodyKey(a, b);
        bool had = ignoredBodies.TryGetValue(k, out int n) && n > 0;
        n += ignore ? 1 : -1;
        if (n <= 0) ignoredBodies.Remove(k); else ignoredBodies[k] = n;
        int change = (n > 0 ? 1 : 0) - (had ? 1 : 0);
        a.ignoredPartners += change;
        b.ignoredPartners += change;
        if (ignore) { a.jb.ClearContactCache(); b.jb.ClearContactCache(); }
    }

    internal static ulong PairKey(Collider a, Collider b)
    {
        uint x = (uint)a.id, y = (uint)b.id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Error($"IgnoreLayerCollision: layers {layer1}, {layer2} must be 0..31"); return; }
        if (ignore) { layerIgnore[layer1] |= 1u << layer2; layerIgnore[layer2] |= 1u << layer1; }
        else { layerIgnore[layer1] &= ~(1u << layer2); layerIgnore[layer2] &= ~(1u << layer1); }
        layerMatrixUsed = false;
        foreach (var m in layerIgnore) if (m != 0) layerMatrixUsed = true;
        ClearAllContacts();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerIgnore[layer1] & (1u << layer2)) != 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) return;
        if (a.id == 0 || b.id == 0) { Log.Warning("IgnoreCollision: both colliders must be enabled in a running scene"); return; }
        var key = PairKey(a, b);
        if (ignore) ignoredPairs.Add(key); else ignoredPairs.Remove(key);
        a.body?.jb.ClearContactCache();
        b.body?.jb.ClearContactCache();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a is not null && b is not null && ignoredPairs.Contains(PairKey(a, b));

    internal bool LayerPairIgnored(int la, int lb) => layerMatrixUsed && (layerIgnore[la] & (1u << lb)) != 0;

    private void ClearAllContacts()
    {
        foreach (var b in movers) { b.jb.ClearContactCache(); if (b.IsDynamic) b.jb.SetActivationState(true); }
    }

    protected internal override void LayerChanged(SceneObject o)
    {
        if (!layerMatrixUsed) return;
        foreach (var c in o.GetComponents<Collider>()) c.body?.jb.ClearContactCache();
    }

    protected internal override void Shutdown()
    {
        jworld.Dispose();
    }
}
