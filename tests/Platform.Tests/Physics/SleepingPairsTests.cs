using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

/// <summary>
/// A level is built as hundreds of static colliders at once, overlapping each other; once they fall asleep the world
/// lets go of their pairs in one go. What rests on them, and what comes later, must still collide.
/// </summary>
public class SleepingPairsTests
{
    private const float DeckTop = 3f;

    /// <summary>A yard of overlapping static posts, and a raised deck a crate sits on, all made in one frame.</summary>
    private static Rigidbody BuildYard(out PhysicsWorld physics)
    {
        physics = Engine.Current!.GetSubsystem<PhysicsWorld>();
        PhysicsScene.Ground(0f, 200f);
        for (int i = 0; i < 120; i++)
            PhysicsScene.StaticBox("post", new Vector3(-30f + (i % 12) * 0.8f, 1f, -30f + (i / 12) * 0.8f), new Vector3(1f, 2f, 1f));
        PhysicsScene.StaticBox("deck", new Vector3(0f, DeckTop - 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        return PhysicsScene.Box("crate", new Vector3(0f, DeckTop + 0.5f, 0f), Vector3.One, 50f);
    }

    [Fact]
    public void Once_the_yard_sleeps_its_pairs_are_let_go_at_once_and_a_woken_crate_still_stands_on_its_deck()
    {
        using var engine = new Engine();
        var crate = BuildYard(out var physics);
        engine.Steps(1);
        int pairsAwake = physics.Diagnostics.pairs;
        Assert.True(pairsAwake > 120, $"the posts overlap their neighbours, so the new yard holds many pairs ({pairsAwake})");

        engine.Steps(80);
        Assert.True(crate.IsSleeping(), "the crate settled and went to sleep with the yard");
        int pairsAsleep = physics.Diagnostics.pairs;
        Assert.True(pairsAsleep < pairsAwake / 10, $"the sleeping yard's pairs were let go at once: {pairsAsleep} of {pairsAwake} left");

        // Woken and pushed along the deck: it must find the deck under it again, not fall through to the ground.
        crate.WakeUp();
        crate.velocity = new Vector3(2f, 0f, 0f);
        engine.Steps(60);
        Assert.True(MathF.Abs(crate.position.Y - (DeckTop + 0.5f)) < 0.05f, $"the woken crate still stands on the deck, at {crate.position}");
        Assert.True(crate.position.X > 0.1f, $"and slid along it: {crate.position}");
    }

    [Fact]
    public void A_crate_dropped_on_the_sleeping_yard_lands_on_a_post()
    {
        using var engine = new Engine();
        BuildYard(out _);
        engine.Steps(80);
        var dropped = PhysicsScene.Box("dropped", new Vector3(-30f, 4f, -30f), Vector3.One, 50f);
        engine.Steps(150);
        Assert.True(MathF.Abs(dropped.position.Y - 2.5f) < 0.05f, $"the crate came to rest on the post under it, at {dropped.position}");
    }
}
