namespace Platform.Raylib;

/// <summary>What the last frame drew, and what drawing it cost on the CPU.</summary>
public struct RenderStats
{
    public long triangles;
    public int drawCalls;
    public int meshes;
    public int instances;
    public int treesNear, treesFar;
    public int culledByDistance, culledByFrustum;
    /// <summary>Seconds spent choosing what to draw (culling, levels of detail, sorting).</summary>
    public double collectSeconds;
    /// <summary>Seconds spent handing the draws to GL (uploads, uniforms, draw calls; a software GL shades vertices here).</summary>
    public double submitSeconds;
    /// <summary>Seconds spent drawing the sun's shadow map (part of <see cref="submitSeconds"/>).</summary>
    public double shadowSeconds;
    /// <summary>Parts of <see cref="submitSeconds"/>: the ground and meshes, the full trees, the far-tree cards.</summary>
    public double meshSeconds, treeSeconds, cardSeconds;
    /// <summary>Meshes and trees drawn into the sun's shadow map, and their triangles.</summary>
    public int shadowCasters;
    public long shadowTriangles;
    /// <summary>Bytes the managed heap gave out on the drawing thread during the 3D pass.</summary>
    public long allocatedBytes;
}
