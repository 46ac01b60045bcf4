/*
 * Each upload either refreshes the mesh already on the GPU or frees it and builds a new one.
 * Upload makes that choice by comparing the mesh with the topology version, dynamic flag and
 * vertex count kept in the previous handle. A build fills native arrays through the shared write
 * helpers and then hands them to Raylib. Those arrays stay allocated with the handle, so a later
 * in-place update can rewrite them before sending them again.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// Turns engine meshes into Raylib meshes. The engine winds front faces clockwise as seen from the front; the mirror
/// into OpenGL space keeps that on screen, so indices are reversed here to give OpenGL its counter-clockwise fronts.
/// Meshes edited every frame with unchanged triangles are updated in place instead of rebuilt.
/// </summary>
internal sealed unsafe class RaylibMeshUploader : IMeshUploader
{
    public int Builds, InPlaceUpdates;

    /// <summary>
    /// The returned handle replaces the one passed in: on a rebuild the previous mesh is already
    /// freed, and on an in-place update both are the same object.
    /// </summary>
    public object Upload(Platform.Mesh mesh, object? previous)
    {
        var old = previous as GpuMesh;
        // An expanded mesh has one vertex per triangle corner, so its buffers do not line up with
        // the source vertices and it must be rebuilt.
        if (old is not null && old.dynamic && !old.expanded && old.topologyVersion == mesh.topologyVersion
            && old.mesh.VertexCount == mesh.vertexCount)
        {
            WriteVertexData(mesh, ref old.mesh, mesh.vertexCount);
            int n = mesh.vertexCount;
            // Buffers 0, 2 and 3 are Raylib's slots for positions, normals and colours; sizes are
            // in bytes, 12 for three floats and 4 for a colour.
            RL.UpdateMeshBuffer(old.mesh, 0, old.mesh.Vertices, n * 12, 0);
            RL.UpdateMeshBuffer(old.mesh, 2, old.mesh.Normals, n * 12, 0);
            RL.UpdateMeshBuffer(old.mesh, 3, old.mesh.Colors, n * 4, 0);
            InPlaceUpdates++;
            return old;
        }
        if (old is not null) Release(old);
        Builds++;
        return Build(mesh);
    }

    public void Release(object handle)
    {
        // Clearing the mesh zeroes its VaoId, so a second release of the same handle does nothing.
        if (handle is GpuMesh g && g.mesh.VaoId != 0)
        {
            RL.UnloadMesh(g.mesh);
            g.mesh = default;
        }
    }

    private static GpuMesh Build(Platform.Mesh mesh)
    {
        var tris = mesh.TriangleSpan;
        int triCount = tris.Length / 3;
        // Indices are 16-bit, so a larger mesh is drawn without them: 70,000 vertices in 100,000
        // triangles become 300,000 vertices.
        bool expand = mesh.vertexCount > ushort.MaxValue;
        int vcount = expand ? triCount * 3 : mesh.vertexCount;
        var m = new RlMesh { VertexCount = vcount, TriangleCount = triCount };
        // UnloadMesh frees these arrays with Raylib's allocator, so they must come from MemAlloc.
        m.Vertices = (float*)RL.MemAlloc((uint)(vcount * 12));
        m.Normals = (float*)RL.MemAlloc((uint)(vcount * 12));
        m.TexCoords = (float*)RL.MemAlloc((uint)(vcount * 8));
        m.Colors = (byte*)RL.MemAlloc((uint)(vcount * 4));
        var g = new GpuMesh { topologyVersion = mesh.topologyVersion, dynamic = mesh.isDynamic, expanded = expand, triangles = triCount };
        if (!expand)
        {
            WriteVertexData(mesh, ref m, vcount);
            m.Indices = (ushort*)RL.MemAlloc((uint)(triCount * 3 * 2));
            for (int i = 0; i < triCount; i++)
            {
                m.Indices[i * 3] = (ushort)tris[i * 3];
                m.Indices[i * 3 + 1] = (ushort)tris[i * 3 + 2];
                m.Indices[i * 3 + 2] = (ushort)tris[i * 3 + 1];
            }
        }
        else
        {
            var pos = mesh.VertexSpan; var nor = NormalsOf(mesh); var uv = mesh.UvSpan; var col = mesh.ColorSpan;
            for (int i = 0; i < triCount; i++)
                for (int k = 0; k < 3; k++)
                {
                    // Corners are read in the order 0, 2, 1: triangle 1 with indices 7, 8, 9 fills
                    // slots 3, 4, 5 from vertices 7, 9, 8.
                    int s = tris[i * 3 + (k == 0 ? 0 : k == 1 ? 2 : 1)];
                    int d = i * 3 + k;
                    Put(m.Vertices, d, pos[s]);
                    Put(m.Normals, d, nor[s]);
                    var t = s < uv.Length ? uv[s] : Vector2.Zero;
                    m.TexCoords[d * 2] = t.X; m.TexCoords[d * 2 + 1] = t.Y;
                    PutColor(m.Colors, d, s < col.Length ? col[s] : Platform.Color.white);
                }
        }
        RL.UploadMesh(ref m, mesh.isDynamic);
        // Copied only after the upload, which writes the GPU ids into the struct; an earlier copy
        // would keep VaoId 0 and Release would skip it.
        g.mesh = m;
        return g;
    }

    private static void WriteVertexData(Platform.Mesh mesh, ref RlMesh m, int n)
    {
        var pos = mesh.VertexSpan; var nor = NormalsOf(mesh); var uv = mesh.UvSpan; var col = mesh.ColorSpan;
        for (int i = 0; i < n; i++)
        {
            Put(m.Vertices, i, pos[i]);
            Put(m.Normals, i, nor[i]);
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            PutColor(m.Colors, i, i < col.Length ? col[i] : Platform.Color.white);
        }
    }

    private static ReadOnlySpan<Vector3> NormalsOf(Platform.Mesh mesh)
    {
        if (mesh.NormalSpan.Length == mesh.vertexCount) return mesh.NormalSpan;
        // No normals given: work them out from the triangles on a copy, leaving the game's mesh as it is.
        var copy = new Platform.Mesh();
        copy.SetData(mesh.VertexSpan.ToArray(), mesh.TriangleSpan.ToArray());
        return copy.NormalSpan.ToArray();
    }

    private static void Put(float* dst, int i, Vector3 v) { dst[i * 3] = v.X; dst[i * 3 + 1] = v.Y; dst[i * 3 + 2] = v.Z; }

    private static void PutColor(byte* dst, int i, Platform.Color c)
    {
        // Adding 0.5 before the cast rounds to nearest: 0.5 gives 128, and 1 gives 255.5, cut to
        // 255.
        dst[i * 4] = (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f);
        dst[i * 4 + 1] = (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f);
        dst[i * 4 + 2] = (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f);
        dst[i * 4 + 3] = (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f);
    }
}
