/*
 * Checks how joints hold, limit, drive and release bodies, whether they are tied to the world, to
 * another body or to a part of a larger body. Hang and TruckWithArm build the repeated setups, and
 * PhysicsScene supplies boxes and steps. A test sets the joint's motions and anchors, runs some
 * steps, disturbs a body with a velocity, impulse or torque, and then measures positions, angles
 * or the remaining gap. Peaks are sampled after single steps, because a body may have swung back
 * by the end of a run.
 */
using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

public class JointTests
{
    /// <summary>
    /// The anchor is in the body's local space and fits boxes 2 m tall: with the centre at y = 5 it
    /// lies at world y = 6. With no second body given, the joint ties the body to a fixed point in
    /// the world. The caller still has to choose the motions.
    /// </summary>
    private static ConfigurableJoint Hang(Rigidbody body, Rigidbody? to = null)
    {
        var j = body.sceneObject.AddComponent<ConfigurableJoint>();
        j.anchor = new Vector3(0, 1, 0);   // the top of the body
        j.connectedBody = to;
        return j;
    }

    [Fact]
    public void A_locked_configurable_joint_holds_a_hanging_body_at_its_anchor()
    {
        using var engine = new Engine();
        var body = PhysicsScene.Box("load", new Vector3(0, 5, 0), new Vector3(0.5f, 2f, 0.5f), 200f);
        var j = Hang(body);
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        engine.Steps(5);
        // An impulse of 400 on 200 kg adds 2 m/s sideways. The 300 steps after it are 6 s of
        // swinging, during which the anchor may not creep away by more than 2 cm.
        body.AddForce(new Vector3(400, 0, 0), ForceMode.Impulse);   // a shove: it swings about the anchor
        engine.Steps(300);
        var top = body.transform.TransformPoint(new Vector3(0, 1, 0));
        Assert.True(Vector3.Distance(new Vector3(0, 6, 0), top) < 0.02f, $"anchor drifted to {top}");
        Assert.True(body.position.Y < 5.1f, "it hangs below its anchor");
        Assert.True(Vector3.Distance(new Vector3(0, 6, 0), j.connectedAnchor) < 1e-4f, "the automatic anchor is the world point");
    }

    [Fact]
    public void A_joint_pulls_the_connected_anchor_onto_the_own_anchor_when_set_by_hand()
    {
        using var engine = new Engine();
        var arm = PhysicsScene.Box("arm", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), 1000f);
        arm.isKinematic = true;
        var car = PhysicsScene.Box("car", new Vector3(0, 2, 3), new Vector3(1, 1, 2), 300f);
        var j = arm.sceneObject.AddComponent<ConfigurableJoint>();
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        // With automatic configuration on, the joint works out connectedAnchor itself, as the
        // hanging test checks. It is turned off here so that the point set by hand is the one
        // used.
        j.autoConfigureConnectedAnchor = false;
        j.connectedAnchor = new Vector3(0, 0.5f, 1f);   // the car's front top
        j.connectedBody = car;
        // The car's point starts at (0, 2.5, 4), about 4.7 m from the arm. The arm is kinematic
        // and does not give way, so the car has to make the whole trip within 6 s.
        engine.Steps(300);
        var carPoint = car.transform.TransformPoint(new Vector3(0, 0.5f, 1f));
        Assert.True(Vector3.Distance(arm.position, carPoint) < 0.05f, $"car point at {carPoint}");
    }

    [Fact]
    public void A_limited_Y_axis_with_the_drive_springs_back_and_settles()
    {
        using var engine = new Engine();
        var body = PhysicsScene.Box("load", new Vector3(0, 5, 0), new Vector3(0.5f, 2f, 0.5f), 10f);
        // Without gravity the spring's rest point is the starting height. With it, 10 kg on a
        // spring of 400 would settle about 0.25 m lower and miss the final check.
        body.useGravity = false;
        var j = Hang(body);
        j.xMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.yMotion = ConfigurableJointMotion.Limited;
        j.linearLimit = new SoftJointLimit { limit = 0.5f };
        j.yDrive = new JointDrive { positionSpring = 400f, positionDamper = 40f };
        engine.Steps(5);
        body.AddForce(new Vector3(0, -30, 0), ForceMode.Impulse);   // 3 m/s down: the limit stops it at 0.5 m
        float lowest = float.MaxValue;
        // The lowest point is gathered step by step, since the spring has pushed the body back up
        // by the time the test ends.
        for (int i = 0; i < 40; i++) { engine.Steps(1); lowest = MathF.Min(lowest, body.position.Y); }
        Assert.True(lowest < 4.85f, $"the shove should move it, lowest {lowest}");
        Assert.True(lowest > 4.45f, $"the limit holds it within 0.5 m, lowest {lowest}");
        engine.Steps(200);
        Assert.Equal(5f, body.position.Y, 0.01f);
        Assert.True(body.velocity.Length() < 0.01f);
        Assert.Equal(0f, body.position.X, 0.01f);
    }

    [Fact]
    public void Destroying_the_connected_body_leaves_the_joint_with_none_and_destroying_the_joint_frees_the_body()
    {
        using var engine = new Engine();
        var arm = PhysicsScene.Box("arm", new Vector3(0, 10, 0), Vector3.One, 100f);
        arm.isKinematic = true;
        var car = PhysicsScene.Box("car", new Vector3(0, 8, 0), Vector3.One, 100f);
        var j = arm.sceneObject.AddComponent<ConfigurableJoint>();
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.connectedBody = car;
        engine.Steps(50);
        Assert.Equal(8f, car.position.Y, 0.02f);
        // This destroys the Rigidbody component and not its object, so the transform can still be
        // read below.
        EngineObject.Destroy(car);
        engine.Steps(2);
        // Assert.Null looks at the reference itself, so the property must return a real null; the
        // next line checks the same through the == operator.
        Assert.Null(j.connectedBody);
        Assert.True(j.connectedBody == null);
        engine.Steps(50);
        Assert.True(car.transform.position.Y < 8.1f);

        var load = PhysicsScene.Box("load", new Vector3(5, 8, 0), Vector3.One, 100f);
        // No connected body is set, so the load is fixed to the world and stays at 8 against
        // gravity. Once the joint is gone, 50 steps are 1 s of free fall, about 4.9 m, well past
        // the bound of 6.
        var fixedJoint = load.sceneObject.AddComponent<FixedJoint>();
        engine.Steps(50);
        Assert.Equal(8f, load.position.Y, 0.02f);
        EngineObject.Destroy(fixedJoint);
        engine.Steps(50);
        Assert.True(load.position.Y < 6f, "without its joint the load falls");
    }

    [Fact]
    public void Angular_limits_hold_a_twist_and_a_locked_swing()
    {
        using var engine = new Engine();
        var body = PhysicsScene.Box("load", new Vector3(0, 5, 0), new Vector3(0.5f, 2f, 0.5f), 50f);
        body.useGravity = false;
        var j = Hang(body);
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.axis = Vector3.UnitY;                        // twist about the body's long axis
        j.secondaryAxis = Vector3.UnitX;
        j.angularXMotion = ConfigurableJointMotion.Limited;
        j.lowAngularXLimit = new SoftJointLimit { limit = -30f };
        j.highAngularXLimit = new SoftJointLimit { limit = 30f };
        j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
        engine.Steps(2);
        // 5 rad/s is about 5.7 degrees per step, so the twist meets its 30 degree limit after five
        // or six steps and the remaining steps test that it holds.
        body.angularVelocity = new Vector3(0, 5f, 0);
        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            engine.Steps(1);
            // Euler angles may come back as 330 for a turn of -30. DeltaAngle folds them into the
            // signed range, and Abs then treats both sides of the limit alike.
            widest = MathF.Max(widest, MathF.Abs(Mathf.DeltaAngle(0f, body.transform.eulerAngles.Y)));
            // An up.Y of 0.999 allows a tilt of about 2.6 degrees.
            Assert.True(body.transform.up.Y > 0.999f, "the swing stays locked");
        }
        Assert.InRange(widest, 27f, 33f);   // the solver lets a fast twist run a degree or two past the limit
    }

    /// <summary>A truck with a tow arm that is only a part of its body, not a body of its own.</summary>
    private static (Rigidbody truck, SceneObject arm) TruckWithArm(Quaternion armTurn)
    {
        var truck = PhysicsScene.Box("truck", new Vector3(0, 5, 0), new Vector3(2, 1, 6), 5000f);
        truck.useGravity = false;
        // The arm gets no Rigidbody, so a joint on it has to find the truck's body through the
        // parent. Its place in the world is (0, 4.5, -4), 1 m behind the truck's rear face.
        var arm = new SceneObject("arm");
        arm.transform.SetParent(truck.transform, false);
        arm.transform.localPosition = new Vector3(0, -0.5f, -4f);
        arm.transform.localRotation = armTurn;
        return (truck, arm);
    }

    [Fact]
    public void A_joint_on_a_part_of_a_body_holds_the_load_at_the_parts_anchor_and_travels_with_the_body()
    {
        using var engine = new Engine();
        var (truck, arm) = TruckWithArm(Quaternion.Identity);
        var car = PhysicsScene.Box("car", new Vector3(0, 4.5f, -6f), new Vector3(1.8f, 1f, 4f), 1500f);
        var j = arm.AddComponent<ConfigurableJoint>();
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        // The pin lies at z = -4.5 in the world while the car's front starts at z = -4, so the
        // joint also has a gap of 0.5 m to close.
        j.anchor = new Vector3(0, 0, -0.5f);
        j.autoConfigureConnectedAnchor = false;
        j.connectedAnchor = new Vector3(0, 0, 2f);   // the car's front
        j.connectedBody = car;
        Assert.Same(truck, j.ownBody);
        engine.Steps(100);
        // The car takes its share of the momentum: 5000 kg at 3 m/s spread over 6500 kg leaves
        // about 2.3 m/s, or some 4.6 m in 2 s, which clears the 2 m asked for below.
        truck.velocity = new Vector3(0, 0, 3f);
        engine.Steps(100);

        var pin = arm.transform.TransformPoint(j.anchor);
        var front = car.transform.TransformPoint(j.connectedAnchor);
        Assert.True(Vector3.Distance(pin, front) < 0.05f, $"the car's front is {Vector3.Distance(pin, front):F3} m off the arm's pin");
        Assert.True(truck.position.Z > 2f, $"the truck should have towed the car forward, it is at {truck.position}");
        Assert.True(j.currentSeparation < 0.05f, $"the joint reports a gap of {j.currentSeparation:F3} m");
        // The truck itself has no gravity, so only the pull of the car through the joint can lower
        // it.
        Assert.True(truck.position.Y < 4.9f, "the truck carries the weight of the hanging car");
    }

    [Fact]
    public void A_joint_on_a_turned_part_takes_its_axes_from_the_part()
    {
        using var engine = new Engine();
        // The part is turned a quarter about the vertical, so its X axis lies along the truck's length.
        var (truck, arm) = TruckWithArm(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        truck.isKinematic = true;
        var load = PhysicsScene.Box("load", new Vector3(0, 4.5f, -4f), new Vector3(0.4f, 0.4f, 0.4f), 20f);
        load.useGravity = false;
        var j = arm.AddComponent<ConfigurableJoint>();
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        // The twist about X is left unset and stays free, while both swing axes are locked. Were
        // the axes taken from the truck instead of the arm, the wrong turn would be free.
        j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
        j.connectedBody = load;
        engine.Steps(2);
        // 4 rad/s over 10 steps is 0.8 rad, about 46 degrees, which brings up.Y down to roughly
        // 0.7. Forward does not move, because it lies on the axis of the turn.
        load.angularVelocity = new Vector3(0, 0, 4f);   // about the truck's length: the part's X, the only free turn
        engine.Steps(10);
        Assert.True(MathF.Abs(load.transform.forward.Z) > 0.999f, "a turn about the part's own X keeps the load's forward along the truck");
        Assert.True(MathF.Abs(load.transform.up.Y) < 0.99f, "the load turns about the free axis");
        // Assigning the vector also removes the spin left from the first turn. A free body would
        // again turn about 46 degrees; the bound of 0.99 allows about 8.
        load.angularVelocity = new Vector3(0, 4f, 0);   // about the vertical: locked by the part's swing axes
        engine.Steps(10);
        Assert.True(MathF.Abs(load.transform.forward.Z) > 0.99f, $"the locked swing let the load turn to {load.transform.forward}");
    }

    [Fact]
    public void The_separation_tells_how_far_apart_the_anchors_are_until_the_joint_closes_the_gap()
    {
        using var engine = new Engine();
        var arm = PhysicsScene.Box("arm", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), 1000f);
        arm.isKinematic = true;
        var car = PhysicsScene.Box("car", new Vector3(0, 5, 3), new Vector3(1, 1, 1), 100f);
        car.useGravity = false;
        var j = arm.sceneObject.AddComponent<ConfigurableJoint>();
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.autoConfigureConnectedAnchor = false;
        j.connectedAnchor = Vector3.Zero;
        j.connectedBody = car;
        engine.Steps(1);
        // The anchors start 3 m apart and one step may already have closed some of that, hence the
        // wide range.
        Assert.InRange(j.currentSeparation, 1f, 3.01f);
        engine.Steps(200);
        // The boxes end up inside each other, so the gap can only close if the two jointed bodies
        // do not push each other apart.
        Assert.True(j.currentSeparation < 0.01f, $"gap left: {j.currentSeparation}");
        EngineObject.Destroy(j);
        engine.Steps(1);
        // The destroyed joint can still be read through its reference, and must report 0 instead
        // of its last gap.
        Assert.Equal(0f, j.currentSeparation);
    }

    /// <summary>limit about Y, limit about Z, twist limit, torque, and the largest yaw, roll and pitch it may reach.</summary>
    [Theory]
    [InlineData(60f, 5f, 60f, 0f, 0f, 20000f, 1f, 6f, 1f)]      // a hard roll stops at the 5 degree roll limit
    [InlineData(60f, 5f, 60f, 0f, 20000f, 0f, 62f, 1f, 1f)]     // a hard yaw runs to its 60
    [InlineData(5f, 5f, 60f, 0f, -20000f, 0f, 6f, 1f, 1f)]
    [InlineData(60f, 5f, 30f, 20000f, 0f, 0f, 1f, 1f, 32f)]     // the twist about the axis stops at its 30
    public void Limits_hold_a_two_tonne_load_as_firmly_as_a_light_one(float limitY, float limitZ, float twist,
        float tx, float ty, float tz, float maxYaw, float maxRoll, float maxPitch)
    {
        using var engine = new Engine();
        var arm = PhysicsScene.Box("arm", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), 10000f);
        arm.isKinematic = true;
        var car = PhysicsScene.Box("car", new Vector3(0, 5, -3), new Vector3(2, 1, 5), 1900f);
        car.useGravity = false;
        var j = arm.sceneObject.AddComponent<ConfigurableJoint>();
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.angularXMotion = j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Limited;
        j.lowAngularXLimit = new SoftJointLimit { limit = -twist };
        j.highAngularXLimit = new SoftJointLimit { limit = twist };
        j.angularYLimit = new SoftJointLimit { limit = limitY };
        j.angularZLimit = new SoftJointLimit { limit = limitZ };
        // The automatic anchor puts the pivot at the arm, 3 m ahead of the car's centre, so a
        // turning load also swings its whole mass around that point.
        j.connectedBody = car;
        engine.Steps(2);
        float yaw = 0f, roll = 0f, pitch = 0f;
        for (int i = 0; i < 200; i++)
        {
            // The torque is added again before each step so that the load keeps leaning on its
            // limit for all 4 s and does not just bump into it once.
            car.AddTorque(new Vector3(tx, ty, tz));
            engine.Steps(1);
            var x = Vector3.Transform(Vector3.UnitX, car.rotation);
            var z = Vector3.Transform(Vector3.UnitZ, car.rotation);
            // The angles come from the turned axes. A yaw of a takes X to (cos a, 0, -sin a), so
            // Atan2(-x.Z, x.X) gives a back. Roll and pitch are read from how far X and Z rise out
            // of the horizontal.
            yaw = MathF.Max(yaw, MathF.Abs(MathF.Atan2(-x.Z, x.X)) * Mathf.Rad2Deg);
            roll = MathF.Max(roll, MathF.Abs(MathF.Asin(x.Y)) * Mathf.Rad2Deg);
            pitch = MathF.Max(pitch, MathF.Abs(MathF.Asin(z.Y)) * Mathf.Rad2Deg);
        }
        Assert.True(yaw <= maxYaw && roll <= maxRoll && pitch <= maxPitch, $"yaw {yaw:F1}, roll {roll:F1}, pitch {pitch:F1}");
        // Staying below the maximum would also hold for a load that never moved, so the wide yaw
        // case must come close to its 60 degrees as well.
        if (maxYaw > 50f) Assert.True(yaw > 55f, $"the yaw stopped at {yaw:F1}, short of its limit");
        Assert.True(j.currentSeparation < 0.01f, $"the locked anchors parted by {j.currentSeparation:F3} m");
    }
}
