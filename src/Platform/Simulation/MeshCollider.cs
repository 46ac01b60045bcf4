using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Simulation;

/// <summary>
/// A collider from a mesh: its convex hull for moving bodies (or when <see cref="convex"/> is set),
/// the exact triangles for static scenery.
/// </summary>
public sealed class MeshCollider : Collider
{
    // The hull's cost grows with its points; a few hundred extreme points describe any prop well enough.
    private const int MaxHullPoints = 256;

    [SerializeField] private Mesh? mesh;
    [SerializeField] private bool convexValue;
    [NonSerialized] private bool warnedConcave;

    public Mesh? sharedMesh { get => mesh; set { mesh = value; Changed(); } }
    public bool convex { get => convexValue; set { convexValue = value; Changed(); } }

    internal override Bounds LocalBounds() => mesh?.bounds ?? default;

    internal override void BuildShapes(List<ShapePart> into, Vector3 scale, bool forMovingBody)
    {
        if (mesh is null || mesh.vertexCount == 0) return;
        var verts = mesh.VertexSpan;
        var tris = mesh.TriangleSpan;
        if (!convexValue && forMovingBody && !warnedConcave)
        {
            warnedConcave = true;
            Log.Warning($"MeshCollider on '{name}' is not convex but moves with a body; its convex hull is used");
        }
        if (convexValue || forMovingBody || tris.Length < 3)
        {
            var pts = new List<JVector>(Math.Min(verts.Length, MaxHullPoints));
            int stride = Math.Max(1, verts.Length / MaxHullPoints);
            for (int i = 0; i < verts.Length; i += stride) pts.Add((verts[i] * scale).ToJ());
            if (pts.Count < 4) return;
            try { into.Add(new ShapePart(new PointCloudShape(pts), Vector3.Zero, Quaternion.Identity)); }
            catch (Exception ex) { Log.Warning($"MeshCollider on '{name}': no hull from its mesh ({ex.Message})"); }
            return;
        }
        var jv = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) jv[i] = (verts[i] * scale).ToJ();
        int count = tris.Length - tris.Length % 3;
        var tm = new TriangleMesh(jv, tris[..count], ignoreDegenerated: true);
        foreach (var s in TriangleShape.CreateAllShapes(tm)) into.Add(new ShapePart(s, Vector3.Zero, Quaternion.Identity));
    }
}
