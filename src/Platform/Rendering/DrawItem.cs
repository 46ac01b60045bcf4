using System.Numerics;

namespace Platform;

/// <summary>One mesh the renderer will draw this frame, with its material and engine-space object-to-world matrix.</summary>
public struct DrawItem
{
    public Mesh mesh;
    public Material material;
    public Matrix4x4 world;
    /// <summary>Distance from the camera to the nearest point of the mesh's box.</summary>
    public float distance;
    /// <summary>Draw without back-face culling (ribbons, particles, skirts seen from below).</summary>
    public bool twoSided;
    /// <summary>Lies (partly) in the square the sun's shadow map covers, so it is drawn with the shadow lookup.</summary>
    public bool shadowed;
}
