using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>A mesh's copy on the GPU, and what it was built from (to update it in place when only vertices moved).</summary>
internal sealed class GpuMesh
{
    public RlMesh mesh;
    public int topologyVersion;
    public bool dynamic;
    public bool expanded;    // drawn without indices (too many vertices for 16-bit indices)
    public int triangles;
}
