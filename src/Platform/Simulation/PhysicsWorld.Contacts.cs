using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Simulation;

public sealed partial class PhysicsWorld
{
    private sealed class TriggerPair
    {
        public Collider a = null!, b = null!;
    }

    private sealed class ContactPair
    {
        public Collider a = null!, b = null!;
        public PhysicsBody ba = null!, bb = null!;
        public readonly List<ContactPoint> points = new();   // normals toward a
        public Vector3 relativeVelocity;                       // a relative to b
        public Vector3 impulse;                                // on a
    }

    private Dictionary<ulong, TriggerPair> triggerPairs = new(), triggerPairsNext = new();
    private Dictionary<ulong, ContactPair> contactPairs = new(), contactPairsNext = new();
    private readonly List<(Collider a, Collider b)> pendingTriggerExits = new();
    private readonly List<ContactPair> pendingContactExits = new();
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private readonly List<(Collider a, Collider b, int kind)> triggerEvents = new();
    private readonly List<(ContactPair p, int kind)> contactEvents = new();

    // ---- triggers ----

    private JBoundingBox[] moverBoxes = Array.Empty<JBoundingBox>();

    private void DetectTriggers()
    {
        var next = triggerPairsNext;
        next.Clear();
        bool boxesReady = false;
        foreach (var t in triggers)
        {
            if (t.body is not { } tb || !tb.Detects || !t.enabledState) continue;
            foreach (var e in tb.shapes)
            {
                if (!ReferenceEquals(e.collider, t)) continue;
                var box = e.shape.WorldBoundingBox;
                if (tb.IsStatic)
                {
                    // A zone on the map only ever meets bodies: the few of those are looked at, not the thousands of
                    // houses, trees and ground tiles the tree holds around a large zone.
                    if (!boxesReady) { MoverBoxes(); boxesReady = true; }
                    if (!anyMover || JBoundingBox.Disjoint(in box, in allMovers)) continue;
                    for (int i = 0; i < movers.Count; i++)
                    {
                        var ob = movers[i];
                        if (ob.shapes.Length == 0 || !ob.Detects || JBoundingBox.Disjoint(in box, in moverBoxes[i])) continue;
                        foreach (var oe in ob.shapes)
                            if (!JBoundingBox.Disjoint(in box, oe.shape.WorldBoundingBox)) Consider(t, e.shape, tb, oe.shape, ob, next);
                    }
                    continue;
                }
                queryHits.Clear();
                jworld.DynamicTree.Query(queryHits, in box);
                foreach (var proxy in queryHits)
                {
                    if (proxy is not RigidBodyShape s || ReferenceEquals(s, e.shape)) continue;
                    if (s.RigidBody?.Tag is not PhysicsBody ob || ReferenceEquals(ob, tb)) continue;
                    Consider(t, e.shape, tb, s, ob, next);
                }
            }
        }
        foreach (var (key, p) in next)
            triggerEvents.Add((p.a, p.b, triggerPairs.ContainsKey(key) ? 1 : 0));
        foreach (var (key, p) in triggerPairs)
            if (!next.ContainsKey(key)) triggerEvents.Add((p.a, p.b, 2));
        (triggerPairs, triggerPairsNext) = (next, triggerPairs);
    }

    private JBoundingBox allMovers;
    private bool anyMover;

    /// <summary>
    /// The box round all shapes of each moving body, in the order of <see cref="movers"/>, and the box round them
    /// all: most of the map's zones lie far from every body and are passed over with one look.
    /// </summary>
    private void MoverBoxes()
    {
        if (moverBoxes.Length < movers.Count) moverBoxes = new JBoundingBox[Math.Max(16, movers.Count * 2)];
        anyMover = false;
        for (int i = 0; i < movers.Count; i++)
        {
            var shapes = movers[i].shapes;
            if (shapes.Length == 0) continue;
            var box = shapes[0].shape.WorldBoundingBox;
            for (int k = 1; k < shapes.Length; k++) box = JBoundingBox.CreateMerged(in box, shapes[k].shape.WorldBoundingBox);
            moverBoxes[i] = box;
            allMovers = anyMover ? JBoundingBox.CreateMerged(in allMovers, in box) : box;
            anyMover = true;
        }
    }

    private void Consider(Collider t, RigidBodyShape ts, PhysicsBody tb, RigidBodyShape s, PhysicsBody ob, Dictionary<ulong, TriggerPair> next)
    {
        // Two colliders without a body never report to each other.
        if (tb.IsStatic && ob.IsStatic) return;
        if (!ob.Detects) return;
        var oc = ob.ColliderOf(s);
        if (oc is null || oc.IsWheel || !oc.enabledState) return;
        if (Ignored(t, oc)) return;
        ulong key = PairKey(t, oc);
        if (next.ContainsKey(key)) return;
        if (!Overlaps(ts, tb.jb, s, ob.jb)) return;
        next[key] = triggerPairs.TryGetValue(key, out var old) ? old : new TriggerPair { a = t, b = oc };
    }

    private static bool Overlaps(RigidBodyShape a, JRigidBody ja, RigidBodyShape b, JRigidBody jb)
    {
        var oa = ja.Orientation;
        var ob = jb.Orientation;
        var pa = ja.Position;
        var pb = jb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    // ---- collisions ----

    private readonly Dictionary<ulong, ContactPair> substepPairs = new();

    /// <summary>Before the library steps: no contact has been seen yet in this step.</summary>
    private void BeginContactStep() => contactPairsNext.Clear();

    /// <summary>
    /// After each substep: the contacts that exist now join this step's. A light body that hits a heavy one may
    /// bounce clear before the step ends; seen only at its end, the hit would go unreported, then show a step
    /// late as a gentle touch, or not at all.
    /// </summary>
    private void GatherSubstep()
    {
        var into = substepPairs;
        into.Clear();
        // Every contact has a moving body on one side (the library makes none between two still ones), so the
        // moving bodies' own contact lists hold them all: the thousands of houses, trees and ground tiles are
        // never walked, and a scene of crates nobody listens to costs a look per touching pair.
        foreach (var b in movers) GatherContactsOf(b, into);
        // The latest points of a pair stand for it; a pair that has let go since keeps the points it had.
        foreach (var (key, p) in into) contactPairsNext[key] = p;
    }

    private void GatherContacts()
    {
        var next = contactPairsNext;
        foreach (var (key, p) in next)
            contactEvents.Add((p, contactPairs.ContainsKey(key) ? 1 : 0));
        foreach (var (key, p) in contactPairs)
            if (!next.ContainsKey(key)) { p.points.Clear(); contactEvents.Add((p, 2)); }
        (contactPairs, contactPairsNext) = (next, contactPairs);
    }

    private void GatherContactsOf(PhysicsBody b, Dictionary<ulong, ContactPair> into)
    {
        var own = b.jb;
        if (own.Contacts.Count == 0) return;
        bool listens = Listens(b);
        foreach (var arb in own.Contacts)
        {
            if (arb.Body1.Tag is not PhysicsBody b1 || arb.Body2.Tag is not PhysicsBody b2) continue;
            var other = ReferenceEquals(arb.Body1, own) ? b2 : b1;
            // A contact between two moving bodies is taken once, from its first body.
            if (!other.IsStatic && !ReferenceEquals(arb.Body1, own)) continue;
            if (!listens && !Listens(other)) continue;
            ref var cd = ref arb.Handle.Data;
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            var c1 = FindCollider(b1, cd.Key.Key1, cd.Key.Key2);
            var c2 = FindCollider(b2, cd.Key.Key1, cd.Key.Key2);
            if (c1 is null || c2 is null) continue;
            ulong key = PairKey(c1, c2);
            if (!into.TryGetValue(key, out var pair))
            {
                // The same pair object all along: seen earlier in this step, or in the last one.
                if (!contactPairsNext.TryGetValue(key, out pair) && !contactPairs.TryGetValue(key, out pair))
                    pair = new ContactPair { a = c1, b = c2, ba = b1, bb = b2 };
                pair.points.Clear();
                pair.impulse = Vector3.Zero;
                pair.relativeVelocity = Vector3.Zero;
                into[key] = pair;
            }
            bool flip = !ReferenceEquals(pair.a, c1);
            AddPoints(pair, ref cd, b1, b2, flip);
        }
    }

    private void AddPoints(ContactPair pair, ref ContactData cd, PhysicsBody b1, PhysicsBody b2, bool flip)
    {
        var p1 = b1.jb.Position.ToV();
        var p2 = b2.jb.Position.ToV();
        int substepsCount = jworld.SubstepCount;
        for (int i = 0; i < 4; i++)
        {
            uint mask = i switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
            if ((cd.UsageMask & mask) == 0) continue;
            ref var c = ref (i == 0 ? ref cd.Contact0 : ref i == 1 ? ref cd.Contact1 : ref i == 2 ? ref cd.Contact2 : ref cd.Contact3);
            var w1 = p1 + c.RelativePosition1.ToV();
            var w2 = p2 + c.RelativePosition2.ToV();
            // The library's normal is the direction it pushes body 2; turn it toward body 1.
            var n = -c.Normal.ToV();
            var point = (w1 + w2) * 0.5f;
            float sep = Vector3.Dot(w1 - w2, n);
            // Speeds from before the step: what the bodies had when they met.
            var v1 = b1.IsStatic ? Vector3.Zero : b1.preVelocity + Vector3.Cross(b1.preAngularVelocity, w1 - p1);
            var v2 = b2.IsStatic ? Vector3.Zero : b2.preVelocity + Vector3.Cross(b2.preAngularVelocity, w2 - p2);
            if (!b1.IsDynamic && !b1.IsStatic) v1 = b1.jb.Velocity.ToV();
            if (!b2.IsDynamic && !b2.IsStatic) v2 = b2.jb.Velocity.ToV();
            var impulse = n * (c.Impulse * substepsCount);
            if (flip) { n = -n; (v1, v2) = (v2, v1); impulse = -impulse; }
            if (pair.points.Count == 0) pair.relativeVelocity = v1 - v2;
            pair.impulse += impulse;
            pair.points.Add(new ContactPoint { point = point, normal = n, thisCollider = pair.a, otherCollider = pair.b, separation = sep });
        }
    }

    private static Collider? FindCollider(PhysicsBody b, ulong k1, ulong k2)
    {
        if (b.single is not null) return b.single;
        foreach (var e in b.shapes)
            if (e.shape.ShapeId == k1 || e.shape.ShapeId == k2) return e.collider;
        return null;
    }

    private bool Listens(PhysicsBody b)
    {
        if (b.listenStamp == stepIndex) return b.listens;
        b.listenStamp = stepIndex;
        SceneObject? checkedObject = b.rigidbody?.Owner;
        bool any = HasListener(checkedObject, collision: true);
        if (!any && b.isTerrainTile && b.single is { } ground && HasListener(ground.Owner, collision: true)) any = true;
        if (!any)
            foreach (var c in b.colliders)
            {
                var o = c.Owner;
                if (ReferenceEquals(o, checkedObject)) continue;   // the body's own object, looked at above
                if (HasListener(o, collision: true)) { any = true; break; }
            }
        b.listens = any;
        return any;
    }

    private static bool HasListener(SceneObject? o, bool collision)
    {
        if (o is null) return false;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            // Colliders are ours and never listen; skipping them spares a type look-up on nearly every object.
            if (comps[i] is Behaviour bh and not Collider && bh.enabledState)
            {
                var cb = TypeCallbacks.Of(bh.GetType());
                if (collision ? cb.CollisionEvents : cb.TriggerEvents) return true;
            }
        return false;
    }

    // ---- removal ----

    /// <summary>A collider leaves the simulation: its pairs end with exit callbacks on the next step.</summary>
    internal void ForgetPairsOf(Collider c)
    {
        List<ulong>? gone = null;
        foreach (var (k, p) in triggerPairs)
            if (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c)) (gone ??= new()).Add(k);
        if (gone is not null)
            foreach (var k in gone) { var p = triggerPairs[k]; triggerPairs.Remove(k); pendingTriggerExits.Add((p.a, p.b)); }
        gone = null;
        foreach (var (k, p) in contactPairs)
            if (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c)) (gone ??= new()).Add(k);
        if (gone is not null)
            foreach (var k in gone) { var p = contactPairs[k]; contactPairs.Remove(k); p.points.Clear(); pendingContactExits.Add(p); }
    }

    internal void ForgetPairsOf(PhysicsBody b)
    {
        foreach (var c in b.colliders.ToArray()) ForgetPairsOf(c);
    }

    // ---- callbacks ----

    private readonly List<Behaviour> receivers = new();

    private void Dispatch()
    {
        foreach (var (a, b) in pendingTriggerExits) triggerEvents.Insert(0, (a, b, 2));
        pendingTriggerExits.Clear();
        foreach (var p in pendingContactExits) contactEvents.Insert(0, (p, 2));
        pendingContactExits.Clear();

        foreach (var (a, b, kind) in triggerEvents)
        {
            SendTrigger(a, b, kind);
            SendTrigger(b, a, kind);
        }
        triggerEvents.Clear();

        foreach (var (p, kind) in contactEvents)
        {
            SendCollision(p, p.a, p.b, kind, false);
            SendCollision(p, p.b, p.a, kind, true);
        }
        contactEvents.Clear();
    }

    private void CollectReceivers(Collider c, bool collision)
    {
        receivers.Clear();
        Add(c.Owner, collision);
        var rbObj = c.body?.rigidbody?.Owner;
        if (rbObj is not null && !ReferenceEquals(rbObj, c.Owner)) Add(rbObj, collision);

        void Add(SceneObject? o, bool coll)
        {
            if (o is null || o.destroyed) return;
            foreach (var comp in o.components)
                if (comp is Behaviour bh && bh.enabledState && !bh.destroyed)
                {
                    var cb = TypeCallbacks.Of(bh.GetType());
                    if (coll ? cb.CollisionEvents : cb.TriggerEvents) receivers.Add(bh);
                }
        }
    }

    // Stays arrive every step for as long as a truck sits in a zone: the receivers are copied into a kept list
    // rather than a new array, and called without a closure, so a steady step makes no garbage.
    private readonly List<Behaviour> sendingTriggers = new();
    private bool sendingTrigger;

    private void SendTrigger(Collider self, Collider other, int kind)
    {
        CollectReceivers(self, false);
        if (receivers.Count == 0) return;
        // Copied first: a handler may switch objects (and so receivers) on or off.
        var list = sendingTrigger ? new List<Behaviour>(receivers) : sendingTriggers;
        if (!sendingTrigger) { list.Clear(); list.AddRange(receivers); }
        bool outer = !sendingTrigger;
        sendingTrigger = true;
        try
        {
            foreach (var r in list)
            {
                try
                {
                    switch (kind)
                    {
                        case 0: r.OnTriggerEnter(other); break;
                        case 1: r.OnTriggerStay(other); break;
                        default: r.OnTriggerExit(other); break;
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, Engine.Describe(r, kind == 0 ? "OnTriggerEnter" : kind == 1 ? "OnTriggerStay" : "OnTriggerExit"));
                }
            }
        }
        finally
        {
            if (outer) sendingTrigger = false;
        }
    }

    private void SendCollision(ContactPair p, Collider self, Collider other, int kind, bool flipped)
    {
        CollectReceivers(self, true);
        if (receivers.Count == 0) return;
        var col = new Collision
        {
            collider = other,
            relativeVelocity = flipped ? -p.relativeVelocity : p.relativeVelocity,
            impulse = flipped ? -p.impulse : p.impulse,
        };
        var pts = new ContactPoint[p.points.Count];
        for (int i = 0; i < pts.Length; i++)
        {
            var cp = p.points[i];
            if (flipped) { cp.normal = -cp.normal; cp.thisCollider = p.b; cp.otherCollider = p.a; }
            pts[i] = cp;
        }
        col.contactArray = pts;
        foreach (var r in receivers.ToArray())
        {
            switch (kind)
            {
                case 0: Engine.Guard(r, "OnCollisionEnter", () => r.OnCollisionEnter(col)); break;
                case 1: Engine.Guard(r, "OnCollisionStay", () => r.OnCollisionStay(col)); break;
                default: Engine.Guard(r, "OnCollisionExit", () => r.OnCollisionExit(col)); break;
            }
        }
    }
}
