using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Simulation;

/// <summary>
/// The trees of one terrain sorted into square cells, each with its trunk and crown in world units: what the
/// trunk colliders are made from, what rays meet, and what keeps a camera out of the needles. Built once per
/// change of the terrain's trees and shared by everything that asks about the same terrain.
/// </summary>
public sealed class TreeIndex
{
    public const float CellSize = 8f;
    /// <summary>Trunks thinner than this (a radius, in metres) give way to a vehicle that hits them hard; thicker ones stand.</summary>
    public const float BreakableRadius = 0.2f;
    /// <summary>How far under the ground a trunk reaches, so a body sunk a little into a slope still meets it.</summary>
    public const float TrunkBelow = 1f;
    /// <summary>Trunk colliders stop at this height above the ground: nothing that drives is taller.</summary>
    public const float TrunkMaxHeight = 8f;

    private static readonly ConditionalWeakTable<TerrainData, TreeIndex> cache = new();

    public readonly TerrainData data;
    public readonly Vector3 origin;
    private readonly TreeInstance[] source;
    /// <summary>The terrain's tree version this index agrees with.</summary>
    public int treeVersion { get; private set; }
    public int Count { get; }

    internal readonly float[] x, z, ground, trunkRadius, trunkTop, crownBase, crownWidest, crownTop, crownRadius;
    internal readonly bool[] standing;
    private readonly int[] cellStart, cellTrees;
    private readonly int cellsX, cellsZ;
    private readonly int[] cellStamp;
    private int stamp;
    private readonly List<int> candidates = new();

    private int hiddenSeen;

    /// <summary>Trees taken off the terrain one at a time since this index was built no longer stand.</summary>
    private void TakeHidden()
    {
        var hidden = data.hiddenTrees;
        for (; hiddenSeen < hidden.Count; hiddenSeen++)
            if ((uint)hidden[hiddenSeen] < (uint)Count) standing[hidden[hiddenSeen]] = false;
    }

    private TreeIndex(TerrainData data, Vector3 origin)
    {
        this.data = data;
        this.origin = origin;
        source = data.treeInstances;
        treeVersion = data.treeVersion;
        hiddenSeen = data.hiddenTrees.Count;
        int n = source.Length;
        Count = n;
        x = new float[n]; z = new float[n]; ground = new float[n]; trunkRadius = new float[n]; trunkTop = new float[n];
        crownBase = new float[n]; crownWidest = new float[n]; crownTop = new float[n]; crownRadius = new float[n];
        standing = new bool[n];
        var protos = data.treePrototypes;
        for (int i = 0; i < n; i++)
        {
            ref readonly var t = ref source[i];
            if (!TerrainChunks.IsDrawable(t, protos.Length)) continue;
            var p = protos[t.prototypeIndex];
            // Where the renderer stands the tree: clamped onto the terrain, on the ground under it.
            float nx = Math.Clamp(t.position.X, 0f, 1f), nz = Math.Clamp(t.position.Z, 0f, 1f);
            x[i] = origin.X + nx * data.size.X;
            z[i] = origin.Z + nz * data.size.Z;
            ground[i] = origin.Y + data.GetInterpolatedHeight(nx, nz);
            float h = p.height * t.heightScale;
            trunkRadius[i] = MathF.Max(0.02f, p.trunkRadius * t.widthScale);
            trunkTop[i] = ground[i] + MathF.Min(h * 0.6f, TrunkMaxHeight);
            crownBase[i] = ground[i] + p.crownBase * t.heightScale;
            crownWidest[i] = ground[i] + MathF.Max(p.crownBase, p.crownWidest) * t.heightScale;
            crownTop[i] = ground[i] + MathF.Max(h, p.crownWidest * t.heightScale + 0.01f);
            crownRadius[i] = MathF.Max(0f, p.crownRadius * t.widthScale);
            standing[i] = true;
        }

        cellsX = Math.Max(1, (int)MathF.Ceiling(data.size.X / CellSize));
        cellsZ = Math.Max(1, (int)MathF.Ceiling(data.size.Z / CellSize));
        cellStart = new int[cellsX * cellsZ + 1];
        cellStamp = new int[cellsX * cellsZ];
        var cellOf = new int[n];
        for (int i = 0; i < n; i++)
        {
            cellOf[i] = -1;
            if (!standing[i]) continue;
            cellOf[i] = CellIndex(x[i], z[i]);
            cellStart[cellOf[i] + 1]++;
        }
        for (int c = 0; c < cellsX * cellsZ; c++) cellStart[c + 1] += cellStart[c];
        cellTrees = new int[cellStart[^1]];
        var fill = (int[])cellStart.Clone();
        for (int i = 0; i < n; i++)
            if (cellOf[i] >= 0) cellTrees[fill[cellOf[i]]++] = i;
    }

    /// <summary>The index of a terrain's trees as they stand now; null when it has none.</summary>
    public static TreeIndex? For(TerrainData? data, Vector3 origin)
    {
        if (data is null || data.treeInstances.Length == 0) return null;
        if (cache.TryGetValue(data, out var index) && index.origin == origin
            && ReferenceEquals(index.source, data.treeInstances) && index.treeVersion == data.treeVersion)
        {
            index.TakeHidden();
            return index;
        }
        index = new TreeIndex(data, origin);
        cache.AddOrUpdate(data, index);
        return index;
    }

    /// <summary>The index of a terrain component's trees, placed where the terrain stands.</summary>
    public static TreeIndex? For(Terrain terrain) =>
        terrain is null || !terrain.isActiveAndEnabled ? null : For(terrain.terrainData, terrain.transform.position);

    public bool IsStanding(int tree) => (uint)tree < (uint)Count && standing[tree];
    public Vector3 BasePosition(int tree) => new(x[tree], ground[tree], z[tree]);
    public float TrunkRadius(int tree) => trunkRadius[tree];
    /// <summary>Whether a vehicle can snap this tree (a thin trunk) or must stop at it.</summary>
    public bool IsBreakable(int tree) => trunkRadius[tree] < BreakableRadius;

    /// <summary>
    /// Strength of a breakable trunk of radius 0.1 m; both figures grow with the cube of the radius, as a trunk's
    /// resistance to bending does. The impulse is what a blow must carry to snap it; the hold is the steady push
    /// it stands against for ever (green wood of about 40 MPa, pushed at a bumper's height).
    /// </summary>
    public const float ImpulseAtTenCm = 2000f, HoldAtTenCm = 45000f;

    /// <summary>The blow, in newton-seconds, that snaps a trunk of this radius.</summary>
    public static float BreakImpulseOf(float radius) => ImpulseAtTenCm * Cube(radius / 0.1f);
    /// <summary>The steady push, in newtons, a trunk of this radius stands against.</summary>
    public static float HoldForceOf(float radius) => HoldAtTenCm * Cube(radius / 0.1f);
    private static float Cube(float v) => v * v * v;

    /// <summary>
    /// Takes a tree off the terrain: it no longer stands, draws or collides. The instance keeps its place in the
    /// terrain's list (hidden by a zero size), so the indices of the other trees do not change.
    /// </summary>
    public void Fell(int tree)
    {
        if (!IsStanding(tree)) return;
        standing[tree] = false;
        data.HideTree(tree);
        TakeHidden();
    }

    // ---- shapes ----

    /// <summary>Radius of a tree's crown at a world height; 0 outside the crown.</summary>
    public float CrownRadiusAt(int tree, float y)
    {
        float b = crownBase[tree], w = crownWidest[tree], top = crownTop[tree], r = crownRadius[tree];
        if (y < b || y > top || r <= 0f) return 0f;
        if (y <= w) return r;
        return r * (top - y) / MathF.Max(1e-3f, top - w);
    }

    public bool CrownContains(int tree, Vector3 p, float pad = 0f)
    {
        if (!standing[tree]) return false;
        float r = CrownRadiusAt(tree, Math.Clamp(p.Y, crownBase[tree], crownTop[tree]));
        if (r <= 0f || p.Y < crownBase[tree] - pad || p.Y > crownTop[tree] + pad) return false;
        float dx = p.X - x[tree], dz = p.Z - z[tree];
        float reach = r + pad;
        return dx * dx + dz * dz < reach * reach;
    }

    public bool TrunkContains(int tree, Vector3 p, float pad = 0f)
    {
        if (!standing[tree] || p.Y < ground[tree] - TrunkBelow - pad || p.Y > trunkTop[tree] + pad) return false;
        float dx = p.X - x[tree], dz = p.Z - z[tree];
        float reach = trunkRadius[tree] + pad;
        return dx * dx + dz * dz < reach * reach;
    }

    /// <summary>Whether a point lies in some tree's crown (grown by <paramref name="pad"/>).</summary>
    public bool InsideCrown(Vector3 p, float pad = 0f) => FindCrown(p, pad) >= 0;

    /// <summary>A tree whose crown holds the point, or −1.</summary>
    public int FindCrown(Vector3 p, float pad = 0f)
    {
        var list = Near(new Vector2(p.X, p.Z), new Vector2(p.X, p.Z));
        foreach (int i in list) if (CrownContains(i, p, pad)) return i;
        return -1;
    }

    /// <summary>A tree whose trunk holds the point, or −1.</summary>
    public int FindTrunk(Vector3 p, float pad = 0f)
    {
        var list = Near(new Vector2(p.X, p.Z), new Vector2(p.X, p.Z));
        foreach (int i in list) if (TrunkContains(i, p, pad)) return i;
        return -1;
    }

    /// <summary>
    /// The standing trees whose cell, or a cell next to it, the segment from a to b (on the ground plane) crosses:
    /// every tree that could reach the segment with a crown or a trunk. The list is the index's own and is
    /// overwritten by the next query.
    /// </summary>
    public List<int> Near(Vector2 a, Vector2 b)
    {
        candidates.Clear();
        if (++stamp == int.MaxValue) { Array.Clear(cellStamp); stamp = 1; }
        // Walk the cells the segment passes, cell by cell, and take each one's ring of neighbours with it.
        float fx = (a.X - origin.X) / CellSize, fz = (a.Y - origin.Z) / CellSize;
        float gx = (b.X - origin.X) / CellSize, gz = (b.Y - origin.Z) / CellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(gx), ez = (int)MathF.Floor(gz);
        float dx = gx - fx, dz = gz - fz;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = MathF.Abs(dx) > 1e-9f ? 1f / MathF.Abs(dx) : float.MaxValue;
        float tdz = MathF.Abs(dz) > 1e-9f ? 1f / MathF.Abs(dz) : float.MaxValue;
        float tx = MathF.Abs(dx) > 1e-9f ? ((dx > 0 ? cx + 1 - fx : fx - cx) * tdx) : float.MaxValue;
        float tz = MathF.Abs(dz) > 1e-9f ? ((dz > 0 ? cz + 1 - fz : fz - cz) * tdz) : float.MaxValue;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while (guard-- > 0)
        {
            AddRing(cx, cz);
            if (cx == ex && cz == ez) break;
            if (tx < tz) { cx += sx; tx += tdx; }
            else { cz += sz; tz += tdz; }
        }
        return candidates;
    }

    /// <summary>The standing trees of the cells a ground-plane box covers, and of the ring of cells round them.</summary>
    public List<int> NearBox(Vector2 min, Vector2 max)
    {
        candidates.Clear();
        if (++stamp == int.MaxValue) { Array.Clear(cellStamp); stamp = 1; }
        int x0 = (int)MathF.Floor((min.X - origin.X) / CellSize), x1 = (int)MathF.Floor((max.X - origin.X) / CellSize);
        int z0 = (int)MathF.Floor((min.Y - origin.Z) / CellSize), z1 = (int)MathF.Floor((max.Y - origin.Z) / CellSize);
        x0 = Math.Max(x0 - 1, 0); z0 = Math.Max(z0 - 1, 0);
        x1 = Math.Min(x1 + 1, cellsX - 1); z1 = Math.Min(z1 + 1, cellsZ - 1);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
                AddCell(cz * cellsX + cx);
        return candidates;
    }

    /// <summary>Whether a ball touches a trunk.</summary>
    public bool TrunkTouchesSphere(Vector3 center, float radius)
    {
        foreach (int i in NearBox(new Vector2(center.X - radius, center.Z - radius), new Vector2(center.X + radius, center.Z + radius)))
        {
            float y = Math.Clamp(center.Y, ground[i] - TrunkBelow, trunkTop[i]);
            float dx = center.X - x[i], dz = center.Z - z[i], dy = center.Y - y;
            float horizontal = MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - trunkRadius[i]);
            if (horizontal * horizontal + dy * dy <= radius * radius) return true;
        }
        return false;
    }

    private void AddRing(int cx, int cz)
    {
        for (int j = cz - 1; j <= cz + 1; j++)
        {
            if ((uint)j >= (uint)cellsZ) continue;
            for (int i = cx - 1; i <= cx + 1; i++)
            {
                if ((uint)i >= (uint)cellsX) continue;
                AddCell(j * cellsX + i);
            }
        }
    }

    private void AddCell(int c)
    {
        if (cellStamp[c] == stamp) return;
        cellStamp[c] = stamp;
        for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
            if (standing[cellTrees[k]]) candidates.Add(cellTrees[k]);
    }

    private int CellIndex(float wx, float wz)
    {
        int cx = Math.Clamp((int)((wx - origin.X) / CellSize), 0, cellsX - 1);
        int cz = Math.Clamp((int)((wz - origin.Z) / CellSize), 0, cellsZ - 1);
        return cz * cellsX + cx;
    }

    // ---- rays ----

    /// <summary>
    /// The nearest trunk along a ray, grown by <paramref name="inflate"/> (for a sphere swept along it): its
    /// distance, the point on the trunk and the outward normal.
    /// </summary>
    public bool RaycastTrunks(Vector3 o, Vector3 dir, float maxDistance, float inflate, out float distance, out Vector3 normal, out int tree)
    {
        distance = 0f; normal = default; tree = -1;
        if (!(maxDistance > 0f)) return false;
        // Rays that leave the terrain's ground plane see no trees there; clip a long one to the area.
        float max = MathF.Min(maxDistance, ClipLength(o, dir));
        if (!(max > 0f)) return false;
        var end = o + dir * max;
        float best = max;
        foreach (int i in Near(new Vector2(o.X, o.Z), new Vector2(end.X, end.Z)))
        {
            if (!HitTrunk(i, o, dir, best, inflate, out float t, out var n)) continue;
            best = t; normal = n; tree = i;
        }
        if (tree < 0) return false;
        distance = best;
        return true;
    }

    private float ClipLength(Vector3 o, Vector3 dir)
    {
        float lo = 0f, hi = float.MaxValue;
        var mn = origin - new Vector3(CellSize);
        var mx = origin + data.size + new Vector3(CellSize);
        for (int a = 0; a < 3; a += 2)
        {
            float oa = a == 0 ? o.X : o.Z, da = a == 0 ? dir.X : dir.Z;
            float l = a == 0 ? mn.X : mn.Z, h = a == 0 ? mx.X : mx.Z;
            if (MathF.Abs(da) < 1e-12f) { if (oa < l || oa > h) return 0f; continue; }
            float t0 = (l - oa) / da, t1 = (h - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            lo = MathF.Max(lo, t0); hi = MathF.Min(hi, t1);
            if (lo > hi) return 0f;
        }
        return hi;
    }

    /// <summary>A ray against one trunk: the upright cylinder's side, then its top.</summary>
    private bool HitTrunk(int i, Vector3 o, Vector3 d, float maxT, float inflate, out float t, out Vector3 normal)
    {
        t = maxT; normal = default;
        float r = trunkRadius[i] + inflate;
        float bottom = ground[i] - TrunkBelow - inflate, top = trunkTop[i] + inflate;
        float ox = o.X - x[i], oz = o.Z - z[i];
        // Starting inside: a ray that begins in a shape does not hit it.
        if (ox * ox + oz * oz < r * r && o.Y > bottom && o.Y < top) return false;
        bool any = false;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = ox * d.X + oz * d.Z;
            float c = ox * ox + oz * oz - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float ts = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * ts;
                if (ts >= 0f && ts < t && y >= bottom && y <= top)
                {
                    t = ts;
                    normal = Vector3.Normalize(new Vector3(ox + d.X * ts, 0f, oz + d.Z * ts));
                    any = true;
                }
            }
        }
        if (d.Y < -1e-9f)
        {
            float tc = (top - o.Y) / d.Y;
            float px = ox + d.X * tc, pz = oz + d.Z * tc;
            if (tc >= 0f && tc < t && px * px + pz * pz <= r * r) { t = tc; normal = Vector3.UnitY; any = true; }
        }
        return any;
    }
}
