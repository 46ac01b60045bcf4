namespace Platform;

/// <summary>
/// Keeps each mesh's GPU copy in step with the mesh: uploads on first draw and again only when
/// <see cref="Mesh.version"/> moved. Copies of meshes that were dropped by the game are freed from time to time.
/// </summary>
public sealed class MeshUploadCache
{
    private sealed class Entry
    {
        public object handle = null!;
        public int version;
        public MeshUploadCache owner = null!;
        public WeakReference<Mesh> mesh = null!;
    }

    private readonly IMeshUploader uploader;
    private readonly List<Entry> entries = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Entry> others = new();
    private int framesSinceSweep;

    public int Uploads { get; private set; }
    public int Live => entries.Count;

    public MeshUploadCache(IMeshUploader uploader) => this.uploader = uploader;

    /// <summary>The drawable copy of a mesh, or null for a mesh with nothing to draw.</summary>
    public object? Get(Mesh mesh)
    {
        if (mesh.vertexCount == 0 || mesh.TriangleSpan.Length < 3) return null;
        var e = mesh.gpuHandle as Entry;
        // A second renderer (a preview window) keeps its copies aside instead of fighting over the mesh's slot.
        if (e is not null && e.owner != this && !others.TryGetValue(mesh, out e)) e = null;
        if (e is not null)
        {
            if (e.version != mesh.version)
            {
                e.handle = uploader.Upload(mesh, e.handle);
                e.version = mesh.version;
                Uploads++;
            }
            return e.handle;
        }
        var entry = new Entry { handle = uploader.Upload(mesh, null), version = mesh.version, owner = this, mesh = new WeakReference<Mesh>(mesh) };
        Uploads++;
        if (mesh.gpuHandle is Entry taken && taken.owner != this) others.AddOrUpdate(mesh, entry);
        else mesh.gpuHandle = entry;
        entries.Add(entry);
        return entry.handle;
    }

    /// <summary>Once in a while, frees the copies of meshes nobody holds any more.</summary>
    public void EndFrame()
    {
        if (++framesSinceSweep < 240) return;
        framesSinceSweep = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].mesh.TryGetTarget(out _)) continue;
            uploader.Release(entries[i].handle);
            entries.RemoveAt(i);
        }
    }

    public void ReleaseAll()
    {
        foreach (var e in entries)
        {
            uploader.Release(e.handle);
            if (e.mesh.TryGetTarget(out var m)) { if (m.gpuHandle == e) m.gpuHandle = null; else others.Remove(m); }
        }
        entries.Clear();
    }
}
