/*
 * Steps small physics scenes by hand and checks which trigger callbacks the simulation raises, and
 * on which step. Each test starts an Engine before it builds its scene, puts a recording or
 * counting behaviour on the objects it watches, runs a fixed number of steps and then reads the
 * tally. Changes made between two Steps calls, such as a new velocity or a destroyed collider, are
 * judged by what the following steps report.
 */
using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

public class TriggerTests
{
    [Fact]
    public void A_body_sliding_through_a_trigger_gets_one_enter_one_exit_and_a_stay_on_every_step_between()
    {
        using var engine = new Engine();
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var car = PhysicsScene.Box("car", new Vector3(-5, 0, 0), Vector3.One);
        car.useGravity = false;
        var carLog = car.sceneObject.AddComponent<ContactRecorder>();
        engine.Steps(1);
        car.velocity = new Vector3(5, 0, 0);

        // One flag per step, taken after the step, so the expected number of stays comes from
        // where the car really was and not from an assumed step length.
        var inside = new List<bool>();
        for (int i = 0; i < 120; i++)
        {
            engine.Steps(1);
            // The zone reaches 1 from its centre and the car 0.5 from its own, so they overlap
            // while the centres are less than 1 + 0.5 = 1.5 apart along X.
            inside.Add(MathF.Abs(car.position.X) < 1.5f);
        }
        Assert.Equal(1, zoneLog.Count("enter"));
        Assert.Equal(1, zoneLog.Count("exit"));
        // The first step inside reports the enter in place of a stay, hence the minus one: 30
        // steps inside would give one enter and 29 stays.
        Assert.Equal(inside.Count(b => b) - 1, zoneLog.Count("stay"));
        Assert.Equal("enter car", zoneLog.log[0]);
        Assert.Equal("exit car", zoneLog.log[^1]);
        Assert.All(zoneLog.log.Skip(1).SkipLast(1), l => Assert.Equal("stay car", l));
        // The body's own behaviours hear about the zone too.
        Assert.Equal(new[] { "enter zone", "exit zone" }, carLog.log.Where(l => !l.StartsWith("stay")).ToArray());
        // A trigger never pushes.
        Assert.Equal(5f, car.velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(true)]    // tow tip on a moving body, car kinematic
    [InlineData(false)]   // tow tip on a moving body, car a collider with no body
    public void A_trigger_on_a_moving_body_sees_a_kinematic_or_static_collider(bool kinematicCar)
    {
        using var engine = new Engine();
        var truck = PhysicsScene.Box("truck", new Vector3(-6, 0, 0), new Vector3(2, 1, 1));
        truck.useGravity = false;
        var tip = new SceneObject("tip");
        tip.transform.SetParent(truck.transform, false);
        tip.transform.localPosition = new Vector3(1.5f, 0, 0);
        var tipCollider = tip.AddComponent<BoxCollider>();
        tipCollider.isTrigger = true;
        // The tip spans 1.25 to 1.75 ahead of the truck's centre. The truck's own box ends at 1,
        // so the two do not overlap.
        tipCollider.size = new Vector3(0.5f, 0.5f, 0.5f);
        var tipLog = tip.AddComponent<ContactRecorder>();
        // The car's near side is at Z 2.5, while the truck reaches only Z 0.5 and the tip 0.25.
        // The first drive therefore passes without contact.
        var car = PhysicsScene.StaticBox("car", new Vector3(0, 0, 3), Vector3.One);
        if (kinematicCar) car.AddComponent<Rigidbody>().isKinematic = true;
        engine.Steps(1);
        truck.velocity = new Vector3(3, 0, 0);   // drives past the car without touching it
        engine.Steps(100);
        Assert.Equal(0, tipLog.Count("enter"));
        // Now the car stands in the tip's way: the tip passes through it.
        car.transform.position = new Vector3(tip.transform.position.X + 2f, 0, 0);
        // A kinematic truck goes where MovePosition puts it, so its solid box is not held back
        // when it reaches the car behind the tip.
        truck.isKinematic = true;
        engine.Steps(1);
        // The loop covers 100 x 0.05 = 5 units. The tip meets the car after about 1.25 and is
        // clear of it after about 2.75, so both the enter and the exit fall inside the run.
        for (int i = 0; i < 100; i++) { truck.MovePosition(truck.position + new Vector3(0.05f, 0, 0)); engine.Steps(1); }
        Assert.Equal(1, tipLog.Count("enter"));
        Assert.Equal(1, tipLog.Count("exit"));
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_it_occupied()
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        engine.Steps(300);
        // Checked first, because the stays counted below prove nothing about sleeping bodies if
        // the crate is still awake.
        Assert.True(crate.IsSleeping(), "the crate should have fallen asleep");
        // Counted only once the crate is asleep, so the ten further stays must all come from steps
        // in which it slept.
        int stays = log.Count("stay");
        engine.Steps(10);
        Assert.Equal(stays + 10, log.Count("stay"));
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void Removing_a_collider_inside_a_trigger_ends_the_pair_with_an_exit_once()
    {
        using var engine = new Engine();
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        // The three boxes stand side by side from -1.5 to 1.5 and the zone reaches from -2 to 2,
        // so each one is wholly inside from the start.
        var a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One); a.useGravity = false;
        var b = PhysicsScene.Box("b", new Vector3(1, 0, 0), Vector3.One); b.useGravity = false;
        var c = PhysicsScene.Box("c", new Vector3(-1, 0, 0), Vector3.One); c.useGravity = false;
        engine.Steps(3);
        Assert.Equal(3, log.Count("enter"));
        EngineObject.Destroy(a.sceneObject);               // object gone
        b.sceneObject.GetComponent<BoxCollider>()!.enabled = false;   // collider switched off
        EngineObject.Destroy(c);                           // body gone, collider stays as a static one: no pair with a static trigger
        engine.Steps(5);
        // One exit for each of the three ways a pair can end. Five steps have run, so an exit
        // repeated on a later step would push the count past 3.
        Assert.Equal(3, log.Count("exit"));
        b.sceneObject.GetComponent<BoxCollider>()!.enabled = true;
        engine.Steps(2);
        // Switching the collider back on starts a new pair, giving 3 + 1 enters. The collider left
        // behind by c is still in the zone but adds none, or the count would be 5.
        Assert.Equal(4, log.Count("enter"));
    }

    [Fact]
    public void A_throwing_handler_does_not_stop_the_others()
    {
        using var engine = new Engine();
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // Added ahead of the recorder, so if handlers run in the order they were added, the
        // exception comes before the recorder's turn.
        zone.AddComponent<Thrower>();
        var log = zone.AddComponent<ContactRecorder>();
        var a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One); a.useGravity = false;
        engine.Steps(2);
        Assert.Equal(1, log.Count("enter"));
        // The exception does not come out of Steps. It ends up in the engine's log with the name
        // of the callback that threw.
        Assert.True(engine.Log.Contains("OnTriggerEnter"));
    }

    private sealed class Thrower : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }
    /// <summary>
    /// Counts in a plain int, so the handler itself allocates nothing and cannot spoil the
    /// measurement of the steps.
    /// </summary>
    private sealed class StayCounter : Behaviour
    {
        public int stays;
        public override void OnTriggerStay(Collider other) => stays++;
    }

    [Fact]
    public void A_body_waiting_in_a_zone_gets_its_stays_every_step_without_garbage()
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0, 1, 0), new Vector3(6, 3, 6), trigger: true);
        var counter = zone.AddComponent<StayCounter>();
        var truck = PhysicsScene.Box("truck", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 4), mass: 1000f);
        truck.sleepThreshold = 0f;   // kept awake, as a truck with its engine running is
        // Lets the truck drop the last 0.1 onto the ground and lets one-time allocations happen
        // before the measuring starts.
        engine.Steps(60);

        int before = counter.stays;
        // The counter covers only the calling thread, so it must be read on the same thread that
        // runs Steps, both before and after.
        long made = GC.GetAllocatedBytesForCurrentThread();
        engine.Steps(100);
        // Taken before the asserts, because building the message text below allocates as well.
        made = GC.GetAllocatedBytesForCurrentThread() - made;

        Assert.Equal(100, counter.stays - before);
        Assert.True(made == 0, $"{made} bytes made in 100 steps of a body resting in a zone");
    }
}
