namespace Platform.Raylib;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public long triangles;
    public int drawCalls;
    public int meshes;
    public int instances;
    public int treesNear, treesFar;
    public int culledByDistance, culledByFrustum;
}
