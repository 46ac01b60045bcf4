using System.Numerics;

namespace Platform;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, vertex colours (alpha included) and indices.
/// Setting an array marks the mesh changed; the renderer uploads it again before its next draw.
/// </summary>
public sealed class Mesh : IAsset
{
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] norms = Array.Empty<Vector3>();
    private Vector2[] uv0 = Array.Empty<Vector2>();
    private Color[] cols = Array.Empty<Color>();
    private int[] tris = Array.Empty<int>();

    public string name = "Mesh";
    public Bounds bounds;
    /// <summary>Bumped on every change; the renderer compares it with the version it uploaded.</summary>
    public int version { get; private set; }
    /// <summary>Bumped when the triangles change; a renderer may update vertex data in place while this stays.</summary>
    public int topologyVersion { get; private set; }
    /// <summary>Left to the renderer: its handle of the uploaded copy.</summary>
    public object? gpuHandle;
    /// <summary>Marks a mesh edited every frame (deformation); the renderer may keep it in a dynamic buffer.</summary>
    public bool isDynamic;

    public int vertexCount => verts.Length;

    public Vector3[] vertices { get => (Vector3[])verts.Clone(); set { verts = (Vector3[])value.Clone(); Changed(); } }
    public Vector3[] normals { get => (Vector3[])norms.Clone(); set { norms = (Vector3[])value.Clone(); Changed(); } }
    public Vector2[] uv { get => (Vector2[])uv0.Clone(); set { uv0 = (Vector2[])value.Clone(); Changed(); } }
    public Color[] colors { get => (Color[])cols.Clone(); set { cols = (Color[])value.Clone(); Changed(); } }
    public int[] triangles
    {
        get => (int[])tris.Clone();
        set
        {
            foreach (var i in value)
                if ((uint)i >= (uint)verts.Length) throw new ArgumentException($"Mesh '{name}': index {i} is outside the {verts.Length} vertices");
            tris = (int[])value.Clone();
            topologyVersion++;
            Changed();
        }
    }

    /// <summary>Read-only views without copying, for the renderer and physics.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => verts;
    public ReadOnlySpan<Vector3> NormalSpan => norms;
    public ReadOnlySpan<Vector2> UvSpan => uv0;
    public ReadOnlySpan<Color> ColorSpan => cols;
    public ReadOnlySpan<int> TriangleSpan => tris;

    /// <summary>Sets all arrays at once without copying them; the mesh takes ownership.</summary>
    public void SetData(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        // Ribbons and particle quads rewrite the same triangles every frame: keep the topology version then,
        // so the renderer can refresh vertices in place.
        bool sameTopology = triangles.AsSpan().SequenceEqual(tris) && vertices.Length == verts.Length;
        verts = vertices;
        tris = triangles;
        norms = normals ?? Array.Empty<Vector3>();
        uv0 = uv ?? Array.Empty<Vector2>();
        cols = colors ?? Array.Empty<Color>();
        if (!sameTopology) topologyVersion++;
        if (norms.Length == 0 && tris.Length > 0) RecalculateNormals();
        RecalculateBounds();
        Changed();
    }

    /// <summary>Lets deformation write positions in place; call <see cref="MarkChanged"/> after.</summary>
    public Vector3[] VerticesForEdit => verts;
    public Color[] ColorsForEdit => cols;

    public void MarkChanged() => Changed();

    public void Clear()
    {
        verts = Array.Empty<Vector3>(); norms = Array.Empty<Vector3>(); uv0 = Array.Empty<Vector2>();
        cols = Array.Empty<Color>(); tris = Array.Empty<int>();
        bounds = default;
        topologyVersion++;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (verts.Length == 0) { bounds = default; return; }
        var mn = verts[0];
        var mx = verts[0];
        foreach (var v in verts) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        bounds = Bounds.FromMinMax(mn, mx);
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        norms = n;
        Changed();
    }

    private void Changed() => version++;
}
