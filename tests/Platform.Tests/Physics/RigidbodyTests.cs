/*
 * Checks how rigid bodies move, rest, take forces and follow their colliders by running small
 * scenes through the real engine. Each test creates its own Engine before anything else, because
 * the scene helpers and new objects are not handed one, and disposes it on leaving. Objects are
 * then placed, and nothing is simulated until Steps is called with a number of fixed steps. The
 * expected values count 0.02 s per step, so 50 steps make one second. Results are read back from
 * the body or its transform and compared within tolerances, as the solver only approximates the
 * ideal answer.
 */
using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

public class RigidbodyTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 50f)]
    [InlineData(0.5f, 800f)]
    public void A_dropped_box_comes_to_rest_on_the_ground_at_its_half_height(float height, float mass)
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("crate", new Vector3(0, 3, 0), new Vector3(1, height, 1), mass);
        engine.Steps(200);
        // The position is the box's centre, so a box 2 m high rests at 1 m and one 0.5 m high at
        // 0.25 m, whatever its mass.
        Assert.Equal(height / 2f, box.transform.position.Y, 0.02f);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
        // An up axis still pointing up shows the box landed flat and did not tip onto a side.
        Assert.True(MathF.Abs(box.transform.up.Y - 1f) < 1e-3f);
    }

    [Fact]
    public void A_body_resting_on_the_terrain_does_not_jitter()
    {
        using var engine = new Engine();
        PhysicsScene.Terrain(new Vector3(-32, 0, -32), 64f, 10f, (x, z) => 0.2f + 0.002f * x);
        var box = PhysicsScene.Box("log", new Vector3(0.3f, 4f, 0.2f), new Vector3(2f, 0.6f, 0.6f), 300f);
        engine.Steps(250);
        var settled = box.transform.position;
        float maxMove = 0f;
        for (int i = 0; i < 150; i++)
        {
            engine.Steps(1);
            // Distance is measured from the settled position, not from the previous step, so a
            // slow creep down the slope adds up and fails as well as a shake.
            maxMove = MathF.Max(maxMove, Vector3.Distance(settled, box.transform.position));
        }
        Assert.True(maxMove < 0.002f, $"moved {maxMove} m while resting");
        // It lies on the slope: the ground is 2 m + 0.02 m per metre from the terrain's corner, the log 0.6 m thick.
        float ground = 2f + 0.02f * (box.transform.position.X + 32f);
        Assert.Equal(ground + 0.3f, box.transform.position.Y, 0.03f);
    }

    [Fact]
    public void Velocity_gravity_kinematic_and_forces_behave_as_set()
    {
        using var engine = new Engine();
        var free = PhysicsScene.Box("free", new Vector3(0, 50, 0), Vector3.One, 2f);
        var floating = PhysicsScene.Box("floating", new Vector3(10, 50, 0), Vector3.One, 2f);
        floating.useGravity = false;
        var kin = PhysicsScene.Box("kin", new Vector3(20, 50, 0), Vector3.One, 2f);
        kin.isKinematic = true;
        var pushed = PhysicsScene.Box("pushed", new Vector3(30, 50, 0), Vector3.One, 2f);
        pushed.useGravity = false;
        engine.Steps(1);
        pushed.velocity = Vector3.Zero;
        // The force is added again before every step. Each push gives 4 / 2 * 0.02 = 0.04 m/s;
        // with one arriving late, 49 of them make 1.96 m/s, still within 0.05 of the expected 2.
        for (int i = 0; i < 50; i++) { pushed.AddForce(new Vector3(4, 0, 0)); engine.Steps(1); }   // 4 N on 2 kg for 1 s
        // Gravity reaches the velocity one step late in the library: 50 of the 51 steps count.
        Assert.Equal(-9.81f * 50 * 0.02f, free.velocity.Y, 0.05f);
        Assert.Equal(50f, floating.transform.position.Y, 1e-3f);
        Assert.Equal(50f, kin.transform.position.Y, 1e-3f);
        Assert.Equal(2f, pushed.velocity.X, 0.05f);   // like gravity, a force shows one step late

        // An impulse is divided by the mass, 6 / 2 = 3 m/s, and shows in the velocity without a
        // step in between. VelocityChange below ignores the mass.
        pushed.AddForce(new Vector3(0, 0, 6), ForceMode.Impulse);
        Assert.Equal(3f, pushed.velocity.Z, 1e-3f);
        pushed.AddForce(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Assert.Equal(1f, pushed.velocity.Y, 1e-3f);
    }

    [Fact]
    public void Moving_a_transform_by_hand_teleports_its_body()
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        engine.Steps(20);
        box.transform.position = new Vector3(5, 0.5f, 5);
        engine.Steps(20);
        Assert.Equal(5f, box.transform.position.X, 0.01f);
        Assert.Equal(0.5f, box.transform.position.Y, 0.02f);
        // The body's own position is read here and the transform's above, so the two must agree
        // after the teleport.
        Assert.Equal(5f, box.position.Z, 0.01f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_dynamic_one()
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One);
        pusher.isKinematic = true;
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        engine.Steps(5);
        for (int i = 0; i < 100; i++)
        {
            // Each target starts from the position reached so far, so a step must run between
            // moves. A hundred moves of 0.03 m carry the pusher from -2 to 1.
            pusher.MovePosition(pusher.position + new Vector3(0.03f, 0, 0));
            engine.Steps(1);
        }
        Assert.Equal(1f, pusher.position.X, 0.01f);
        // With the pusher's centre at 1, its front face is at 1.5 and a touching crate's centre at
        // 2; 1.8 leaves room for some overlap.
        Assert.True(crate.position.X > 1.8f, $"crate at {crate.position.X}");
    }

    [Fact]
    public void Adding_and_removing_bodies_and_colliders_at_run_time_works()
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var o = PhysicsScene.StaticBox("crate", new Vector3(0, 3, 0), Vector3.One);
        engine.Steps(20);
        Assert.Equal(3f, o.transform.position.Y, 1e-4f);     // static until it gets a body
        var rb = o.AddComponent<Rigidbody>();
        engine.Steps(150);
        Assert.Equal(0.5f, o.transform.position.Y, 0.02f);
        Assert.Same(rb, o.GetComponent<BoxCollider>()!.attachedRigidbody);
        EngineObject.Destroy(o.GetComponent<BoxCollider>());
        engine.Steps(50);
        Assert.True(o.transform.position.Y < -1f, "without its collider the body falls through the ground");
        EngineObject.Destroy(rb);
        engine.Steps(1);
        // The height is read one step after the body is removed, then must hold for ten more
        // steps: without a body, nothing moves the object.
        float y = o.transform.position.Y;
        engine.Steps(10);
        Assert.Equal(y, o.transform.position.Y, 1e-5f);
    }

    [Fact]
    public void Child_colliders_join_the_parent_body()
    {
        using var engine = new Engine();
        PhysicsScene.Ground();
        var root = new SceneObject("cart");
        root.transform.position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var part = new SceneObject("part");
            part.transform.SetParent(root.transform, false);
            part.transform.localPosition = new Vector3(x, 0, 0);
            // The colliders are added to children after the parent already has its body, so they
            // must join an existing one.
            part.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        engine.Steps(150);
        Assert.Equal(0.25f, root.transform.position.Y, 0.02f);
        // The two equal boxes sit at -1 and 1, so their common centre falls on the root's origin.
        Assert.Equal(Vector3.Zero, rb.centerOfMass);
        Assert.All(root.GetComponentsInChildren<BoxCollider>(), c => Assert.Same(rb, c.attachedRigidbody));
    }
}
