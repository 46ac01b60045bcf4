using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

using Physics = Platform.Simulation.Physics;

/// <summary>Spawn checks and tow tips probe the ground with spheres; banks and slopes must count, not just the ground below.</summary>
public class TerrainSphereQueryTests
{
    /// <summary>Flat ground at 0 for x up to 31 m, a bank rising 10 m over the next metre, a plateau beyond.</summary>
    private static TerrainCollider Bank() =>
        PhysicsScene.Terrain(Vector3.Zero, 64f, 10f, (x, z) => x >= 32 ? 1f : 0f, res: 65);

    [Theory]
    [InlineData(30.5f, 3f, 1.5f, true)]    // hovering beside the bank: its side is within reach
    [InlineData(20f, 3f, 1.5f, false)]     // hovering over open flat ground
    [InlineData(20f, 1.4f, 1.5f, true)]    // resting its bottom on the flat ground
    [InlineData(20f, -2f, 0.5f, true)]     // wholly under the ground
    [InlineData(40f, 10.4f, 0.5f, true)]   // on the plateau
    [InlineData(80f, 0f, 1f, false)]       // off the terrain altogether
    public void OverlapSphere_sees_the_terrain_wherever_the_sphere_touches_it(float x, float y, float radius, bool touches)
    {
        using var engine = new Engine();
        var terrain = Bank();
        var found = Physics.OverlapSphere(new Vector3(x, y, 20f), radius);
        Assert.Equal(touches, found.Contains(terrain));
    }

    [Fact]
    public void A_sphere_cast_sideways_stops_where_the_sphere_meets_the_bank()
    {
        using var engine = new Engine();
        var terrain = Bank();
        Assert.True(Physics.SphereCast(new Vector3(20f, 3f, 20f), 1f, Vector3.UnitX, out var hit));
        Assert.Same(terrain, hit.collider);
        // The bank's face leans back by 1 in 10: the sphere's centre stops 1 m from that plane.
        var faceNormal = Vector3.Normalize(new Vector3(-10f, 1f, 0f));
        float planeDistance = Vector3.Dot(new Vector3(20f, 3f, 20f) - new Vector3(31f, 0f, 20f), faceNormal);
        float expected = (planeDistance - 1f) / -Vector3.Dot(Vector3.UnitX, faceNormal);
        Assert.Equal(expected, hit.distance, 0.01f);
        Assert.Equal(31.29f, hit.point.X, 0.02f);
        Assert.Equal(2.90f, hit.point.Y, 0.02f);
        Assert.True(Vector3.Dot(hit.normal, faceNormal) > 0.999f);
    }

    [Fact]
    public void A_sphere_cast_down_lands_on_the_ground_and_one_over_open_ground_or_from_inside_it_finds_nothing()
    {
        using var engine = new Engine();
        var terrain = Bank();
        Assert.True(Physics.SphereCast(new Vector3(20f, 10f, 20f), 0.5f, -Vector3.UnitY, out var hit));
        Assert.Same(terrain, hit.collider);
        Assert.Equal(9.5f, hit.distance, 0.01f);
        Assert.Equal(0f, hit.point.Y, 0.01f);
        Assert.True(hit.normal.Y > 0.999f);

        // Along the flat ground, above it and short of the bank.
        Assert.False(Physics.SphereCast(new Vector3(5f, 2f, 20f), 1f, Vector3.UnitX, out _, 20f));
        // Cut off by the length before the bank.
        Assert.False(Physics.SphereCast(new Vector3(20f, 3f, 20f), 1f, Vector3.UnitX, out _, 9f));
        // Starting in the ground: the ground it starts in is not a hit.
        Assert.False(Physics.SphereCast(new Vector3(20f, 0.2f, 20f), 0.5f, Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void A_sphere_cast_meets_a_box_on_the_terrain_before_the_ground_behind_it()
    {
        using var engine = new Engine();
        var terrain = Bank();
        var rock = PhysicsScene.StaticBox("rock", new Vector3(25f, 2f, 20f), new Vector3(1f, 4f, 4f));
        Assert.True(Physics.SphereCast(new Vector3(20f, 3f, 20f), 1f, Vector3.UnitX, out var hit));
        Assert.Same(rock.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(3.5f, hit.distance, 0.05f);
        Assert.NotSame(terrain, hit.collider);
    }
}
