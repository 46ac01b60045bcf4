using System.Numerics;
using Game.Tests.PlayThrough;
using Game.Tests.Traffic;
using Platform.Simulation;
using TaigaHaul.Traffic;
using TaigaHaul.Watchdog;

namespace Game.Tests.Watchdog;

/// <summary>
/// Bodies other than the truck broken by a script on the real level: a traffic car goes back to the pool and comes
/// out again sound, a loose crate is taken out of the world, a log of the load is put back where it lay and the haul
/// goes on; nothing of the broken numbers reaches the other bodies, and the player's truck is left alone.
/// </summary>
public class OtherBodiesWatchdogTests
{
    private static bool Sound(Rigidbody rb) =>
        BodyCheck.Finite(rb.position) && BodyCheck.Finite(rb.rotation) && BodyCheck.Finite(rb.velocity) && BodyCheck.Finite(rb.angularVelocity);

    private static void AllSound(Engine engine)
    {
        var all = new List<Rigidbody>();
        engine.GetSubsystem<PhysicsWorld>().GetRigidbodies(all);
        Assert.All(all, rb => Assert.True(Sound(rb), $"{rb.name} caught the broken numbers: {rb.position}, {rb.velocity}"));
    }

    private static int WatchdogLines(Engine engine, int from) =>
        engine.Log.Entries.Skip(from).Count(e => e.Message.StartsWith("Physics watchdog", StringComparison.Ordinal));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_traffic_car_put_at_a_broken_pose_or_under_the_ground_goes_back_to_the_pool_and_comes_out_again_sound(bool brokenPosition)
    {
        using var level = new TrafficLevel();
        level.Quiet();
        level.ParkAway();
        var (at, along) = level.Lot();
        // A car heading down the street for a node 60 m on, so that it drives and stays out.
        var end = level.Node("Street end", at + along * 70f, along);
        var car = level.Car(at + along * 10f, along, end.sceneObject);
        level.Seconds(1f);
        Assert.True(car.sceneObject.activeSelf, "the car did not stay out on the street");
        var watchdog = PhysicsWatchdog.Current!;
        int logged = level.Engine.Log.Entries.Count;

        // Its driver moves it by hand: a broken number in its pose, or a pose under the ground.
        car.sceneObject.AddComponent<CarPoisoner>().poison = t =>
        {
            var p = t.position;
            t.position = brokenPosition ? new Vector3(float.NaN, p.Y, p.Z) : new Vector3(p.X, level.Data.Ground(p.X, p.Z) - 50f, p.Z);
        };
        level.Tick(3);

        Assert.False(car.sceneObject.activeSelf, "the broken car is still on the road");
        Assert.Contains(car.sceneObject, level.Manager.carPool);
        Assert.True(watchdog.trafficReturned == 1, $"returned {watchdog.trafficReturned}, loose {watchdog.looseRemoved}, report: {watchdog.lastReport}");
        Assert.Equal(0, watchdog.truckResets);
        Assert.Equal(1, WatchdogLines(level.Engine, logged));
        Assert.Contains(level.Engine.Log.Entries.Skip(logged), e => e.Message.Contains($"traffic car {car.name}") && e.Message.Contains(brokenPosition ? "NaN" : "under the terrain") && e.Message.Contains("back to the pool"));
        AllSound(level.Engine);

        // Brought out again, it drives off as any other car: nothing of the broken numbers waited in it.
        var again = level.Car(at + along * 10f, along, end.sceneObject);
        Assert.Same(car, again);
        level.Seconds(1f);
        Assert.True(car.sceneObject.activeSelf, "the car was put away again");
        Assert.True(BodyCheck.Finite(car.transform.position) && BodyCheck.Finite(car.transform.rotation), $"the car came back out broken, at {car.transform.position}");
        Assert.Equal(1, WatchdogLines(level.Engine, logged));
    }

    /// <summary>A script on a traffic car that breaks its pose once, in its own Update.</summary>
    private sealed class CarPoisoner : Behaviour
    {
        public Action<Transform>? poison;

        public override void Update()
        {
            var p = poison;
            poison = null;
            p?.Invoke(transform);
        }
    }

    [Fact]
    public void A_loose_body_gone_to_broken_numbers_is_taken_out_of_the_world()
    {
        using var run = new LevelRun(0, 1);
        var watchdog = PhysicsWatchdog.Current!;
        var spot = run.Truck.position + run.Truck.right * 6f + Vector3.UnitY * 1f;
        var crate = new SceneObject("Crate");
        crate.transform.position = spot;
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        crate.AddComponent<Rigidbody>().mass = 50f;
        run.Wait(1f);
        int logged = run.Engine.Log.Entries.Count;
        var truckAt = run.Truck.position;

        Poisoner.Arm(crate, rb => rb.angularVelocity = new Vector3(float.PositiveInfinity, 0f, 0f));
        run.Tick(3);

        Assert.False(crate.activeSelf, "the broken crate is still in the world");
        Assert.Equal(1, watchdog.looseRemoved);
        Assert.Equal(0, watchdog.truckResets);
        Assert.Contains(run.Engine.Log.Entries.Skip(logged), e => e.Message.Contains("loose body Crate") && e.Message.Contains("taken out of the world"));
        AllSound(run.Engine);
        run.Wait(2f);
        Assert.True(Vector3.Distance(truckAt, run.Truck.position) < 0.5f, "the truck was moved over a crate's fault");
        Assert.Equal(1, WatchdogLines(run.Engine, logged));
    }

    [Fact]
    public void A_log_of_the_load_gone_to_broken_numbers_is_put_back_where_it_lay_and_the_haul_goes_on()
    {
        using var run = new LevelRun(0, 7);   // the small log haul: losing a log loses it
        run.Wait(1.5f);
        var watchdog = PhysicsWatchdog.Current!;
        var logs = run.Truck.GetComponentsInChildren<Rigidbody>().Where(b => b.CompareTag("Cargo")).ToList();
        Assert.NotEmpty(logs);
        var log = logs[0];
        var sat = run.Truck.InverseTransformPoint(log.transform.position);
        int logged = run.Engine.Log.Entries.Count;

        Poisoner.Arm(log.sceneObject, rb => rb.transform.position = new Vector3(float.NaN, float.NaN, float.NaN));
        run.Tick(3);

        Assert.True(log.sceneObject.activeSelf, "the log was taken away, which would lose the haul");
        Assert.True(Vector3.Distance(sat, run.Truck.InverseTransformPoint(log.transform.position)) < 0.1f, "the log is not back where it lay on the truck");
        Assert.Equal(1, watchdog.looseRestored);
        Assert.Equal(0, watchdog.truckResets);
        AllSound(run.Engine);
        run.Wait(4f);
        Assert.False(run.Gm.LevelEnded, "the haul was lost over a log's broken numbers");
        Assert.Equal(1, WatchdogLines(run.Engine, logged));
    }
}
