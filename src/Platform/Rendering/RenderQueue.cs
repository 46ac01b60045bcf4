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
    public readonly List<TextMesh> texts = new();
    /// <summary>Texts with a sorting order above 0, drawn over the finished scene, in order.</summary>
    public readonly List<TextMesh> overlayTexts = new();
    private readonly List<InstanceBatch> pool = new();

    // What culling did, for tests and the benchmark.
    public int culledByDistance, culledByFrustum, culledByMask;
    public int treesNear, treesFar;

    public void Clear()
    {
        camera = null;
        opaque.Clear(); transparent.Clear(); texts.Clear(); overlayTexts.Clear();
        foreach (var b in batches) { b.count = 0; pool.Add(b); }
        batches.Clear();
        culledByDistance = culledByFrustum = culledByMask = 0;
        treesNear = treesFar = 0;
    }

    public InstanceBatch Batch(Mesh mesh, Material material, bool far)
    {
        foreach (var b in batches) if (b.mesh == mesh && b.material == material) return b;
        InstanceBatch nb;
        if (pool.Count > 0) { nb = pool[^1]; pool.RemoveAt(pool.Count - 1); }
        else nb = new InstanceBatch();
        nb.mesh = mesh; nb.material = material; nb.far = far; nb.count = 0;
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
            foreach (var b in batches) t += (long)b.count * (b.mesh.TriangleSpan.Length / 3);
            return t;
        }
    }

    public int DrawCalls => opaque.Count + transparent.Count + batches.Count(b => b.count > 0);
}
