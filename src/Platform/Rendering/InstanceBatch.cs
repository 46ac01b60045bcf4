using System.Numerics;

namespace Platform;

/// <summary>Many copies of one mesh drawn in one call: their matrices already in the GL layout.</summary>
public sealed class InstanceBatch
{
    public Mesh mesh = null!;
    public Material material = null!;
    public Matrix4x4[] matrices = new Matrix4x4[64];
    public int count;
    /// <summary>True for the cheap far form of trees.</summary>
    public bool far;
    /// <summary>The mesh is a card the renderer turns towards the camera.</summary>
    public bool card;

    public void Add(in Matrix4x4 m)
    {
        if (count == matrices.Length) Array.Resize(ref matrices, matrices.Length * 2);
        matrices[count++] = m;
    }

    public void AddRange(List<Matrix4x4> list)
    {
        int need = count + list.Count;
        if (need > matrices.Length) Array.Resize(ref matrices, Math.Max(need, matrices.Length * 2));
        list.CopyTo(matrices, count);
        count = need;
    }
}
