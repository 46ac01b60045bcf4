using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Simulation;

/// <summary>
/// The trunks of a terrain's trees as solid upright cylinders, made around moving bodies as they come near and
/// dropped a second after the last one left, like the ground tiles. The bodies are kept in a pool and moved to
/// the next tree, so a drive through the forest makes no garbage once the pool has grown.
/// A thin trunk takes a blow up to its strength and then snaps: the body that hit it loses only that much way.
/// </summary>
internal sealed class TerrainTrunks
{
    // As long as the ground tiles: a body asleep against a trunk has it touched again as often as its ground.
    private const int KeepSteps = TerrainTiles<PhysicsBody>.KeepSteps;
    /// <summary>Room round a body's box, beyond what its speed covers in two steps, where trunks are made ready.</summary>
    private const float Margin = 1f;

    private readonly PhysicsWorld world;
    private readonly TerrainCollider collider;
    private TreeIndex? index;
    private Trunk?[] byTree = Array.Empty<Trunk?>();
    private readonly List<Trunk> active = new();
    private readonly Stack<Trunk> pool = new();
    private readonly List<TreeBreak> broken = new();
    private readonly Vector3 parking;

    private sealed class Trunk
    {
        public PhysicsBody body = null!;
        public CylinderShape shape = null!;
        public int tree = -1;
        public int lastUsed;
        public float absorbed;
    }

    public TerrainTrunks(PhysicsWorld world, TerrainCollider collider)
    {
        this.world = world;
        this.collider = collider;
        parking = collider.transform.position - new Vector3(0f, 10000f, 0f);
    }

    public int Count => active.Count;
    public int Pooled => pool.Count;
    public TreeIndex? Index => index;

    /// <summary>The trunk bodies that stand now.</summary>
    public void AddBodies(List<PhysicsBody> into)
    {
        foreach (var t in active) into.Add(t.body);
    }

    /// <summary>Brings the index up to date; false when there are no trees to stand.</summary>
    public bool Refresh(TerrainData? data, Vector3 origin)
    {
        var now = collider.enableTreeColliders ? TreeIndex.For(data, origin) : null;
        if (!ReferenceEquals(now, index))
        {
            ReleaseAll();
            index = now;
            byTree = now is null ? Array.Empty<Trunk?>() : new Trunk?[now.Count];
        }
        // A tree someone else took off the terrain goes at once, not when nobody has come near it for a while.
        if (now is not null)
            for (int k = active.Count - 1; k >= 0; k--)
                if (!now.IsStanding(active[k].tree)) Release(k);
        return index is not null;
    }

    /// <summary>Stands every trunk that reaches into a body's box (grown by the margin).</summary>
    public void Touch(Vector3 mn, Vector3 mx, int stamp)
    {
        var idx = index!;
        mn -= new Vector3(Margin);
        mx += new Vector3(Margin);
        foreach (int i in idx.NearBox(new Vector2(mn.X, mn.Z), new Vector2(mx.X, mx.Z)))
        {
            float r = idx.trunkRadius[i];
            if (idx.x[i] + r < mn.X || idx.x[i] - r > mx.X || idx.z[i] + r < mn.Z || idx.z[i] - r > mx.Z) continue;
            if (idx.trunkTop[i] < mn.Y || idx.ground[i] - TreeIndex.TrunkBelow > mx.Y) continue;
            (byTree[i] ??= Stand(i)).lastUsed = stamp;
        }
    }

    /// <summary>Lets go of trunks nobody came near for a while.</summary>
    public void Evict(int stamp)
    {
        for (int k = active.Count - 1; k >= 0; k--)
            if (stamp - active[k].lastUsed > KeepSteps) Release(k);
    }

    private Trunk Stand(int tree)
    {
        var idx = index!;
        float bottom = idx.ground[tree] - TreeIndex.TrunkBelow, top = idx.trunkTop[tree];
        float r = idx.trunkRadius[tree], h = MathF.Max(0.1f, top - bottom);
        var centre = new JVector(idx.x[tree], (bottom + top) * 0.5f, idx.z[tree]);
        if (!pool.TryPop(out var t))
        {
            var jb = world.jworld.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            var shape = new CylinderShape(h, r);
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            var mat = collider.sharedMaterial;
            jb.Friction = mat?.dynamicFriction ?? 0.6f;
            jb.Restitution = mat?.bounciness ?? 0f;
            var body = new PhysicsBody(world, jb, null, collider.transform, terrainTile: true) { single = collider, dirty = false };
            body.shapes = new[] { new ShapeEntry { shape = shape, collider = collider } };
            t = new Trunk { body = body, shape = shape };
        }
        else
        {
            t.shape.Height = h;
            t.shape.Radius = r;
        }
        t.body.jb.Position = centre;
        t.tree = tree;
        t.absorbed = 0f;
        active.Add(t);
        return t;
    }

    private void Release(int k)
    {
        var t = active[k];
        active[k] = active[^1];
        active.RemoveAt(active.Count - 1);
        if ((uint)t.tree < (uint)byTree.Length) byTree[t.tree] = null;
        t.tree = -1;
        t.body.jb.Position = parking.ToJ();
        pool.Push(t);
    }

    public void ReleaseAll()
    {
        for (int k = active.Count - 1; k >= 0; k--) Release(k);
    }

    /// <summary>Takes the bodies out of the world for good.</summary>
    public void Dispose()
    {
        ReleaseAll();
        while (pool.TryPop(out var t))
        {
            t.body.removed = true;
            world.RemoveJBody(t.body);
        }
        index = null;
        byTree = Array.Empty<Trunk?>();
    }

    // ---- snapping ----

    private static float BreakImpulse(float radius) => TreeIndex.BreakImpulseOf(radius);
    private static float HoldForce(float radius) => TreeIndex.HoldForceOf(radius);

    /// <summary>
    /// After the step: weighs the blow each thin trunk took. The library keeps only the impulse of its last
    /// substep, which is the steady push of a body leaning on the trunk; the blow of one that runs into it is
    /// worked out from how fast its contact point closed in before the step. A trunk that took more than it
    /// holds snaps; the body that broke it gets back the way the solver took from it beyond the trunk's strength.
    /// </summary>
    public void AfterStep(float dt, int substeps)
    {
        var idx = index;
        if (idx is null) return;
        for (int k = active.Count - 1; k >= 0; k--)
        {
            var t = active[k];
            if (!idx.IsBreakable(t.tree)) continue;
            var jb = t.body.jb;
            float steady = 0f, impact = 0f;
            var away = Vector3.Zero;
            var point = Vector3.Zero;
            PhysicsBody? hitter = null;
            foreach (var arb in jb.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                bool trunkFirst = ReferenceEquals(arb.Body1, jb);
                var other = trunkFirst ? arb.Body2 : arb.Body1;
                if (other.Tag is not PhysicsBody ob || !ob.IsDynamic) continue;
                var com = ob.jb.Position.ToV();
                for (int c = 0; c < 4; c++)
                {
                    uint mask = c switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
                    if ((cd.UsageMask & mask) == 0) continue;
                    ref var contact = ref (c == 0 ? ref cd.Contact0 : ref c == 1 ? ref cd.Contact1 : ref c == 2 ? ref cd.Contact2 : ref cd.Contact3);
                    // The library's normal is the way it pushes its second body: from the trunk out, for the other one.
                    var n = contact.Normal.ToV();
                    var outward = trunkFirst ? n : -n;
                    var r = (trunkFirst ? contact.RelativePosition2 : contact.RelativePosition1).ToV();
                    if (contact.Impulse > 0f) steady += contact.Impulse * substeps;
                    var closing = ob.preVelocity + Vector3.Cross(ob.preAngularVelocity, r);
                    float approach = -Vector3.Dot(closing, outward);
                    var rxn = Vector3.Cross(r, outward);
                    float inv = ob.InverseMass + Vector3.Dot(rxn, ob.ApplyInverseInertia(rxn));
                    float blow = approach > 0f && inv > 1e-9f ? approach / inv : 0f;
                    if (blow >= impact || hitter is null)
                    {
                        impact = MathF.Max(impact, blow);
                        away = outward;
                        point = com + r;
                        hitter = ob;
                    }
                }
            }
            if (hitter is null) { t.absorbed = MathF.Max(0f, t.absorbed - HoldForce(idx.trunkRadius[t.tree]) * dt); continue; }
            float taken = MathF.Max(impact, steady);
            float radius = idx.trunkRadius[t.tree];
            t.absorbed = MathF.Max(0f, t.absorbed - HoldForce(radius) * dt) + taken;
            float strength = BreakImpulse(radius);
            if (t.absorbed <= strength) continue;

            // What the trunk could not take goes back to the body: it drives on, that much slower.
            float back = MathF.Min(taken, t.absorbed - strength);
            hitter.ApplyImpulse(-away * back, point);
            int tree = t.tree;
            var instance = idx.data.treeInstances[tree];
            broken.Add(new TreeBreak(tree, instance, idx.BasePosition(tree), -away * (taken - back), hitter.single ?? FirstSolid(hitter)));
            Release(k);
            idx.Fell(tree);
        }
    }

    private static Collider? FirstSolid(PhysicsBody b)
    {
        foreach (var c in b.colliders) if (!c.isTrigger && !c.IsWheel) return c;
        return null;
    }

    /// <summary>Tells the listeners of the trees that snapped in the last step.</summary>
    public void RaiseBreaks()
    {
        if (broken.Count == 0) return;
        foreach (var b in broken) collider.RaiseTreeBroken(b);
        broken.Clear();
    }
}
