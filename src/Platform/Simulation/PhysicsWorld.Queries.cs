/*
 * Answers ray, sphere sweep and sphere overlap questions against the physics library's tree and
 * the terrains. Each query sets the q fields, which the filters Accept and AcceptHit read while
 * the library walks the tree, so one world can run only one query at a time. Terrain tile bodies
 * are refused in the tree and the entries of terrains are asked separately afterwards; single-hit
 * queries pass on the best distance so far, so that the nearest wins. Wheel rays work in two
 * stages: GatherNearBody collects the shapes near a body, then RaycastNearBody tests only those.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Simulation;

public sealed partial class PhysicsWorld
{
    // Query state lives in fields so the library's filter delegates are made once, not per ray.
    private int qMask;
    private bool qTriggers;
    /// <summary>
    /// Body whose shapes Accept refuses, so a ray cast from within a vehicle can pass through it;
    /// null ignores none.
    /// </summary>
    private PhysicsBody? qIgnore;
    /// <summary>
    /// When set, Accept refuses every other collider; only RaycastCollider uses it.
    /// </summary>
    private Collider? qOnly;
    /// <summary>
    /// Null asks for the nearest hit only. A list makes AcceptHit record each hit there and refuse
    /// it, so the walk never settles on one.
    /// </summary>
    private List<RaycastHit>? qAll;
    /// <summary>
    /// Start and unit direction of the current ray, set only by GatherAll, because AcceptHit needs
    /// them to turn a distance into a point.
    /// </summary>
    private Vector3 qOrigin, qDir;
    /// <summary>
    /// Bound to this world on first use and then reused; they read the q fields at the moment of
    /// the call, so those must be set before every cast.
    /// </summary>
    private DynamicTree.RayCastFilterPre? preFilter;
    private DynamicTree.RayCastFilterPost? postFilter;

    /// <summary>
    /// Collide means yes and UseGlobal defers to Physics.queriesHitTriggers; any other value means
    /// no.
    /// </summary>
    internal static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);

    /// <summary>
    /// Decides from the q fields whether a tree entry takes part in the query, before its exact
    /// shape is tested. Entries that are not body shapes, or whose body has no PhysicsBody as its
    /// Tag, are refused.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody b) return false;
        // Ground tiles are left out here because each query asks the terrains itself; letting both
        // through could report the same ground twice.
        if (b.isTerrainTile || ReferenceEquals(b, qIgnore)) return false;
        var c = b.ColliderOf(s);
        if (c is null || c.IsWheel || !c.enabledState) return false;
        if (qOnly is not null && !ReferenceEquals(c, qOnly)) return false;
        if (c.isTrigger && !qTriggers) return false;
        // A collider without an owner counts as layer 0. Layer 3 gives the bit 1 << 3 = 8, so a
        // mask of 8 lets it through and a mask of 7 does not.
        int layer = c.Owner?.layer ?? 0;
        return (qMask & (1 << layer)) != 0;
    }

    /// <summary>
    /// Runs after a shape's exact ray test. True lets the library keep the hit as a candidate for
    /// the nearest; false drops it and the walk goes on.
    /// </summary>
    private bool AcceptHit(DynamicTree.RayCastResult r)
    {
        // A ray that starts inside a shape does not hit it.
        if (r.Lambda <= 0f && r.Normal.X == 0f && r.Normal.Y == 0f && r.Normal.Z == 0f) return false;
        if (qAll is null) return true;
        if (r.Entity is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody b && b.ColliderOf(s) is { } c)
            qAll.Add(new RaycastHit { collider = c, distance = r.Lambda, point = qOrigin + qDir * r.Lambda, normal = Vector3.Normalize(r.Normal.ToV()) });
        return false;   // keep going: every hit is wanted
    }

    /// <summary>
    /// Finds the nearest hit among the tree's shapes and the terrains, with distance measured in
    /// world units whatever the length of direction.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggersToo, out RaycastHit hit, PhysicsBody? ignore = null)
    {
        hit = default;
        // Written as a negation so that NaN fails too, as it would not with maxDistance <= 0.
        if (!(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        // With a unit direction the library's lambda is a distance: for direction (0,0,2) and a
        // wall 10 away it is 10, where the raw vector would give 5.
        var dir = direction / len;
        PrepareQueries();
        qMask = mask; qTriggers = triggersToo; qIgnore = ignore; qOnly = null; qAll = null;
        preFilter ??= Accept;
        postFilter ??= AcceptHit;
        float best = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = false;
        if (jworld.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), best, preFilter, postFilter, out var proxy, out var normal, out float lambda)
            && proxy is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody b && b.ColliderOf(s) is { } c)
        {
            hit = new RaycastHit { collider = c, distance = lambda, point = origin + dir * lambda, normal = SafeNormal(normal.ToV()) };
            best = lambda;
            found = true;
        }
        foreach (var t in terrains)
        {
            if (!t.collider.enabledState || (mask & (1 << (t.collider.Owner?.layer ?? 0))) == 0) continue;
            // The reach is cut to the best distance so far and the answer is taken without
            // comparing again, so this relies on the terrain reporting nothing beyond best.
            if (t.Raycast(origin, dir, best, trees: true, out var th)) { hit = th; best = th.distance; found = true; }
        }
        // Cleared so the field does not hold on to the body after the query.
        qIgnore = null;
        return found;
    }

    // ---- wheel rays ----

    // The shapes near one body that a wheel ray could hit, gathered once for all its wheels: each wheel
    // then tests a handful of shapes (usually none, on open ground) instead of walking the whole tree.
    private readonly List<(RigidBodyShape shape, IRayCastable cast, TreeBox box)> nearBody = new();
    /// <summary>
    /// Node indices still to visit in GatherNearBody; kept between calls and doubled when full, so
    /// a steady scene allocates nothing.
    /// </summary>
    private int[] treeStack = new int[64];
    /// <summary>
    /// True when the tree is a single leaf. A tree walk checks the boxes of a node's children,
    /// never the root's own, so RaycastNearBody then skips the box test to give the same answer as
    /// Raycast.
    /// </summary>
    private bool nearRootIsLeaf;

    /// <summary>Collects the shapes, other than the body's own, whose tree boxes touch a box around all its wheel rays.</summary>
    internal void GatherNearBody(PhysicsBody ignore, in JBoundingBox around)
    {
        PrepareQueries();
        nearBody.Clear();
        var tree = jworld.DynamicTree;
        int root = tree.Root;
        // An empty tree leaves nearBody empty, and RaycastNearBody then tests the terrains alone.
        if (root == DynamicTree.NullNode) return;
        // Wheel rays meet every layer but no triggers. Accept runs here, once per shape, so these
        // choices are fixed for all rays cast from the gathered list.
        qMask = Physics.AllLayers; qTriggers = false; qIgnore = ignore; qOnly = null; qAll = null;
        var nodes = tree.Nodes;
        var box = new TreeBox(in around);
        nearRootIsLeaf = nodes[root].IsLeaf;
        int sp = 0;
        treeStack[sp++] = root;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[treeStack[--sp]];
            if (node.IsLeaf)
            {
                // The leaf's box is stored beside the shape so each ray can be checked against it
                // without going back to the tree. The list describes the tree as it is now and
                // must be gathered again once bodies have moved.
                if (node.Proxy is RigidBodyShape s && s is IRayCastable irc && Accept(s)) nearBody.Add((s, irc, node.ExpandedBox));
                continue;
            }
            // One visit pushes at most two children, so room for two is ensured before either is
            // written.
            if (sp + 2 > treeStack.Length) Array.Resize(ref treeStack, treeStack.Length * 2);
            if (!TreeBox.Disjoint(in nodes[node.Left].ExpandedBox, in box)) treeStack[sp++] = node.Left;
            if (!TreeBox.Disjoint(in nodes[node.Right].ExpandedBox, in box)) treeStack[sp++] = node.Right;
        }
        qIgnore = null;
    }

    /// <summary>
    /// A ray inside the box last given to <see cref="GatherNearBody"/>: the nearest of the gathered shapes and
    /// the terrains, by the same rules as <see cref="Raycast"/> with the body ignored.
    /// </summary>
    internal bool RaycastNearBody(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        float best = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = false;
        if (nearBody.Count > 0)
        {
            var jo = origin.ToJ();
            var jd = dir.ToJ();
            RigidBodyShape? bestShape = null;
            JVector bestNormal = default;
            for (int i = 0; i < nearBody.Count; i++)
            {
                var (s, irc, box) = nearBody[i];
                // The tree walk would not have reached a leaf whose box the ray misses or enters too late.
                if (!nearRootIsLeaf && (!box.RayIntersect(in jo, in jd, out float enter) || enter > best)) continue;
                // Only a strictly nearer hit replaces the best, so of two equal ones the first
                // gathered stays; a NaN lambda is refused as well.
                if (!irc.RayCast(in jo, in jd, out var normal, out float lambda) || !(lambda < best)) continue;
                // A ray that starts inside a shape does not hit it.
                if (lambda <= 0f && normal.X == 0f && normal.Y == 0f && normal.Z == 0f) continue;
                best = lambda; bestShape = s; bestNormal = normal;
            }
            // The collider is looked up once, for the winner only. If it has none, the else branch
            // restores the full reach, so that a discarded hit does not hide terrain behind it.
            if (bestShape is not null && bestShape.RigidBody?.Tag is PhysicsBody b && b.ColliderOf(bestShape) is { } c)
            {
                hit = new RaycastHit { collider = c, distance = best, point = origin + dir * best, normal = SafeNormal(bestNormal.ToV()) };
                found = true;
            }
            else best = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        }
        int mask = Physics.AllLayers;
        foreach (var t in terrains)
        {
            if (!t.collider.enabledState || (mask & (1 << (t.collider.Owner?.layer ?? 0))) == 0) continue;
            if (t.Raycast(origin, dir, best, out var th)) { hit = th; best = th.distance; found = true; }
        }
        return found;
    }

    /// <summary>
    /// Copies the hits out of the shared list into a new array, so the next query cannot change
    /// what the caller holds.
    /// </summary>
    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggersToo)
    {
        int n = GatherAll(origin, direction, maxDistance, mask, triggersToo);
        if (n == 0) return Array.Empty<RaycastHit>();
        var result = new RaycastHit[n];
        allHits.CopyTo(0, result, 0, n);
        return result;
    }

    /// <summary>Like <see cref="RaycastAll"/> into the caller's array, nearest first; the count written, at most its length.</summary>
    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, bool triggersToo)
    {
        if (results is null || results.Length == 0) return 0;
        // GatherAll has already sorted the hits, so a short array loses the farthest ones. Entries
        // past the returned count keep their old contents.
        int n = Math.Min(GatherAll(origin, direction, maxDistance, mask, triggersToo), results.Length);
        allHits.CopyTo(0, results, 0, n);
        return n;
    }

    // Every hit of the last ray of RaycastAll / RaycastNonAlloc, one per collider, nearest first. Kept between
    // calls so a ray cast every frame by every traffic car costs no garbage.
    private readonly List<RaycastHit> allHits = new();

    /// <summary>
    /// Fills allHits and returns its count; the contents last only until the next call. Bad input
    /// returns 0 with the list already emptied.
    /// </summary>
    private int GatherAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggersToo)
    {
        allHits.Clear();
        float len = direction.Length();
        if (!(maxDistance > 0f) || !(len > 1e-9f) || !float.IsFinite(len)) return 0;
        var dir = direction / len;
        PrepareQueries();
        qMask = mask; qTriggers = triggersToo; qIgnore = null; qOnly = null; qAll = allHits; qOrigin = origin; qDir = dir;
        preFilter ??= Accept;
        postFilter ??= AcceptHit;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        // The results are discarded because AcceptHit refuses every hit after adding it to
        // allHits, so the cast itself finds nothing and its reach is never shortened.
        jworld.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, preFilter, postFilter, out _, out _, out _);
        qAll = null;
        // A compound body can be hit on several shapes of one collider: keep the nearest per collider.
        for (int i = 0; i < allHits.Count; i++)
            for (int j = allHits.Count - 1; j > i; j--)
            {
                // Going backwards, RemoveAt shifts only entries already compared. Hits A at 5, B
                // at 3, A at 2: the last A is nearer, so slot 0 becomes 2 and the last entry goes,
                // leaving A 2, B 3.
                if (!ReferenceEquals(allHits[i].collider, allHits[j].collider)) continue;
                if (allHits[j].distance < allHits[i].distance) allHits[i] = allHits[j];
                allHits.RemoveAt(j);
            }
        foreach (var t in terrains)
        {
            if (!t.collider.enabledState || (mask & (1 << (t.collider.Owner?.layer ?? 0))) == 0) continue;
            // Uses the full reach rather than a best distance, since ground behind other hits is
            // wanted too. Each terrain adds at most one hit, after the merging above.
            if (t.Raycast(origin, dir, max, trees: true, out var th)) allHits.Add(th);
        }
        // Insertion sort: a handful of hits, and no comparison delegate to allocate.
        for (int i = 1; i < allHits.Count; i++)
        {
            var h = allHits[i];
            int j = i - 1;
            // Strictly greater, so hits at equal distance keep the order they were found in.
            while (j >= 0 && allHits[j].distance > h.distance) { allHits[j + 1] = allHits[j]; j--; }
            allHits[j + 1] = h;
        }
        return allHits.Count;
    }

    /// <summary>
    /// Tests one collider only, whatever lies in front of it.
    /// </summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(maxDistance > 0f) || !(len > 1e-9f)) return false;
        var dir = direction / len;
        PrepareQueries();
        if (c is TerrainCollider tc)
        {
            // Accept refuses ground tiles, so a terrain collider has to be asked directly; one
            // that is not among terrains gives no hit.
            foreach (var t in terrains) if (ReferenceEquals(t.collider, tc)) return t.Raycast(origin, dir, maxDistance, trees: true, out hit);
            return false;
        }
        // A mask of -1 has all bits set, so layer and trigger settings cannot exclude the
        // collider; Accept still refuses it when it is disabled or a wheel.
        qMask = -1; qTriggers = true; qIgnore = null; qOnly = c; qAll = null;
        preFilter ??= Accept;
        postFilter ??= AcceptHit;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool ok = jworld.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, preFilter, postFilter, out _, out var normal, out float lambda);
        qOnly = null;
        if (!ok) return false;
        hit = new RaycastHit { collider = c, distance = lambda, point = origin + dir * lambda, normal = SafeNormal(normal.ToV()) };
        return true;
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN, so a normal too short to have a direction becomes
    /// zero instead.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero;

    private Jitter2.Collision.DynamicTree.SweepCastFilterPre? sweepPre;
    private Jitter2.Collision.DynamicTree.SweepCastFilterPost? sweepPost;

    /// <summary>
    /// Sweeps a sphere and reports the nearest touch; distance is how far its centre has travelled,
    /// not how far away the touched point is. A zero radius gives no hit.
    /// </summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggersToo, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(radius > 0f) || !(maxDistance > 0f) || !(len > 1e-9f)) return false;
        var dir = direction / len;
        PrepareQueries();
        qMask = mask; qTriggers = triggersToo; qIgnore = null; qOnly = null; qAll = null;
        sweepPre ??= p => Accept(p);
        // Accepts every hit, so unlike AcceptHit it does not filter out a shape the sphere already
        // overlaps at the start.
        sweepPost ??= _ => true;
        var pos = origin.ToJ();
        var jd = dir.ToJ();
        // An unlimited sweep is given a reach of 1e7, not float.MaxValue as the rays are.
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        bool found = false;
        float best = max;
        if (jworld.DynamicTree.SweepCastSphere(radius, in pos, in jd, max, sweepPre, sweepPost, out var proxy, out var pA, out var pB, out var normal, out float lambda)
            && proxy is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody b && b.ColliderOf(s) is { } c)
        {
            hit = new RaycastHit { collider = c, distance = lambda, point = pB.ToV(), normal = -SafeNormal(normal.ToV()) };
            best = lambda;
            found = true;
        }
        foreach (var t in terrains)
        {
            if (!t.collider.enabledState || (mask & (1 << (t.collider.Owner?.layer ?? 0))) == 0) continue;
            if (t.SphereCast(origin, radius, dir, best, out var th) && th.distance < best) { hit = th; best = th.distance; found = true; }
            // Trunks come after the ground of the same terrain, with best already shortened, so a
            // trunk behind the ground hit is not asked for.
            if (t.Trees is { } trees && trees.RaycastTrunks(origin, dir, best, radius, out float tt, out var tn, out _))
            {
                // Steps from the sphere's centre at the touch back along the normal to its
                // surface: origin 0, direction +X, tt 4, radius 0.5 and normal -X give x = 4 + 0.5
                // = 4.5.
                hit = new RaycastHit { collider = t.collider, distance = tt, point = origin + dir * tt - tn * radius, normal = tn };
                best = tt;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Takes candidates from the tree by bounding box, then keeps those whose exact shape meets the
    /// sphere. The result is in no order of distance.
    /// </summary>
    internal Collider[] OverlapSphere(Vector3 center, float radius, int mask, bool triggersToo)
    {
        // Zero is allowed and acts as a point; negative and NaN radii give an empty result.
        if (!(radius >= 0f)) return Array.Empty<Collider>();
        PrepareQueries();
        var r = new JVector(radius);
        var box = new JBoundingBox(center.ToJ() - r, center.ToJ() + r);
        // The list is shared with DetectTriggers and still holds the last query's entries.
        queryHits.Clear();
        jworld.DynamicTree.Query(queryHits, in box);
        qMask = mask; qTriggers = triggersToo; qIgnore = null; qOnly = null;
        // A radius of 0 becomes 1e-4 here, so the overlap test has a sphere with some size.
        var sphere = new SphereShape(MathF.Max(radius, 1e-4f));
        var result = new List<Collider>();
        var ori = JQuaternion.Identity;
        var pos = center.ToJ();
        foreach (var p in queryHits)
        {
            if (!Accept(p) || p is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody b) continue;
            // Cannot be null: Accept has just refused shapes without a collider.
            var c = b.ColliderOf(s)!;
            // A collider made of several shapes is listed once, and its remaining shapes skip the
            // overlap test.
            if (result.Contains(c)) continue;
            var bo = b.jb.Orientation;
            var bp = b.jb.Position;
            RigidBodyShape sp = sphere;
            if (NarrowPhase.Overlap(in sp, in s, in ori, in bo, in pos, in bp)) result.Add(c);
        }
        foreach (var t in terrains)
        {
            if (!t.collider.enabledState || (mask & (1 << (t.collider.Owner?.layer ?? 0))) == 0) continue;
            // Touching either the ground or a trunk reports the terrain's own collider, once per
            // terrain.
            if (t.OverlapsSphere(center, radius) || t.Trees is { } trees && trees.TrunkTouchesSphere(center, radius)) result.Add(t.collider);
        }
        return result.ToArray();
    }
}
