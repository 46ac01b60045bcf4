using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

using Physics = Platform.Simulation.Physics;

/// <summary>Towing and cargo move objects between parents; their colliders must follow to the new parent's body.</summary>
public class ReparentingTests
{
    private static Rigidbody Truck(string name, Vector3 pos)
    {
        var truck = PhysicsScene.Box(name, pos, new Vector3(2f, 1f, 4f), mass: 1000f);
        truck.useGravity = false;
        return truck;
    }

    [Theory]
    [InlineData(false)]   // the crate itself is put on the truck
    [InlineData(true)]    // the crate's group is put on the truck: a parent further up changed
    public void A_static_collider_put_under_a_moving_body_rides_with_it(bool throughGroup)
    {
        using var engine = new Engine();
        var truck = Truck("truck", new Vector3(0, 10, 0));
        var crate = PhysicsScene.StaticBox("crate", new Vector3(0, 11f, 0), Vector3.One);
        var moved = crate;
        if (throughGroup)
        {
            moved = new SceneObject("load");
            moved.transform.position = new Vector3(0, 11f, 0);
            crate.transform.SetParent(moved.transform, true);
        }
        engine.Steps(1);
        var collider = crate.GetComponent<BoxCollider>()!;
        Assert.Null(collider.attachedRigidbody);

        moved.transform.SetParent(truck.transform, true);
        engine.Steps(1);
        Assert.Same(truck, collider.attachedRigidbody);

        truck.velocity = new Vector3(5f, 0, 0);
        engine.Steps(50);   // one second: the truck and the crate are 5 m further on
        Assert.Equal(5f, truck.transform.position.X, 0.1f);
        Assert.True(Physics.Raycast(new Vector3(truck.transform.position.X, 20f, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.collider);
        Assert.Same(truck, hit.rigidbody);
        Assert.Equal(11.5f, hit.point.Y, 0.05f);
        // Where the crate stood before, nothing is left behind.
        Assert.False(Physics.Raycast(new Vector3(0, 20f, 0), -Vector3.UnitY, 15f));
    }

    [Fact]
    public void A_collider_moved_from_one_body_to_another_joins_the_new_one_and_leaves_the_old_one()
    {
        using var engine = new Engine();
        var tow = Truck("tow", new Vector3(0, 10, 0));
        var other = Truck("other", new Vector3(20, 10, 0));
        var hook = new SceneObject("hook");
        hook.transform.SetParent(tow.transform, false);
        hook.transform.localPosition = new Vector3(0, 0, -3f);
        var hookCollider = hook.AddComponent<SphereCollider>();
        hookCollider.radius = 0.5f;
        engine.Steps(1);
        Assert.Same(tow, hookCollider.attachedRigidbody);

        hook.transform.SetParent(other.transform, false);
        hook.transform.localPosition = new Vector3(0, 0, -3f);
        engine.Steps(1);
        Assert.Same(other, hookCollider.attachedRigidbody);

        other.velocity = new Vector3(0, 0, 4f);
        tow.velocity = new Vector3(0, 0, -4f);
        engine.Steps(25);
        float z = other.transform.position.Z - 3f;
        Assert.True(Physics.Raycast(new Vector3(20, 20, z), -Vector3.UnitY, out var hit, 30f));
        Assert.Same(hookCollider, hit.collider);
        Assert.Same(other, hit.rigidbody);
        // The old body lost its hook: a ray where the hook would be on it finds the truck's own box only.
        float oldHookZ = tow.transform.position.Z - 3f;
        Assert.False(Physics.Raycast(new Vector3(0, 20, oldHookZ), -Vector3.UnitY, 30f));
    }

    [Fact]
    public void A_collider_taken_off_a_body_becomes_static_and_stays_where_it_was_put_down()
    {
        using var engine = new Engine();
        var truck = Truck("truck", new Vector3(0, 10, 0));
        var cargo = new SceneObject("cargo");
        cargo.transform.SetParent(truck.transform, false);
        cargo.transform.localPosition = new Vector3(0, 1f, 0);
        var cargoCollider = cargo.AddComponent<BoxCollider>();
        engine.Steps(1);
        Assert.Same(truck, cargoCollider.attachedRigidbody);

        cargo.transform.SetParent(null, true);
        Physics.SyncTransforms();   // taken over at once, without waiting for the next step
        Assert.Null(cargoCollider.attachedRigidbody);

        truck.velocity = new Vector3(6f, 0, 0);
        engine.Steps(50);
        Assert.Equal(0f, cargo.transform.position.X, 1e-4f);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(cargoCollider, hit.collider);
        Assert.Null(hit.rigidbody);
    }

    [Theory]
    [InlineData(false)]   // held straight by the truck
    [InlineData(true)]    // held by a part of the truck, as a trunk in a harvester's claw
    public void A_kinematic_body_held_under_a_moving_body_goes_along_with_it(bool byPart)
    {
        using var engine = new Engine();
        var truck = Truck("truck", new Vector3(0, 10, 0));
        var holder = truck.transform;
        if (byPart)
        {
            var claw = new SceneObject("claw");
            claw.transform.SetParent(truck.transform, false);
            claw.transform.localPosition = new Vector3(0, 0.5f, 1.5f);
            holder = claw.transform;
        }
        var trunk = PhysicsScene.Box("trunk", holder.position + new Vector3(0, 1f, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 50f);
        trunk.isKinematic = true;
        trunk.transform.SetParent(holder, true);
        var held = holder.InverseTransformPoint(trunk.position);
        engine.Steps(1);

        truck.velocity = new Vector3(4f, 0, 0);
        truck.angularVelocity = new Vector3(0, 0.5f, 0);
        engine.Steps(50);   // one second: the truck has moved about 4 m and turned
        Assert.True(truck.transform.position.X > 3f, $"the truck did not move: it is at {truck.transform.position}");
        var offset = holder.InverseTransformPoint(trunk.transform.position);
        Assert.True(Vector3.Distance(offset, held) < 0.01f, $"the held body slid from {held} to {offset} in its holder");
        // Its collider is where it is drawn: a ray down onto it hits it there, and nothing is left where it started.
        var top = trunk.transform.position + new Vector3(0, 5f, 0);
        Assert.True(Physics.Raycast(top, -Vector3.UnitY, out var hit, 10f), $"no ray hit above the held body at {trunk.transform.position}");
        Assert.Same(trunk, hit.rigidbody);
        Assert.Equal(trunk.transform.position.Y + 0.2f, hit.point.Y, 0.05f);
    }
}
