/*
 * Plays out what TowController takes off the mission clock for hard contacts, at two scales. The
 * first test runs a whole career mission: KeyboardDriver steers the truck into a wall, one crate
 * falls inside the 5 s window and another after it, and Timer.residualTime is read around each
 * knock. Its phases depend on one another, because tow.damageTimer drops to about 0 at the wall
 * and the later steps wait on its growth. The second test builds a bare yard with a hand-wired
 * truck and clock, and throws a sphere at a set speed to find the exact threshold.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Missions;
using TaigaHaul.Session;
using TaigaHaul.Towing;
using TaigaHaul.Vehicles;
using TaigaHaul.Progress;
using Timer = TaigaHaul.Missions.Timer;

namespace Game.Tests.Towing;

/// <summary>Hard knocks of the tow truck cost 30 s of a running mission clock, once in any 5 s.</summary>
[Collection("Session")]
public class ImpactPenaltyTests
{
    /// <summary>
    /// The crate starts at rest, so its impact speed comes from the fall alone. Height is measured
    /// from the truck's position, not its roof, which makes the real drop shorter; even 4 m under
    /// ordinary gravity still gives about 8.9 m/s, above the 7 m/s that counts.
    /// </summary>
    private static Rigidbody DropCrate(Transform truck, float height = 7f)
    {
        var o = new SceneObject("Crate");
        o.transform.position = truck.position + new Vector3(0f, height, 0f);
        o.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 800f;
        return rb;
    }

    [DrivableVehicleFact]
    public void Driving_into_a_wall_in_a_timed_evacuation_costs_30_s_and_a_second_knock_within_5_s_costs_nothing()
    {
        using var run = new LevelRun(1, 5);
        var timer = SceneObject.FindObjectOfType<Timer>()!;
        Assert.True(timer.timerActive, "career mission 5 runs against the clock");
        var truck = run.Truck;
        var ahead = TowDriving.Flat(truck.forward);
        var wallAt = truck.position + ahead * 45f;
        var wall = new SceneObject("Wall");
        wall.transform.SetPositionAndRotation(wallAt + new Vector3(0f, 2f, 0f), Mathf.LookRotation(ahead, Vector3.UnitY));
        wall.AddComponent<BoxCollider>().size = new Vector3(12f, 6f, 1f);
        run.Tick(2);

        float before = timer.residualTime;
        var route = new List<Vector3> { truck.position, wallAt + ahead * 10f };
        var driver = new KeyboardDriver(run, route) { cruiseKmh = 32f };
        var tow = truck.GetComponent<TowController>()!;
        float left = 0f;
        // The clock is read again before each step, so the difference checked below spans only the
        // step with the impact: 30 s, plus at most one whole second of normal counting.
        for (int i = 0; i < 60 * 20 && tow.damageTimer > 0.05f; i++)
        {
            left = timer.residualTime;
            driver.Step();
        }
        driver.Stop();
        Assert.True(tow.damageTimer <= 0.05f, $"the truck never hit the wall hard; it stands at {truck.position}");
        Assert.InRange(left - timer.residualTime, 29.9f, 31.1f);
        Assert.True(timer.residualTime < before - 29f);
        var popup = SceneObject.FindObjectsOfType<InGamePopup>().SingleOrDefault(p => p.sceneObject.activeInHierarchy);
        Assert.True(popup is not null, "no popup over the truck");
        Assert.Equal("-30 sec", popup!.text!.text);

        // A crate on the cab two seconds later is a hard knock too, but inside the 5 s.
        run.Tick(60);
        float second = timer.residualTime;
        var crate = DropCrate(truck);
        float dropped = Time.time;
        // The height condition keeps the wait from ending at once: a crate just released also has
        // a vertical speed above -1 m/s, but it is still 7 m up.
        run.RunUntil(() => crate.velocity.Y > -1f && crate.position.Y < truck.position.Y + 5f, 3f);
        run.Tick(5);
        // The clock counts whole seconds on its own meanwhile (the crate falls for a little over one): no penalty on top.
        Assert.InRange(second - timer.residualTime, -0.1f, MathF.Ceiling(Time.time - dropped) + 0.1f);
        EngineObject.Destroy(crate.sceneObject);

        // Past the 5 s, with less than 30 s left: the clock goes to 0 and the level is lost.
        run.RunUntil(() => tow.damageTimer > 5.2f, 6f);
        // With 20 s left a plain subtraction would give -10, so the exact comparison with 0 needs
        // the clock to stop there. Normal counting could take only about 3 s in the time allowed,
        // so reaching 0 proves the penalty.
        timer.residualTime = 20f;
        crate = DropCrate(truck);
        Assert.True(run.RunUntil(() => timer.residualTime == 0f, 3f), $"the third knock left {timer.residualTime:F0} s");
        Assert.True(run.RunUntil(() => run.Gm.PlayerLost, 3f), "the clock at 0 did not end the level");
    }

    /// <summary>A tow truck standing still on a yard, with a running mission clock; something is thrown at its side.</summary>
    [Theory]
    [InlineData(7f, true)]
    [InlineData(6.99f, false)]
    [InlineData(12f, true)]
    public void A_knock_counts_from_7_m_s(float speed, bool costs)
    {
        using var engine = VehicleYardForTow();
        var truck = EngineObject.Instantiate(Resources.Load("Evac")!, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        // A kinematic truck is not pushed or rolled by contacts, so the rock's own speed is the
        // whole impact speed.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        var tow = truck.GetComponent<TowController>()!;
        var canvas = Canvas.Create("Canvas");
        tow.attachCar = Button.Create("AttachButton", canvas.transform, "", Color.gray);
        tow.towCollider = truck.GetComponentsInChildren<Collider>(true).First(c => c.name == "towCollider");
        var clock = new SceneObject("Clock").AddComponent<Timer>();
        tow.timer = clock;
        engine.Tick(0.02f);
        // Set after the first tick, so that nothing the components do at start-up can overwrite
        // these values.
        clock.timerActive = true;
        clock.residualTime = 100f;
        for (int i = 0; i < 300; i++) engine.Tick(0.02f);   // past the first 5 s

        var o = new SceneObject("Rock");
        o.transform.position = new Vector3(-4f, 1.5f, 0f);
        o.AddComponent<SphereCollider>().radius = 0.4f;
        var rb = o.AddComponent<Rigidbody>();
        // Without gravity and drag the rock arrives at its launch speed. Any loss on the way would
        // push the 7 m/s case under the threshold. In 60 ticks of 0.02 s it can cover over 8 m,
        // enough for the 4 m gap.
        rb.useGravity = false;
        rb.drag = 0f;
        rb.mass = 100f;
        engine.Tick(0.02f);
        rb.velocity = new Vector3(speed, 0f, 0f);
        for (int i = 0; i < 60; i++) engine.Tick(0.02f);
        Assert.Equal(costs ? 70f : 100f, clock.residualTime);
    }

    /// <summary>
    /// The ground box is 1 m thick and centred at -0.5, so its top lies at height 0, just under the
    /// truck's spawn height of 0.05. The catalogue must be registered before "Evac" is loaded. The
    /// caller disposes the engine.
    /// </summary>
    private static Engine VehicleYardForTow()
    {
        var engine = new Engine();
        VehicleCatalog.Register(engine);
        var g = new SceneObject("Terrain");
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        return engine;
    }
}
