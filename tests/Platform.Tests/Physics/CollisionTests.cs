/*
 * Checks what bodies are told about their contacts and which pairs make no contact at all. Bodies
 * are built with PhysicsScene, and a ContactRecorder on an object keeps the Collision values and a
 * text log of the callbacks. Tests set a velocity or let gravity act, advance the engine by fixed
 * steps, then read the recorder or the positions. The recorder has to be attached before the
 * contact happens, since it only knows the calls it received.
 */
using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

using Physics = Platform.Simulation.Physics;

public class CollisionTests
{
    /// <summary>
    /// The car's front starts at x = 0.5 and the wall's face is at 5 - 0.5 = 4.5, so the gap is 4
    /// m. At 7 m/s that takes about 0.57 s, or 29 of the 60 steps.
    /// </summary>
    [Theory]
    [InlineData(7f)]
    [InlineData(12f)]
    public void A_collision_at_a_known_speed_reports_that_relative_speed(float speed)
    {
        using var engine = new Engine();
        var wall = PhysicsScene.StaticBox("wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
        var wallLog = wall.AddComponent<ContactRecorder>();
        var car = PhysicsScene.Box("car", Vector3.Zero, Vector3.One, 1200f);
        car.useGravity = false;
        var carLog = car.sceneObject.AddComponent<ContactRecorder>();
        engine.Steps(1);
        car.velocity = new Vector3(speed, 0, 0);
        engine.Steps(60);
        var c = Assert.Single(carLog.collisions);
        Assert.Equal(speed, c.relativeVelocity.Length(), speed * 0.05f);
        Assert.Same(wall.GetComponent<BoxCollider>(), c.collider);
        Assert.Null(c.rigidbody);
        Assert.Same(wall, c.sceneObject);
        Assert.True(c.contactCount > 0);
        Assert.True(c.GetContact(0).normal.X < -0.9f, "the normal points back toward the car");
        Assert.Equal(4.5f, c.GetContact(0).point.X, 0.1f);
        // The wall gets its own callback for the same hit, with the roles swapped: the other body
        // is now the car and the normal points along +X.
        var w = Assert.Single(wallLog.collisions);
        Assert.Equal(speed, w.relativeVelocity.Length(), speed * 0.05f);
        Assert.Same(car, w.rigidbody);
        Assert.True(w.GetContact(0).normal.X > 0.9f);
        Assert.Equal(1, carLog.Count("center"));
    }

    /// <summary>
    /// At 20 m/s the ball covers 0.4 m in a step, its own full width, so contact and rebound can
    /// fall within one step. By the time the log is read the velocity has already reversed, yet the
    /// reported speed must be the one before impact.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(20f)]
    public void A_light_body_bouncing_off_a_heavy_one_within_a_step_still_reports_its_hit_at_the_speed_it_came(float speed)
    {
        using var engine = new Engine();
        var truck = PhysicsScene.Box("truck", new Vector3(4f, 0, 0), new Vector3(2, 2, 6), 12000f);
        truck.useGravity = false;
        var ball = PhysicsScene.Box("ball", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), 2f);
        ball.useGravity = false;
        ball.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial { bounciness = 1f };
        var log = ball.sceneObject.AddComponent<ContactRecorder>();
        engine.Steps(1);
        ball.velocity = new Vector3(speed, 0, 0);
        engine.Steps(30);
        Assert.True(ball.velocity.X < 0f, "the ball should have bounced back");
        var hit = Assert.Single(log.collisions);
        Assert.Equal(speed, hit.relativeVelocity.Length(), speed * 0.05f);
        Assert.True(hit.contactCount > 0);
    }

    [Fact]
    public void A_box_landing_gets_enter_then_stays_and_an_exit_when_lifted()
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("crate", new Vector3(0, 1, 0), Vector3.One);
        var log = box.sceneObject.AddComponent<ContactRecorder>();
        engine.Steps(60);
        Assert.Equal(1, log.Count("center"));
        // The crate falls 0.5 m in about 0.32 s, or 16 steps, which leaves some 44 steps in which
        // stay callbacks can arrive.
        Assert.True(log.Count("cstay") > 10);
        box.transform.position = new Vector3(0, 5, 0);
        box.useGravity = false;
        box.velocity = Vector3.Zero;
        engine.Steps(5);
        Assert.Equal(1, log.Count("cexit"));
    }

    [Fact]
    public void Ignored_layers_and_pairs_pass_through_each_other()
    {
        using var engine = new Engine();
        var ground = PhysicsScene.Ground();
        ground.layer = 9;
        var ghost = PhysicsScene.Box("ghost", new Vector3(0, 1, 0), Vector3.One);
        ghost.sceneObject.layer = 10;
        var pair = PhysicsScene.Box("pair", new Vector3(5, 1, 0), Vector3.One);
        var solid = PhysicsScene.Box("solid", new Vector3(10, 1, 0), Vector3.One);
        Physics.IgnoreLayerCollision(9, 10);
        // The layers are given in the opposite order here, so the setting must be symmetric.
        Assert.True(Physics.GetIgnoreLayerCollision(10, 9));
        Physics.IgnoreCollision(pair.sceneObject.GetComponent<BoxCollider>()!, ground.GetComponent<BoxCollider>()!);
        engine.Steps(100);
        Assert.True(ghost.position.Y < -2f);
        Assert.True(pair.position.Y < -2f);
        // The third crate has no exemption and shows that the ground still holds whatever is not
        // ignored.
        Assert.Equal(0.5f, solid.position.Y, 0.02f);
    }
}
