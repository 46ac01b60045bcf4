using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Vehicles;
using TaigaHaul.World;

namespace Game.Tests.Vehicles;

/// <summary>
/// A truck lost on the real "Game" scene goes up in fire and smoke, or, in the river, in spray and steam with a
/// flash of fuel on the surface over it: soft round puffs, no squares.
/// </summary>
public class WreckBlastTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_truck_goes_up_in_soft_fire_and_smoke_and_in_the_river_in_spray_at_the_surface(bool river)
    {
        using var run = new LevelRun(0, 1);
        run.EnsureHull();
        var map = MapInfo.Current!;
        if (river)
        {
            var water = map.loseVolumes.First(v => v.transform.parent!.name == "LoseWater");
            var volume = water.GetComponent<BoxCollider>()!;
            run.Place(water.transform.TransformPoint(volume.center) - Vector3.UnitY * (volume.size.Y * 0.5f - 1.5f), run.Truck.rotation);
        }
        else run.Gm.GameOver();
        Assert.True(run.RunUntil(() => run.Gm.PlayerLost, 3f), "the truck was not lost");
        run.Tick(20);

        var blast = SceneObject.FindObjectOfType<WreckBlast>()!;
        Assert.Equal(river, blast.inWater);
        var systems = blast.GetComponentsInChildren<ParticleSystem>(true);
        ParticleSystem Part(string name) => systems.Single(p => p.sceneObject.name == name);
        float level = map.data.river.waterLevel;
        if (river)
        {
            var spray = Part("Spray");
            Assert.True(spray.sceneObject.activeInHierarchy && spray.particleCount > 20, $"{spray.particleCount} drops of spray");
            Assert.InRange(spray.transform.position.Y, level - 0.5f, level + 1f);
            Assert.True(Part("FuelFlash").particleCount > 0, "no flash of fuel on the water");
            Assert.Equal(0, blast.fire!.particleCount);
        }
        else
        {
            Assert.False(Part("Spray").sceneObject.activeInHierarchy, "spray on dry land");
            Assert.True(blast.fire!.particleCount > 20, $"a fireball of {blast.fire.particleCount} puffs");
            Assert.True(Part("Embers").particleCount > 0, "nothing was thrown out of the fire");
        }
        Assert.True(Part("Smoke").particleCount > 0, "no smoke rises");
        // Round puffs that fade out to their rims, not flat squares.
        foreach (var p in systems)
        {
            var puff = p.material?.mainTexture;
            Assert.True(puff is not null, $"{p.sceneObject.name} draws plain quads");
            Assert.Equal(0f, puff!.GetPixel(0, 0).a, 2);
            Assert.Equal(1f, puff.GetPixel(puff.width / 2, puff.height / 2).a, 1);
        }
        // The blast stands upright over the spot, smoke going up, whichever way the truck lay.
        Assert.True(Vector3.Transform(Vector3.UnitZ, Part("Smoke").transform.rotation).Y > 0.99f, "the smoke does not rise straight up");
    }
}
