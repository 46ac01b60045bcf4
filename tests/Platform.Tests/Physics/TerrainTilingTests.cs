using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

/// <summary>Terrain ground is made in tiles around what moves and let go when nothing is near, as the diagnostics show.</summary>
public class TerrainTilingTests
{
    [Theory]
    // a 64 m terrain of 1 m cells, ten metres high at most; tiles of 8 × 8 cells
    [InlineData(20f, 2f, 20f, 1)]     // in the middle of one tile
    [InlineData(24f, 2f, 24f, 4)]     // on the corner of four
    [InlineData(20f, 40f, 20f, 0)]    // high above the terrain's top
    [InlineData(100f, 2f, 100f, 0)]   // beside the terrain
    public void Ground_is_made_only_where_a_body_is_near(float x, float y, float z, int tiles)
    {
        using var engine = new Engine();
        PhysicsScene.Terrain(Vector3.Zero, 64f, 10f, (_, _) => 0f, res: 65);
        PhysicsScene.Box("crate", new Vector3(x, y, z), new Vector3(0.5f), mass: 10f);
        engine.Steps(50);
        var d = engine.GetSubsystem<PhysicsWorld>().Diagnostics;
        Assert.Equal(tiles, d.terrainTiles);
        Assert.Equal(50, d.steps);
    }

    [Fact]
    public void A_sleeping_body_keeps_its_ground_and_ground_nobody_is_near_goes()
    {
        using var engine = new Engine();
        PhysicsScene.Terrain(Vector3.Zero, 64f, 10f, (_, _) => 0f, res: 65);
        var crate = PhysicsScene.Box("crate", new Vector3(20f, 1f, 20f), new Vector3(0.5f), mass: 10f);
        var physics = engine.GetSubsystem<PhysicsWorld>();
        engine.Steps(TerrainTiles<object>.KeepSteps * 3);
        Assert.Equal(1, physics.Diagnostics.terrainTiles);   // asleep by now, still standing on its tile

        // A sleeper renews its ground every half keeping time, so the last renewal was at most that long ago.
        SceneObject.Destroy(crate.sceneObject);
        engine.Steps(TerrainTiles<object>.KeepSteps / 2);
        Assert.Equal(1, physics.Diagnostics.terrainTiles);   // not yet: a body may come back
        engine.Steps(TerrainTiles<object>.KeepSteps / 2 + TerrainTiles<object>.EvictEvery);
        Assert.Equal(0, physics.Diagnostics.terrainTiles);
    }
}
