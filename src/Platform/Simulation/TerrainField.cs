using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Simulation;

/// <summary>
/// The contact geometry of one terrain. Tiles of triangles and the trunks of the trees are made around moving
/// bodies as they come near and dropped some time after the last body left; rays use the height field and the
/// tree index directly.
/// </summary>
internal sealed class TerrainField : IDisposable
{
    public readonly TerrainCollider collider;
    private readonly PhysicsWorld world;
    private readonly TerrainTiles<PhysicsBody> tiles;
    private TerrainData? data;
    private int version = -1;
    private Vector3 origin;
    private readonly TerrainTrunks trunks;

    public TerrainField(PhysicsWorld world, TerrainCollider collider)
    {
        this.world = world;
        this.collider = collider;
        tiles = new TerrainTiles<PhysicsBody>(CreateTile, RemoveTile);
        trunks = new TerrainTrunks(world, collider);
        Refresh();
    }

    public int TileCount => tiles.Count;
    public int TrunkCount => trunks.Count;
    public TerrainTrunks Trunks => trunks;

    /// <summary>The tile bodies that exist now.</summary>
    public IEnumerable<PhysicsBody> Tiles => tiles.Tiles;

    /// <summary>The tile and trunk bodies that exist now, into a list the caller keeps.</summary>
    public void AddBodies(List<PhysicsBody> into)
    {
        foreach (var t in tiles.Tiles) into.Add(t);
        trunks.AddBodies(into);
    }

    /// <summary>The tree index rays and cameras use, when the trees stand as trunks.</summary>
    public TreeIndex? Trees => collider.enableTreeColliders && collider.enabledState ? TreeIndex.For(data, origin) : null;

    public void Invalidate() => version = -2;

    private void Refresh()
    {
        var d = collider.terrainData;
        var o = collider.transform.position;
        if (ReferenceEquals(d, data) && d is not null && d.version == version && o == origin) return;
        if (d is null && data is null) return;
        data = d;
        version = d?.version ?? -1;
        origin = o;
        tiles.Reset(d, o);
        trunks.ReleaseAll();
    }

    public void Dispose()
    {
        tiles.Clear();
        trunks.Dispose();
    }

    /// <summary>Makes sure the ground under every moving body exists, and lets go of ground nobody is near.</summary>
    public void Update(List<PhysicsBody> movers, int stamp)
    {
        Refresh();
        if (data is null || !collider.enabledState) { if (tiles.Count > 0) tiles.Clear(); trunks.ReleaseAll(); return; }
        bool trees = trunks.Refresh(data, origin);
        float dt = world.StepDt;
        foreach (var b in movers)
        {
            if (b.shapes.Length == 0) continue;
            var reach = ReferenceEquals(b.tileField, this) ? b.groundReach : default;
            if (!tiles.KeepAsleep(ref reach, b.jb.IsActive, stamp))
            {
                JBoundingBox box = b.shapes[0].shape.WorldBoundingBox;
                for (int i = 1; i < b.shapes.Length; i++)
                {
                    var wb = b.shapes[i].shape.WorldBoundingBox;
                    box = JBoundingBox.CreateMerged(in box, in wb);
                }
                tiles.Follow(ref reach, box.Min.ToV(), box.Max.ToV(), b.jb.Velocity.ToV().Length(), dt, stamp);
            }
            if (reach.stamp == stamp)
            {
                b.groundReach = reach;
                b.tileField = this;
                // The trunks standing in the same reach as the ground, awake or asleep alike.
                if (trees) trunks.Touch(reach.min, reach.max, stamp);
            }
        }
        tiles.EvictUnused(stamp);
        trunks.Evict(stamp);
    }

    private void RemoveTile(PhysicsBody tile)
    {
        tile.removed = true;
        world.RemoveJBody(tile);
    }

    private PhysicsBody CreateTile(int tx, int tz)
    {
        var mesh = tiles.TileMesh(tx, tz);
        var jb = world.jworld.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var shapes = TriangleShape.CreateAllShapes(mesh).ToArray();
        jb.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        var mat = collider.sharedMaterial;
        jb.Friction = mat?.dynamicFriction ?? 0.6f;
        jb.Restitution = mat?.bounciness ?? 0f;
        var body = new PhysicsBody(world, jb, null, collider.transform, terrainTile: true) { single = collider, dirty = false };
        var entries = new ShapeEntry[shapes.Length];
        for (int i = 0; i < shapes.Length; i++) entries[i] = new ShapeEntry { shape = shapes[i], collider = collider };
        body.shapes = entries;
        return body;
    }

    // ---- height field queries ----

    private Vector3 Vertex(int gx, int gz)
    {
        var d = data!;
        var cell = d.cellSize;
        return new Vector3(origin.X + gx * cell.X, origin.Y + d.HeightsForEdit[gz, gx] * d.size.Y, origin.Z + gz * cell.Y);
    }

    /// <summary>The height of the triangle surface above a world point.</summary>
    public bool TryHeight(Vector3 p, out float height)
    {
        height = 0f;
        Refresh();
        if (data is null) return false;
        int n = data.heightmapResolution - 1;
        var cell = data.cellSize;
        float fx = (p.X - origin.X) / cell.X, fz = (p.Z - origin.Z) / cell.Y;
        if (fx < 0 || fz < 0 || fx > n || fz > n) return false;
        int x = Math.Min((int)fx, n - 1), z = Math.Min((int)fz, n - 1);
        float u = fx - x, v = fz - z;
        float h00 = Vertex(x, z).Y, h10 = Vertex(x + 1, z).Y, h01 = Vertex(x, z + 1).Y, h11 = Vertex(x + 1, z + 1).Y;
        // The diagonal runs from (0,0) to (1,1): above it (v > u) the triangle (00, 01, 11).
        height = v > u ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
        return true;
    }

    /// <summary>The ground or, when the trees stand, the nearest trunk along a ray.</summary>
    public bool Raycast(Vector3 o, Vector3 dir, float maxDistance, bool trees, out RaycastHit hit)
    {
        bool found = Raycast(o, dir, maxDistance, out hit);
        if (!trees || Trees is not { } index) return found;
        float max = found ? hit.distance : maxDistance;
        if (!index.RaycastTrunks(o, dir, max, 0f, out float t, out var n, out _)) return found;
        hit = new RaycastHit { collider = collider, distance = t, point = o + dir * t, normal = n };
        return true;
    }

    /// <summary>Walks the cells the ray crosses and tests their two triangles; only the upper faces are hit.</summary>
    public bool Raycast(Vector3 o, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Refresh();
        if (data is null) return false;
        var d = data;
        int n = d.heightmapResolution - 1;
        var cell = d.cellSize;
        // Clip the ray to the terrain's box.
        var bmin = origin + new Vector3(0f, -0.01f, 0f);
        var bmax = origin + new Vector3(n * cell.X, d.size.Y + 0.01f, n * cell.Y);
        if (!ClipToBox(o, dir, bmin, bmax, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, out float t0, out float t1))
            return false;
        var start = o + dir * t0;
        int cx = Math.Clamp((int)MathF.Floor((start.X - origin.X) / cell.X), 0, n - 1);
        int cz = Math.Clamp((int)MathF.Floor((start.Z - origin.Z) / cell.Y), 0, n - 1);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dir.X) > 1e-12f ? cell.X / MathF.Abs(dir.X) : float.MaxValue;
        float tDeltaZ = MathF.Abs(dir.Z) > 1e-12f ? cell.Y / MathF.Abs(dir.Z) : float.MaxValue;
        float nextX = MathF.Abs(dir.X) > 1e-12f ? ((origin.X + (cx + (stepX > 0 ? 1 : 0)) * cell.X) - o.X) / dir.X : float.MaxValue;
        float nextZ = MathF.Abs(dir.Z) > 1e-12f ? ((origin.Z + (cz + (stepZ > 0 ? 1 : 0)) * cell.Y) - o.Z) / dir.Z : float.MaxValue;
        int guard = 4 * (n + 2);
        while (guard-- > 0)
        {
            if (TestCell(cx, cz, o, dir, t1, out float t, out var nrm))
            {
                hit = new RaycastHit { collider = collider, distance = t, point = o + dir * t, normal = nrm };
                return true;
            }
            if (nextX < nextZ) { if (nextX > t1) break; cx += stepX; nextX += tDeltaX; }
            else { if (nextZ > t1) break; cz += stepZ; nextZ += tDeltaZ; }
            if (cx < 0 || cz < 0 || cx >= n || cz >= n) break;
        }
        return false;
    }

    private bool TestCell(int x, int z, Vector3 o, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        var v00 = Vertex(x, z); var v10 = Vertex(x + 1, z); var v01 = Vertex(x, z + 1); var v11 = Vertex(x + 1, z + 1);
        t = float.MaxValue;
        normal = default;
        bool any = false;
        if (RayTriangle(o, dir, v00, v01, v11, out float ta, out var na) && ta <= maxT) { t = ta; normal = na; any = true; }
        if (RayTriangle(o, dir, v00, v11, v10, out float tb, out var nb) && tb <= maxT && tb < t) { t = tb; normal = nb; any = true; }
        return any;
    }

    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, d) >= 0f) return false;   // seen from below
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -1e-6f || u > 1f + 1e-6f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    // ---- sphere queries ----

    /// <summary>
    /// Whether a sphere touches the ground: its centre under the surface, or a triangle of a cell under its
    /// footprint within its radius. A sphere beside a steep bank touches the bank, not just the ground below it.
    /// </summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        Refresh();
        if (data is null) return false;
        if (TryHeight(center, out float h) && center.Y <= h) return true;
        if (!CellRange(center - new Vector3(radius), center + new Vector3(radius), out int x0, out int x1, out int z0, out int z1)) return false;
        float r2 = radius * radius;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var v00 = Vertex(x, z); var v10 = Vertex(x + 1, z); var v01 = Vertex(x, z + 1); var v11 = Vertex(x + 1, z + 1);
                if (Vector3.DistanceSquared(ClosestOnTriangle(center, v00, v01, v11), center) <= r2) return true;
                if (Vector3.DistanceSquared(ClosestOnTriangle(center, v00, v11, v10), center) <= r2) return true;
            }
        return false;
    }

    /// <summary>
    /// Sweeps a sphere along a ray against the triangles it passes over, in stretches of about one cell so a
    /// long cast stops at the first stretch that hits. A sphere that starts in the ground sees none of it.
    /// </summary>
    public bool SphereCast(Vector3 o, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Refresh();
        if (data is null) return false;
        if (TryHeight(o, out float h0) && o.Y <= h0) return false;
        if (OverlapsSphere(o, radius)) return false;
        var d = data;
        int n = d.heightmapResolution - 1;
        var cell = d.cellSize;
        // Clip the sweep to the terrain's box grown by the radius.
        var bmin = origin - new Vector3(radius, radius + 0.01f, radius);
        var bmax = origin + new Vector3(n * cell.X + radius, d.size.Y + radius + 0.01f, n * cell.Y + radius);
        if (!ClipToBox(o, dir, bmin, bmax, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, out float t0, out float t1)) return false;
        float stretch = MathF.Max(MathF.Min(cell.X, cell.Y), radius);
        float best = float.MaxValue;
        Vector3 bestPoint = default;
        var rr = new Vector3(radius);
        for (float s = t0; s <= t1; s += stretch)
        {
            float e = MathF.Min(s + stretch, t1);
            var a = o + dir * s;
            var b = o + dir * e;
            if (CellRange(Vector3.Min(a, b) - rr, Vector3.Max(a, b) + rr, out int x0, out int x1, out int z0, out int z1))
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        var v00 = Vertex(x, z); var v10 = Vertex(x + 1, z); var v01 = Vertex(x, z + 1); var v11 = Vertex(x + 1, z + 1);
                        if (SweepTriangle(o, dir, radius, v00, v01, v11, best, out float ta, out var pa)) { best = ta; bestPoint = pa; }
                        if (SweepTriangle(o, dir, radius, v00, v11, v10, best, out float tb, out var pb)) { best = tb; bestPoint = pb; }
                    }
            // A hit inside this stretch is the first; one beyond it may still be beaten by the next stretch.
            if (best <= e) break;
            if (e >= t1) break;
        }
        if (best > t1) return false;
        var centerAtHit = o + dir * best;
        var nrm = centerAtHit - bestPoint;
        nrm = nrm.LengthSquared() > 1e-12f ? Vector3.Normalize(nrm) : -dir;
        hit = new RaycastHit { collider = collider, distance = best, point = bestPoint, normal = nrm };
        return true;
    }

    private bool CellRange(Vector3 mn, Vector3 mx, out int x0, out int x1, out int z0, out int z1)
    {
        var d = data!;
        int n = d.heightmapResolution - 1;
        var cell = d.cellSize;
        x0 = (int)MathF.Floor((mn.X - origin.X) / cell.X); x1 = (int)MathF.Floor((mx.X - origin.X) / cell.X);
        z0 = (int)MathF.Floor((mn.Z - origin.Z) / cell.Y); z1 = (int)MathF.Floor((mx.Z - origin.Z) / cell.Y);
        if (x1 < 0 || z1 < 0 || x0 >= n || z0 >= n) return false;
        x0 = Math.Clamp(x0, 0, n - 1); x1 = Math.Clamp(x1, 0, n - 1);
        z0 = Math.Clamp(z0, 0, n - 1); z1 = Math.Clamp(z1, 0, n - 1);
        return true;
    }

    private static bool ClipToBox(Vector3 o, Vector3 dir, Vector3 bmin, Vector3 bmax, float maxT, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxT;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float mn = a == 0 ? bmin.X : a == 1 ? bmin.Y : bmin.Z;
            float mx = a == 0 ? bmax.X : a == 1 ? bmax.Y : bmax.Z;
            if (MathF.Abs(da) < 1e-12f) { if (oa < mn || oa > mx) return false; continue; }
            float ta = (mn - oa) / da, tb = (mx - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The earliest time a moving sphere touches a triangle: its face (from above only), an edge or a corner.</summary>
    private static bool SweepTriangle(Vector3 o, Vector3 d, float r, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out Vector3 point)
    {
        t = maxT;
        point = default;
        bool any = false;
        var n = Vector3.Cross(b - a, c - a);
        float nl = n.Length();
        if (nl < 1e-12f) return false;
        n /= nl;
        float dist = Vector3.Dot(o - a, n);
        float approach = Vector3.Dot(d, n);
        if (approach < 0f && dist >= r)
        {
            float tf = (dist - r) / -approach;
            var p = o + d * tf - n * r;
            if (tf <= t && InTriangle(p, a, b, c, n)) { t = tf; point = p; return true; }   // nothing on the triangle comes sooner
        }
        Span<Vector3> corners = stackalloc Vector3[] { a, b, c };
        for (int i = 0; i < 3; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 3];
            if (SweepEdge(o, d, r, p, q, out float te, out var pe) && te <= t) { t = te; point = pe; any = true; }
            if (SweepPoint(o, d, r, p, out float tv) && tv <= t) { t = tv; point = p; any = true; }
        }
        return any;
    }

    private static bool InTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= -1e-6f &&
        Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= -1e-6f &&
        Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= -1e-6f;

    /// <summary>A ray against the cylinder of radius r around an edge, kept to the edge's length.</summary>
    private static bool SweepEdge(Vector3 o, Vector3 d, float r, Vector3 p, Vector3 q, out float t, out Vector3 point)
    {
        t = 0f;
        point = default;
        var e = q - p;
        var m = o - p;
        float ee = Vector3.Dot(e, e), ed = Vector3.Dot(e, d), em = Vector3.Dot(e, m);
        float qa = ee - ed * ed;
        if (qa < 1e-9f) return false;   // moving along the edge: its end points decide
        float qb = ee * Vector3.Dot(m, d) - em * ed;
        float qc = ee * (Vector3.Dot(m, m) - r * r) - em * em;
        if (qc < 0f) return false;      // already touching the line: a start overlap, not a hit
        float disc = qb * qb - qa * qc;
        if (disc < 0f) return false;
        t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0f) return false;
        float s = (em + t * ed) / ee;
        if (s < 0f || s > 1f) return false;
        point = p + e * s;
        return true;
    }

    private static bool SweepPoint(Vector3 o, Vector3 d, float r, Vector3 v, out float t)
    {
        t = 0f;
        var m = o - v;
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - r * r;
        if (c < 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>The point of a triangle nearest to p, by the region p projects into.</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
