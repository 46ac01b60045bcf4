/*
 * Appends each part's vertices, normals, colours and triangles to common lists in one pass, then
 * fills a single new mesh from them; the source meshes are only read.
 */
using System.Numerics;

namespace TaigaHaul.Traffic;

/// <summary>Bakes the meshes of a model's parts, as they stand now, into one mesh in the model's own space.</summary>
public static class MeshMerge
{
    public static Mesh Merge(Transform root, IEnumerable<MeshRenderer> parts, string name)
    {
        Matrix4x4.Invert(root.localToWorldMatrix, out var toRoot);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        foreach (var r in parts)
        {
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null) continue;
            // Row-vector order: part space to world first, then world to root space.
            var m = r.transform.localToWorldMatrix * toRoot;
            int start = v.Count;
            var verts = mesh.VertexSpan;
            var norms = mesh.NormalSpan;
            var cols = mesh.ColorSpan;
            for (int i = 0; i < verts.Length; i++)
            {
                v.Add(Vector3.Transform(verts[i], m));
                // Normalizing removes any scale in the matrix; a missing normal becomes straight
                // up, keeping the lists equally long.
                n.Add(i < norms.Length ? Vector3.Normalize(Vector3.TransformNormal(norms[i], m)) : Vector3.UnitY);
                c.Add(i < cols.Length ? cols[i] : Color.white);
            }
            // Indices shift past earlier parts' vertices: after 24 vertices, index 5 becomes 29.
            foreach (int i in mesh.TriangleSpan) t.Add(start + i);
        }
        var merged = new Mesh { name = name };
        merged.SetData(v.ToArray(), t.ToArray(), n.ToArray(), null, c.ToArray());
        merged.RecalculateBounds();
        return merged;
    }
}
