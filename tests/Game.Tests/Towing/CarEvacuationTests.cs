/*
 * Exercises CarEvacuation without a truck or a level: tests call ChangeState and DamageBlocker
 * themselves and step the engine in 0.02 s ticks, so delays can be counted in ticks. Car makes the
 * broken car, and HitBy throws a body at it and counts its CollisionHappened events. Each caller
 * creates its Engine before calling Car.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Towing;

namespace Game.Tests.Towing;

/// <summary>A broken car's two states and its report of hard hits, on a small yard without gravity.</summary>
public class CarEvacuationTests
{
    private const float Dt = 0.02f;

    private static CarEvacuation Car()
    {
        var o = new SceneObject("pickup_Eva");
        o.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 5f);
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 1900f;
        rb.useGravity = false;
        // Starts frozen, as a car nobody has hitched; the tests expect ChangeState with Coupled to
        // free it.
        rb.isKinematic = true;
        var car = o.AddComponent<CarEvacuation>();
        car.halo = SceneObject.Create("halo", o.transform, Vector3.Zero);
        return car;
    }

    /// <summary>Sends a body of this name at the car along X at <paramref name="speed"/>; returns how many hard hits the car reported.</summary>
    private static int HitBy(string name, float speed, Action<CarEvacuation>? before = null)
    {
        using var engine = new Engine();
        var car = Car();
        int hits = 0;
        car.CollisionHappened += () => hits++;
        var o = new SceneObject(name);
        // Its front face is at -2.5 m and the car's near side at -1 m, so there are 1.5 m to
        // cover: about 0.25 s at 6 m/s, well inside the 0.8 s that the 40 ticks give.
        o.transform.position = new Vector3(-3f, 0f, 0f);
        o.AddComponent<BoxCollider>().size = Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // With neither gravity nor drag the body arrives at the speed given; the 5.99 and 6 m/s
        // cases lie too close together to allow for any loss.
        rb.drag = 0f;
        rb.mass = 50f;
        engine.Tick(Dt);
        before?.Invoke(car);
        rb.velocity = new Vector3(speed, 0f, 0f);
        for (int i = 0; i < 40; i++) engine.Tick(Dt);
        return hits;
    }

    [Theory]
    [InlineData("Crate", 6f, 1)]
    [InlineData("Crate", 5.99f, 0)]
    [InlineData("Crate", 14f, 1)]
    [InlineData("Log", 14f, 0)]
    [InlineData("Log_12", 14f, 0)]
    [InlineData("BigLogPile", 14f, 0)]
    [InlineData("stacked_Log", 14f, 0)]
    [InlineData("firelog", 14f, 1)]     // the test is case-sensitive
    public void A_hit_is_reported_from_6_m_s_unless_it_is_a_log(string other, float speed, int reported)
    {
        Assert.Equal(reported, HitBy(other, speed));
    }

    [Fact]
    public void Hits_in_the_5_s_after_the_damage_blocker_are_not_reported()
    {
        Assert.Equal(0, HitBy("Crate", 10f, car => car.DamageBlocker()));
        using var engine = new Engine();
        var car = Car();
        car.DamageBlocker();
        engine.Tick(Dt);
        Assert.True(car.block);
        // One tick plus these 245 makes 4.92 s, still blocked; ten more make 5.12 s, when the
        // block must be gone.
        for (int i = 0; i < (int)(4.9f / Dt); i++) engine.Tick(Dt);
        Assert.True(car.block);
        for (int i = 0; i < (int)(0.2f / Dt); i++) engine.Tick(Dt);
        Assert.False(car.block, "the 5 s window did not close");
    }

    [Fact]
    public void The_first_coupling_reveals_the_new_target_and_a_later_one_does_not()
    {
        using var engine = new Engine();
        var car = Car();
        var target = new SceneObject("NextPlace");
        target.SetActive(false);
        car.newTarget = target.transform;
        engine.Tick(Dt);
        car.ChangeState(EvacuationState.Coupled);
        Assert.True(target.activeSelf);
        Assert.False(car.halo!.activeSelf);
        Assert.False(car.rb!.isKinematic);
        // Hidden again by hand, so that a second reveal would show.
        target.SetActive(false);
        car.ChangeState(EvacuationState.Decoupled);
        Assert.True(car.halo.activeSelf);
        car.ChangeState(EvacuationState.Coupled);
        Assert.False(target.activeSelf, "the target was revealed a second time");
    }

    [Fact]
    public void A_release_freezes_the_car_2_s_later_even_when_it_is_hitched_again_meanwhile()
    {
        using var engine = new Engine();
        var car = Car();
        engine.Tick(Dt);
        car.ChangeState(EvacuationState.Coupled);
        car.ChangeState(EvacuationState.Decoupled);
        // These 50 ticks put the new coupling 1 s after the release; the 55 below reach 2.1 s,
        // just past the freeze that the release scheduled. Coupling again does not cancel it, and
        // State stays Coupled while the body is kinematic.
        for (int i = 0; i < 50; i++) engine.Tick(Dt);
        car.ChangeState(EvacuationState.Coupled);
        Assert.False(car.rb!.isKinematic);
        for (int i = 0; i < 55; i++) engine.Tick(Dt);
        Assert.True(car.rb.isKinematic, "the release's freeze did not come");
        Assert.Equal(EvacuationState.Coupled, car.State);
    }
}
