/*
 * Checks that collider shapes take their real size into account, both when a body comes to rest
 * and when a ray strikes them. Each test creates an Engine first, builds its objects in it and
 * disposes it at the end. One test drops a shape and reads its final height; the other casts rays
 * at a mesh that has no Rigidbody. Both use the mesh built by Cube.
 */
using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

using Physics = Platform.Simulation.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Bits 0, 1 and 2 of the index pick the sign of x, y and z, so vertex 6 (binary 110) is
    /// (-half, half, half). All eight corners are stored although the triangles use only four, and
    /// the convex case needs the lower ones to rest at 0.5.
    /// </summary>
    private static Mesh Cube(float half)
    {
        var m = new Mesh();
        var v = new List<Vector3>();
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half));
        // Top face (y = +half) only, wound so its front faces up.
        m.SetData(v.ToArray(), new[] { 2, 6, 7, 2, 7, 3 });
        return m;
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("convex", 0.5f)]
    [InlineData("scaled box", 1f)]
    public void Each_shape_rests_on_the_ground_at_its_lowest_point(string kind, float expectedY)
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var o = new SceneObject(kind);
        o.transform.position = new Vector3(0, 3, 0);
        switch (kind)
        {
            case "sphere": o.AddComponent<SphereCollider>().radius = 0.5f; break;
            // Rotation is frozen so that the capsule stays upright and rests at half its height, 2
            // / 2 = 1, instead of tipping onto its side.
            case "capsule": var c = o.AddComponent<CapsuleCollider>(); c.radius = 0.3f; c.height = 2f; c.direction = 1; o.AddComponent<Rigidbody>().freezeRotation = true; break;
            case "convex": var mc = o.AddComponent<MeshCollider>(); mc.sharedMesh = Cube(0.5f); mc.convex = true; break;
            case "scaled box": o.transform.localScale = new Vector3(1, 2, 1); o.AddComponent<BoxCollider>(); break;
        }
        if (o.GetComponent<Rigidbody>() is null) o.AddComponent<Rigidbody>();
        engine.Steps(200);
        Assert.Equal(expectedY, o.transform.position.Y, 0.03f);
    }

    [Fact]
    public void A_static_triangle_mesh_is_hit_by_rays_on_its_front_faces()
    {
        using var engine = new Engine();
        var o = new SceneObject("roof");
        o.transform.position = new Vector3(0, 2, 0);
        var mc = o.AddComponent<MeshCollider>();
        mc.sharedMesh = Cube(1f);
        Assert.True(Physics.Raycast(new Vector3(0.2f, 10, 0.3f), -Vector3.UnitY, out var hit));
        Assert.Same(mc, hit.collider);
        Assert.Equal(3f, hit.point.Y, 1e-3f);
        // Only the top face has triangles: the collider's box is that face.
        Assert.Equal(3f, mc.bounds.center.Y, 0.02f);
        Assert.Equal(2f, mc.bounds.size.X, 0.05f);
        // A changed mesh is picked up.
        mc.sharedMesh = null;
        Assert.False(Physics.Raycast(new Vector3(0.2f, 10, 0.3f), -Vector3.UnitY));
    }
}
