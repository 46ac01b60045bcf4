using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

/// <summary>Ground that listens (a mud patch, a landing check) hears what lands on it, even when the lander does not listen.</summary>
public class TerrainContactTests
{
    [Fact]
    public void A_listening_terrain_hears_a_crate_land_once_and_feel_it_resting()
    {
        using var engine = new Engine();
        var terrain = PhysicsScene.Terrain(Vector3.Zero, 64f, 10f, (x, z) => 0f, res: 65);
        var recorder = terrain.sceneObject.AddComponent<ContactRecorder>();
        PhysicsScene.Box("crate", new Vector3(20, 2, 20), Vector3.One, mass: 10f);
        engine.Steps(100);
        Assert.Equal(1, recorder.Count("center"));
        Assert.Equal("center crate", recorder.log.First(l => l.StartsWith("center")));
        Assert.True(recorder.Count("cstay") > 10);
        Assert.Equal(0, recorder.Count("cexit"));
    }
}
