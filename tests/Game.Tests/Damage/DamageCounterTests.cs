using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Damage;
using TaigaHaul.Progress;
using TaigaHaul.Towing;

namespace Game.Tests.Damage;

/// <summary>
/// Story mission 8, an evacuation, on the real "Game" scene: a broken car that hits hard is counted down on the
/// HUD and the third hit loses the level. The car is rolled into the standing tow truck.
/// </summary>
[Collection("Session")]
public class DamageCounterTests
{
    /// <summary>The car to evacuate of the level; one is put by the road when this build's level has none yet.</summary>
    private static CarEvacuation CarToEvacuate(LevelRun run, DamageController dc)
    {
        var car = SceneObject.FindObjectOfType<CarEvacuation>();
        if (car != null) return car;
        var template = Resources.Load("pickup_Eva")!;
        var o = EngineObject.Instantiate(template, run.Truck.position + run.Truck.forward * 14f + Vector3.UnitY * 0.6f, run.Truck.rotation);
        o.SetActive(true);
        car = o.AddComponent<CarEvacuation>();
        run.Tick();
        // The counter looks for the car as the level starts: let it look again now that there is one.
        dc.Start();
        return car;
    }

    private static void Ram(LevelRun run, CarEvacuation car, int before, DamageController dc)
    {
        var body = car.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        var toward = Vector3.Normalize(run.Truck.position - car.transform.position);
        car.transform.position = run.Truck.position - toward * 9f + Vector3.UnitY * 0.4f;
        body.velocity = toward * 12f;
        body.angularVelocity = Vector3.Zero;
        Assert.True(run.RunUntil(() => dc.durability < before, 3f), $"the car hit the truck at 12 m/s and the durability stayed {dc.durability}");
        // Past the moment in which a bounce belongs to the same crash.
        run.Tick(70);
    }

    [Theory]
    [InlineData(new[] { 8 })]
    [InlineData(new[] { 8, 8 })]   // listed twice, a hit still costs one point
    public void Three_hard_hits_count_the_car_down_to_zero_and_lose_the_level_once(int[] levels)
    {
        using var run = new LevelRun(0, 8);
        Assert.Equal(CarType.Evac, run.Gm.playerCar!.type);
        var dc = SceneObject.FindObjectOfType<DamageController>()!;
        dc.levels = levels;
        var car = CarToEvacuate(run, dc);
        Assert.True(dc.damageActive, "damage does not count in an evacuation mission");
        Assert.True(dc.panel!.activeInHierarchy, "the counter is not on the HUD");
        Assert.Equal("3/3", dc.damageText!.text);

        foreach (var (left, text) in new[] { (2, "2/3"), (1, "1/3") })
        {
            Ram(run, car, left + 1, dc);
            Assert.Equal(left, dc.durability);
            Assert.Equal(text, dc.damageText.text);
            Assert.False(run.Gm.LevelEnded, $"the level ended at {text}");
        }
        Ram(run, car, 1, dc);
        Assert.Equal("0/3", dc.damageText.text);
        Assert.True(run.Gm.PlayerLost, "the third hit did not lose the level");
        Assert.True(run.RunUntil(() => run.Gm.lose_screen!.activeInHierarchy, 4f), "no game-over screen after the third hit");

        // A knock after the end counts nothing and blows nothing up again.
        run.Tick(70);
        int blasts = SceneObject.FindObjectsOfType<ParticleSystem>(true).Count(p => p.name.StartsWith("Explosion", StringComparison.Ordinal));
        dc.HandleDamage();
        run.Tick(10);
        Assert.Equal("0/3", dc.damageText.text);
        Assert.Equal(blasts, SceneObject.FindObjectsOfType<ParticleSystem>(true).Count(p => p.name.StartsWith("Explosion", StringComparison.Ordinal)));
    }

    [Fact]
    public void Outside_the_listed_missions_nothing_counts_and_the_counter_stays_hidden()
    {
        using var run = new LevelRun(0, 1);
        var dc = SceneObject.FindObjectOfType<DamageController>()!;
        Assert.False(dc.damageActive);
        Assert.False(dc.panel!.activeInHierarchy);
    }
}
