using System.Numerics;

namespace Platform;

/// <summary>
/// A terrain cut into square chunks for drawing: each chunk has meshes at four levels of detail (every sample,
/// every 2nd, 4th, 8th) built on first use, and the trees standing on it grouped by prototype with their matrices
/// ready for instanced drawing. Rebuilt when the heights, the trees or the terrain's position change.
/// </summary>
public sealed class TerrainChunks
{
    public const int ChunkCells = 32;
    public const int LodCount = 4;
    /// <summary>Depth of the curtain hung under each chunk's edge, hiding cracks where neighbours differ in detail.</summary>
    public const float SkirtDepth = 3f;

    public sealed class Chunk
    {
        public int x0, z0, x1, z1;             // sample range, inclusive
        public Bounds localBounds;             // ground only
        public readonly Mesh?[] lods = new Mesh?[LodCount];
        public Bounds treeBounds;              // ground and trees, world space
        public bool hasTrees;
        public readonly List<TreeGroup> trees = new();
        /// <summary>Bumped whenever a tree's matrix changes, so the merged cards below are built again.</summary>
        public int version;
        private Mesh? cards;
        private Material? cardsMaterial;
        private TreePrototype[]? cardsFrom;
        private int cardsVersion = -1;

        /// <summary>
        /// Every tree of the chunk as its far card, in one mesh: each corner keeps its tree's position (GL space) as
        /// its vertex and its own offset on the card, already scaled, as its uv, and the card shader stands it up
        /// facing the eye. A software GL pays almost a microsecond for each instance of an instanced draw and tens
        /// for each draw; as one plain mesh the far trees of a whole chunk cost about what their vertices do. Null
        /// when the chunk's trees cannot share one draw (a far form that is not a flat card, or two materials):
        /// those stay instanced.
        /// </summary>
        public Mesh? MergedCards(TreePrototype[] protos, Material fallback, out Material material)
        {
            material = cardsMaterial ?? fallback;
            if (cardsVersion == version && ReferenceEquals(cardsFrom, protos)) return cards;
            cardsVersion = version;
            cardsFrom = protos;
            cardsMaterial = null;
            Material? shared = null;
            int verts = 0, indices = 0;
            foreach (var g in trees)
            {
                var p = protos[g.prototype];
                var card = p.farMesh;
                var m = p.material ?? fallback;
                if (!p.farMeshIsCard || card is null || (shared is not null && !ReferenceEquals(shared, m))) return cards = null;
                foreach (var c in card.VertexSpan) if (c.Z != 0f) return cards = null;   // a third offset the uv cannot carry
                shared = m;
                verts += g.matrices.Count * card.vertexCount;
                indices += g.matrices.Count * card.TriangleSpan.Length;
            }
            if (shared is null) return cards = null;
            var v = new Vector3[verts];
            var nor = new Vector3[verts];
            var uv = new Vector2[verts];
            var col = new Color[verts];
            var tris = new int[indices];
            int vi = 0, ti = 0;
            foreach (var g in trees)
            {
                var card = protos[g.prototype].farMesh!;
                var cv = card.VertexSpan; var cn = card.NormalSpan; var cc = card.ColorSpan; var ct = card.TriangleSpan;
                foreach (var m in g.matrices)
                {
                    // GL layout: the columns are the axes, the last column the position.
                    var origin = new Vector3(m.M14, m.M24, m.M34);
                    float ws = new Vector3(m.M11, m.M21, m.M31).Length(), hs = new Vector3(m.M12, m.M22, m.M32).Length();
                    for (int t = 0; t < ct.Length; t++) tris[ti++] = vi + ct[t];
                    for (int j = 0; j < cv.Length; j++, vi++)
                    {
                        v[vi] = origin;
                        nor[vi] = j < cn.Length ? cn[j] : Vector3.UnitY;
                        uv[vi] = new Vector2(cv[j].X * ws, cv[j].Y * hs);
                        col[vi] = j < cc.Length ? cc[j] : Color.white;
                    }
                }
            }
            cards ??= new Mesh { name = $"far trees {x0},{z0}" };
            cards.SetData(v, tris, nor, uv, col);
            cardsMaterial = material = shared;
            return cards;
        }
    }

    /// <summary>The trees of one prototype on one chunk.</summary>
    public sealed class TreeGroup
    {
        public int prototype;
        public readonly List<Matrix4x4> matrices = new();   // GL layout
        public readonly List<Vector3> positions = new();    // world
    }

    public readonly TerrainData data;
    public int chunksX { get; private set; }
    public int chunksZ { get; private set; }
    public Chunk[] chunks { get; private set; } = Array.Empty<Chunk>();
    private int heightVersion = -1, treeVersion = -1;
    // Where each tree's matrix went in the last build, so one taken off can be dropped in place.
    private int[] treeChunk = Array.Empty<int>(), treeGroup = Array.Empty<int>(), treeSlot = Array.Empty<int>();
    private int hiddenSeen;
    private Vector3 treeOrigin = new(float.NaN);
    public int MeshesBuilt { get; private set; }

    public TerrainChunks(TerrainData data) => this.data = data;

    /// <summary>Brings the chunks in step with the data; cheap when nothing changed.</summary>
    public void Refresh(Vector3 origin)
    {
        if (heightVersion != data.version || chunks.Length == 0)
        {
            BuildChunks();
            heightVersion = data.version;
            treeVersion = -1;
        }
        if (treeVersion != data.treeVersion || origin != treeOrigin)
        {
            BuildTrees(origin);
            treeVersion = data.treeVersion;
            treeOrigin = origin;
            hiddenSeen = data.hiddenTrees.Count;
        }
        var hidden = data.hiddenTrees;
        for (; hiddenSeen < hidden.Count; hiddenSeen++) DropTree(hidden[hiddenSeen]);
    }

    /// <summary>A tree taken off the terrain since the last build: its copy shrinks to nothing and is never near.</summary>
    private void DropTree(int tree)
    {
        if ((uint)tree >= (uint)treeChunk.Length || treeChunk[tree] < 0) return;
        var g = chunks[treeChunk[tree]].trees[treeGroup[tree]];
        int slot = treeSlot[tree];
        g.matrices[slot] = default;
        chunks[treeChunk[tree]].version++;
        g.positions[slot] = new Vector3(float.PositiveInfinity);
        treeChunk[tree] = -1;
    }

    private void BuildChunks()
    {
        int cells = data.heightmapResolution - 1;
        chunksX = chunksZ = (cells + ChunkCells - 1) / ChunkCells;
        chunks = new Chunk[chunksX * chunksZ];
        var cs = data.cellSize;
        var h = data.HeightsForEdit;
        for (int cz = 0; cz < chunksZ; cz++)
            for (int cx = 0; cx < chunksX; cx++)
            {
                var c = new Chunk
                {
                    x0 = cx * ChunkCells, z0 = cz * ChunkCells,
                    x1 = Math.Min(cells, (cx + 1) * ChunkCells), z1 = Math.Min(cells, (cz + 1) * ChunkCells),
                };
                float lo = float.MaxValue, hi = float.MinValue;
                for (int z = c.z0; z <= c.z1; z++)
                    for (int x = c.x0; x <= c.x1; x++) { lo = Math.Min(lo, h[z, x]); hi = Math.Max(hi, h[z, x]); }
                c.localBounds = Bounds.FromMinMax(
                    new Vector3(c.x0 * cs.X, lo * data.size.Y - SkirtDepth, c.z0 * cs.Y),
                    new Vector3(c.x1 * cs.X, hi * data.size.Y, c.z1 * cs.Y));
                chunks[cz * chunksX + cx] = c;
            }
    }

    /// <summary>Level of detail for a chunk seen from <paramref name="distance"/> metres: each band twice the last.</summary>
    public static int LodFor(float distance, float detailDistance)
    {
        if (detailDistance <= 0f) return 0;
        int lod = 0;
        float limit = detailDistance;
        while (lod < LodCount - 1 && distance > limit) { lod++; limit *= 2f; }
        return lod;
    }

    public Mesh GetMesh(Chunk c, int lod)
    {
        lod = Math.Clamp(lod, 0, LodCount - 1);
        return c.lods[lod] ??= BuildMesh(c, 1 << lod);
    }

    private static List<int> Samples(int a, int b, int stride)
    {
        var l = new List<int>();
        for (int i = a; i < b; i += stride) l.Add(i);
        l.Add(b);
        return l;
    }

    private Mesh BuildMesh(Chunk c, int stride)
    {
        var xs = Samples(c.x0, c.x1, stride);
        var zs = Samples(c.z0, c.z1, stride);
        int nx = xs.Count, nz = zs.Count;
        int grid = nx * nz;
        int rim = 2 * (nx + nz) - 4;
        var v = new Vector3[grid + rim];
        var n = new Vector3[grid + rim];
        var col = new Color[grid + rim];
        var h = data.HeightsForEdit;
        var map = data.colorMap;
        var cs = data.cellSize;
        int last = data.heightmapResolution - 1;
        float sy = data.size.Y;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int x = xs[i], z = zs[j];
                int k = j * nx + i;
                v[k] = new Vector3(x * cs.X, h[z, x] * sy, z * cs.Y);
                float dx = (h[z, Math.Min(last, x + 1)] - h[z, Math.Max(0, x - 1)]) * sy / ((Math.Min(last, x + 1) - Math.Max(0, x - 1)) * cs.X);
                float dz = (h[Math.Min(last, z + 1), x] - h[Math.Max(0, z - 1), x]) * sy / ((Math.Min(last, z + 1) - Math.Max(0, z - 1)) * cs.Y);
                n[k] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                col[k] = map is null ? Color.white : map[z, x];
            }
        var tris = new List<int>((nx - 1) * (nz - 1) * 6 + rim * 6);
        for (int j = 0; j + 1 < nz; j++)
            for (int i = 0; i + 1 < nx; i++)
            {
                int a = j * nx + i, b = a + 1, d = a + nx, e = d + 1;
                tris.Add(a); tris.Add(d); tris.Add(b);
                tris.Add(b); tris.Add(d); tris.Add(e);
            }
        // The skirt: the rim vertices again, lowered, joined to the rim by quads facing out of the chunk. Neighbours
        // differing in detail leave a step along their edge, and a step is only ever seen from its lower side, where
        // the higher chunk's skirt faces: the inward faces were never seen, only paid for.
        var ring = new List<int>(rim);
        for (int i = 0; i < nx; i++) ring.Add(i);
        for (int j = 1; j < nz; j++) ring.Add(j * nx + nx - 1);
        for (int i = nx - 2; i >= 0; i--) ring.Add((nz - 1) * nx + i);
        for (int j = nz - 2; j >= 1; j--) ring.Add(j * nx);
        for (int r = 0; r < ring.Count; r++)
        {
            int src = ring[r];
            v[grid + r] = v[src] - new Vector3(0f, SkirtDepth, 0f);
            n[grid + r] = n[src];
            col[grid + r] = col[src];
        }
        for (int r = 0; r < ring.Count; r++)
        {
            int a = ring[r], b = ring[(r + 1) % ring.Count], la = grid + r, lb = grid + (r + 1) % ring.Count;
            tris.Add(a); tris.Add(b); tris.Add(la); tris.Add(b); tris.Add(lb); tris.Add(la);
        }
        var mesh = new Mesh { name = $"{data.name} chunk {c.x0},{c.z0} /{stride}" };
        mesh.SetData(v, tris.ToArray(), n, null, col);
        MeshesBuilt++;
        return mesh;
    }

    private void BuildTrees(Vector3 origin)
    {
        foreach (var c in chunks) { c.trees.Clear(); c.version++; c.hasTrees = false; c.treeBounds = c.localBounds; c.treeBounds.center += origin; }
        if (chunks.Length == 0) return;
        int cells = data.heightmapResolution - 1;
        int count = data.treeInstances.Length;
        if (treeChunk.Length != count) { treeChunk = new int[count]; treeGroup = new int[count]; treeSlot = new int[count]; }
        Array.Fill(treeChunk, -1);
        for (int ti = 0; ti < count; ti++)
        {
            var t = data.treeInstances[ti];
            if (!IsDrawable(t, data.treePrototypes.Length)) continue;
            var proto = data.treePrototypes[t.prototypeIndex];
            if (proto.mesh is null && proto.farMesh is null) continue;
            float nx = Math.Clamp(t.position.X, 0f, 1f), nz = Math.Clamp(t.position.Z, 0f, 1f);
            int cx = Math.Min(chunksX - 1, (int)(nx * cells) / ChunkCells);
            int cz = Math.Min(chunksZ - 1, (int)(nz * cells) / ChunkCells);
            var c = chunks[cz * chunksX + cx];
            var world = origin + new Vector3(nx * data.size.X, data.GetInterpolatedHeight(nx, nz), nz * data.size.Z);
            TreeGroup? g = null;
            int gi = 0;
            for (; gi < c.trees.Count; gi++) if (c.trees[gi].prototype == t.prototypeIndex) { g = c.trees[gi]; break; }
            if (g is null) { g = new TreeGroup { prototype = t.prototypeIndex }; c.trees.Add(g); }
            treeChunk[ti] = cz * chunksX + cx;
            treeGroup[ti] = gi;
            treeSlot[ti] = g.matrices.Count;
            g.matrices.Add(GlSpace.TreeModel(world, t.rotation, t.widthScale, t.heightScale));
            g.positions.Add(world);
            float top = proto.height * t.heightScale;
            float reach = Math.Max(proto.trunkRadius * 4f, top * 0.35f) * Math.Max(1f, t.widthScale);
            c.treeBounds.Encapsulate(world + new Vector3(reach, top, reach));
            c.treeBounds.Encapsulate(world - new Vector3(reach, 0f, reach));
            c.hasTrees = true;
        }
    }

    /// <summary>Whether a tree instance is drawn at all: a known prototype, finite position and a non-zero size.</summary>
    public static bool IsDrawable(in TreeInstance t, int prototypeCount) =>
        (uint)t.prototypeIndex < (uint)prototypeCount
        && t.widthScale > 0f && t.heightScale > 0f
        && float.IsFinite(t.widthScale) && float.IsFinite(t.heightScale)
        && float.IsFinite(t.position.X) && float.IsFinite(t.position.Z);
}
