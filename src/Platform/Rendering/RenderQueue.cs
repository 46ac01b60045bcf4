using System.Numerics;

namespace Platform;

/// <summary>What one camera will draw this frame, after culling; filled by <see cref="RenderCollector"/>.</summary>
public sealed class RenderQueue
{
    public Camera? camera;
    public Vector3 eye;
    public Quaternion eyeRotation = Quaternion.Identity;
    /// <summary>Nothing beyond this is drawn: the far plane, or nearer where fog hides everything.</summary>
    public float drawDistance;
    public readonly List<DrawItem> opaque = new();
    public readonly List<DrawItem> transparent = new();
    public readonly List<InstanceBatch> batches = new();
    /// <summary>
    /// Far trees as merged cards (see <see cref="TerrainChunks.Chunk.MergedCards"/>): one plain draw a chunk, of
    /// which only the cards between <see cref="cardNearDistance"/> and <see cref="cardFarDistance"/> from the eye
    /// are to be drawn (nearer trees are in the batches in full, further ones not at all).
    /// </summary>
    public readonly List<DrawItem> cards = new();
    public float cardNearDistance, cardFarDistance;
    public readonly List<TextMesh> texts = new();
    /// <summary>Texts with a sorting order above 0, drawn over the finished scene, in order.</summary>
    public readonly List<TextMesh> overlayTexts = new();
    private readonly List<InstanceBatch> pool = new();
    /// <summary>The sun's shadow this frame: what casts, and over which square.</summary>
    public readonly ShadowPlan shadow = new();

    // What culling did, for tests and the benchmark.
    public int culledByDistance, culledByFrustum, culledByMask;
    public int treesNear, treesFar;

    public void Clear()
    {
        camera = null;
        opaque.Clear(); transparent.Clear(); cards.Clear(); texts.Clear(); overlayTexts.Clear();
        foreach (var b in batches) { b.count = 0; pool.Add(b); }
        batches.Clear();
        foreach (var b in shadow.treeBatches) { b.count = 0; pool.Add(b); }
        shadow.Clear();
        culledByDistance = culledByFrustum = culledByMask = 0;
        treesNear = treesFar = 0;
        cardNearDistance = 0f;
        cardFarDistance = float.PositiveInfinity;
    }

    private float[] sortKeys = new float[64];

    /// <summary>
    /// Sorts draws by distance through a reused key buffer: the list's own sort with a comparison makes a new
    /// comparer object on every call, and this runs every frame.
    /// </summary>
    public void SortByDistance(List<DrawItem> items, bool nearFirst)
    {
        if (items.Count < 2) return;
        if (sortKeys.Length < items.Count) sortKeys = new float[Math.Max(items.Count, sortKeys.Length * 2)];
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        var keys = sortKeys.AsSpan(0, span.Length);
        for (int i = 0; i < span.Length; i++) keys[i] = nearFirst ? span[i].distance : -span[i].distance;
        keys.Sort(span);
    }

    public InstanceBatch Batch(Mesh mesh, Material material, bool far, bool card = false)
    {
        var b = Batch(batches, mesh, material, far);
        b.card = card;
        return b;
    }

    /// <summary>The batch of terrain trees of one mesh that the sun's shadow map draws.</summary>
    public InstanceBatch ShadowBatch(Mesh mesh, Material material) => Batch(shadow.treeBatches, mesh, material, false);

    private InstanceBatch Batch(List<InstanceBatch> batches, Mesh mesh, Material material, bool far)
    {
        foreach (var b in batches) if (b.mesh == mesh && b.material == material) return b;
        InstanceBatch nb;
        if (pool.Count > 0) { nb = pool[^1]; pool.RemoveAt(pool.Count - 1); }
        else nb = new InstanceBatch();
        nb.mesh = mesh; nb.material = material; nb.far = far; nb.card = false; nb.count = 0;
        batches.Add(nb);
        return nb;
    }

    public bool Contains(Mesh mesh)
    {
        foreach (var d in opaque) if (d.mesh == mesh) return true;
        foreach (var d in transparent) if (d.mesh == mesh) return true;
        return false;
    }

    /// <summary>Triangles handed to the GPU by this queue.</summary>
    public long Triangles
    {
        get
        {
            long t = 0;
            foreach (var d in opaque) t += d.mesh.TriangleSpan.Length / 3;
            foreach (var d in transparent) t += d.mesh.TriangleSpan.Length / 3;
            foreach (var d in cards) t += d.mesh.TriangleSpan.Length / 3;
            foreach (var b in batches) t += (long)b.count * (b.mesh.TriangleSpan.Length / 3);
            return t;
        }
    }

    public int DrawCalls
    {
        get
        {
            int n = opaque.Count + transparent.Count + cards.Count;
            foreach (var b in batches) if (b.count > 0) n++;
            return n;
        }
    }

    /// <summary>Triangles the sun's shadow map draws.</summary>
    public long ShadowTriangles
    {
        get
        {
            long t = 0;
            foreach (var d in shadow.casters) t += d.mesh.TriangleSpan.Length / 3;
            foreach (var b in shadow.treeBatches) t += (long)b.count * (b.mesh.TriangleSpan.Length / 3);
            return t;
        }
    }
}
