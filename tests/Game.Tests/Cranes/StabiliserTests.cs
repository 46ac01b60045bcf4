using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Cranes;

namespace Game.Tests.Cranes;

/// <summary>The stabilisers' velocity rule and their trailer hold.</summary>
public class StabiliserTests
{
    /// <summary>Kept velocity (x), sampled velocity (x), the velocity now (x) and what the check leaves, limit 0.5, damping 0.9.</summary>
    [Theory]
    [InlineData(0f, 0.4f, 0.45f, 0.45f)]    // a small change stands
    [InlineData(0f, 0.5f, 0.6f, 0.6f)]      // a jump of exactly the limit is not corrected
    [InlineData(2f, 2.7f, 2.8f, 1.8f)]      // a jump over the limit: back to the kept velocity, damped once
    [InlineData(2f, 3f, 3.1f, 1.62f)]       // a jump of exactly twice the limit: damped twice
    [InlineData(0f, 3f, 3f, 0f)]            // already fast when enabled: the kept zero brings it to rest
    public void A_velocity_jump_over_the_limit_is_replaced_by_the_kept_velocity_damped(float kept, float sampled, float now, float expected)
    {
        var v = VelocityKostil.Corrected(new Vector3(kept, 0f, 0f), new Vector3(sampled, 0f, 0f), new Vector3(now, 0f, 0f), 0.5f, 0.9f);
        Assert.Equal(expected, v.X, 4);
    }

    [Theory]
    [InlineData(true, 0.004f, true)]    // the truck stands (its speed rounds to 0.00): the trailer is held
    [InlineData(true, 0.006f, false)]   // rounds to 0.01: it moves
    [InlineData(false, 0f, false)]      // not a trailer: never held
    public void A_trailer_is_held_while_its_truck_stands(bool isTrailer, float truckSpeed, bool held)
    {
        using var engine = new Engine();
        var truck = SceneObject.Create("Truck", null, new Vector3(0f, 100f, 0f)).AddComponent<Rigidbody>();
        truck.useGravity = false;
        var trailer = SceneObject.Create("Trailer", null, new Vector3(20f, 100f, 0f));
        trailer.AddComponent<BoxCollider>();
        var body = trailer.AddComponent<Rigidbody>();
        body.useGravity = false;
        var k = trailer.AddComponent<TimberTruckKostilBody>();
        k.SelfRigidbody = body;
        k.isTrailer = isTrailer;
        k.carRigidbody = truck;
        engine.Tick(1f / 60f);
        truck.velocity = new Vector3(0f, 0f, truckSpeed);
        body.angularVelocity = new Vector3(0f, 0.05f, 0f);
        for (int i = 0; i < 4; i++) engine.Tick(1f / 60f);
        Assert.Equal(held, body.freezeRotation);
        if (held) Assert.Equal(Vector3.Zero, body.angularVelocity);
    }
}
