/*
 * Checks when MeshUploadCache sends a mesh to its uploader and when it hands back the copy it
 * already has. A counting uploader stands in for the graphics side and returns a new object per
 * upload, so comparing references shows whether a copy was reused.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public class MeshUploadTests
{
    private sealed class CountingUploader : IMeshUploader
    {
        public int uploads, releases;
        public readonly List<object?> previous = new();
        public object Upload(Mesh mesh, object? prev) { uploads++; previous.Add(prev); return new object(); }
        public void Release(object handle) => releases++;
    }

    private static Mesh Triangle()
    {
        var m = new Mesh();
        m.SetData(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { 0, 1, 2 });
        return m;
    }

    [Fact]
    public void A_mesh_is_uploaded_again_only_after_it_changed()
    {
        var up = new CountingUploader();
        var cache = new MeshUploadCache(up);
        var mesh = Triangle();
        var first = cache.Get(mesh);
        for (int i = 0; i < 5; i++) Assert.Same(first, cache.Get(mesh));
        Assert.Equal(1, up.uploads);

        // Writing into the vertex array needs MarkChanged to be noticed; assigning colors below
        // triggers an upload without it.
        mesh.VerticesForEdit[1] = new Vector3(0, 2, 0);
        mesh.MarkChanged();
        var second = cache.Get(mesh);
        Assert.Equal(2, up.uploads);
        Assert.Same(first, up.previous[1]);          // the old copy is handed over to be reused or freed
        Assert.Same(second, cache.Get(mesh));
        Assert.Equal(2, up.uploads);

        mesh.colors = new[] { Color.white, Color.white, Color.white.WithAlpha(0.2f) };
        cache.Get(mesh);
        Assert.Equal(3, up.uploads);
    }

    [Fact]
    public void Two_renderers_keep_their_own_copies_and_empty_meshes_are_not_uploaded()
    {
        var a = new CountingUploader();
        var b = new CountingUploader();
        var ca = new MeshUploadCache(a);
        var cb = new MeshUploadCache(b);
        var mesh = Triangle();
        // Asking in turns shows that one cache's upload doesn't mark the mesh as done for the
        // other.
        ca.Get(mesh); cb.Get(mesh); ca.Get(mesh); cb.Get(mesh);
        Assert.Equal(1, a.uploads);
        Assert.Equal(1, b.uploads);
        Assert.Null(ca.Get(new Mesh()));
        ca.ReleaseAll();
        // One release for one upload: the empty mesh left no handle behind.
        Assert.Equal(1, a.releases);
    }
}
