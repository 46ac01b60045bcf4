/*
 * Exercises the crane rig's parts one at a time by calling their Update directly, without ticking
 * the engine. The engine is still created in each test, since it supplies the virtual input axes
 * and the error log. Joints are moved by setting an axis with the name given in InputAxesName and
 * stepping MovingPart by Dt. Pistons and facing parts take no input and are judged by where they
 * point after an update. Angles read back from a transform wrap at 360, so joint angles are
 * compared through Mathf.DeltaAngle.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Cranes;

namespace Game.Tests.Cranes;

/// <summary>The machine rig: joints driven by a named axis up to their limits, the cylinders that follow them, the parts that keep facing.</summary>
public class RigTests
{
    /// <summary>
    /// One frame of joint time: at 30°/s a joint turns 0.5° a frame, so 30 frames give the 15° of
    /// free travel.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A part on the x axis, 30°/s, limits −20° and 40° with a 3° capture band, driven for some frames.</summary>
    [Theory]
    [InlineData(0f, 1f, 30, 15f)]       // free travel: 30°/s for half a second
    [InlineData(0f, -1f, 30, -15f)]
    [InlineData(35f, 1f, 60, 40f)]     // runs into its upper limit and stays on it
    [InlineData(40f, 1f, 30, 40f)]     // on the limit and pushed further: stays
    [InlineData(40f, -1f, 30, 25f)]    // on the limit and pushed back: leaves at full speed
    [InlineData(-18f, -1f, 30, -20f)]  // inside the lower band: snaps onto the limit
    [InlineData(0f, 0f, 30, 0f)]       // the axis at rest
    public void A_limited_joint_turns_at_its_speed_and_stops_on_its_limits(float start, float axis, int frames, float expected)
    {
        using var engine = new Engine();
        var part = new SceneObject("Boom").transform;
        part.localEulerAngles = new Vector3(start, 0f, 0f);
        var joint = new MovingPart { part = part, InputAxesName = "Lift", current_axis = axisOfRotation.axis_x, speedAngle = 30f,
            isLimited = true, minAngle = -20f, maxAngle = 40f, limitCondition = 3f };
        engine.Input.SetVirtual("Lift", axis);
        // From 35° the joint reaches the 3° band below its upper limit at 37° and must end on 40°.
        // From 40° pushed back it must reach 25°, the full 15° away, so the band may not hold a
        // joint that is leaving its limit.
        for (int i = 0; i < frames; i++) joint.Update(Dt);
        // A joint at -15° may read as 345°, which DeltaAngle treats as equal. The 0.6° allowed is
        // slightly more than one frame's travel.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(part.localEulerAngles.X, expected)) < 0.6f,
            $"from {start}° with the axis at {axis} for {frames} frames the joint is at {part.localEulerAngles.X}°, not {expected}°");
    }

    [Fact]
    public void An_unlimited_joint_turns_on_past_a_full_turn_and_a_joint_without_an_axis_never_moves()
    {
        using var engine = new Engine();
        var slew = new SceneObject("Slew").transform;
        // The limits of ±10° are set but isLimited is not, so they must have no effect.
        var free = new MovingPart { part = slew, InputAxesName = "Slew", current_axis = axisOfRotation.axis_y, speedAngle = 90f, minAngle = -10f, maxAngle = 10f };
        var still = new SceneObject("Still").transform;
        var inert = new MovingPart { part = still, InputAxesName = "", current_axis = axisOfRotation.axis_y, speedAngle = 90f };
        engine.Input.SetVirtual("Slew", 1f);
        float turned = 0f, last = 0f;
        for (int i = 0; i < 300; i++)
        {
            free.Update(Dt);
            inert.Update(Dt);
            float now = slew.localEulerAngles.Y;
            // Summed frame by frame because one reading cannot show whole turns: 300 frames of
            // 1.5° make 450°, while the final angle alone would read 90°.
            turned += Mathf.DeltaAngle(last, now);
            last = now;
        }
        Assert.True(MathF.Abs(turned - 450f) < 1f, $"five seconds at 90°/s turned the part {turned}°");
        Assert.Equal(Quaternion.Identity, still.localRotation);
    }

    [Fact]
    public void The_drop_axis_asks_for_a_drop_only_while_pushed_negative()
    {
        using var engine = new Engine();
        var harvester = new SceneObject("Harvester").AddComponent<HarvestTree>();
        var drops = 0;
        var claw = new MovingPart { part = new SceneObject("Claw").transform, InputAxesName = "LeftJHor", current_axis = axisOfRotation.axis_z, speedAngle = 60f, harvestTreeSkr = harvester };
        // Put in place by hand, so there is a trunk to drop without felling a tree first.
        harvester.logGO = new SceneObject("Trunk");
        harvester.Dropped += _ => drops++;
        engine.Input.SetVirtual("LeftJHor", 1f);
        claw.Update(Dt);
        Assert.Equal(0, drops);
        engine.Input.SetVirtual("LeftJHor", -1f);
        claw.Update(Dt);
        // The axis is still negative in this second frame, but the trunk is already gone, so
        // Dropped must not be raised again.
        claw.Update(Dt);
        Assert.Equal(1, drops);
        Assert.Null(harvester.logGO);
    }

    [Fact]
    public void A_cylinder_aims_at_its_rod_anchor_draws_its_hose_and_names_itself_when_an_anchor_is_missing()
    {
        using var engine = new Engine();
        var foot = SceneObject.Create("Foot", null, new Vector3(0f, 0f, 0f)).transform;
        // Foot and cylinder sit at the origin and the rod is 5 m away (a 3-4-5 triangle), so the
        // expected facing is (0, 0.6, 0.8), simply the rod's position normalised.
        var rod = SceneObject.Create("Rod", null, new Vector3(0f, 3f, 4f)).transform;
        var body = SceneObject.Create("Cylinder", null, Vector3.Zero).transform;
        var line = new SceneObject("Hose").AddComponent<LineRenderer>();
        var piston = new Piston { pistonName = "Lift", part = body, pos1 = foot, pos2 = rod,
            activePistonParts = { new ActivePistonPart { line = line, pos1 = foot, pos2 = rod } } };
        piston.Update();
        Assert.True(Vector3.Distance(body.forward, Vector3.Normalize(rod.position)) < 1e-3f, $"the cylinder faces {body.forward}");
        Assert.Equal(new[] { foot.position, rod.position }, line.positions);

        // A missing anchor is reported on every update, not just the first, and does not throw:
        // two updates, two errors.
        piston.pos2 = null;
        piston.Update();
        piston.Update();
        Assert.Equal(2, engine.Log.Errors.Count(e => e == "Lift not setuped correctly!!!"));
    }

    [Theory]
    [InlineData(axisOfRotation.axis_y)]
    [InlineData(axisOfRotation.axis_x)]
    public void A_part_that_keeps_one_facing_holds_its_aim_in_the_plane_across_its_axis(axisOfRotation axis)
    {
        using var engine = new Engine();
        var head = SceneObject.Create("Head", null, new Vector3(1f, 2f, 3f)).transform;
        var aim = SceneObject.Create("Aim", null, new Vector3(5f, 9f, 8f)).transform;
        // The aim object itself is moved level with the head along the chosen axis. For axis_y its
        // height goes from 9 to 2, and the head then faces along (4, 0, 5).
        new PartAlwaysLookOneDirection { part = head, objectToLook = aim, axisToChangeForPointLook = axis }.Update();
        // Reads the coordinate along the tested axis. Whatever is not axis_y is read as X, so a
        // case for another axis needs its own branch.
        float along(Vector3 v) => axis == axisOfRotation.axis_y ? v.Y : v.X;
        Assert.Equal(along(head.position), along(aim.position), 4);
        Assert.True(Vector3.Distance(head.forward, Vector3.Normalize(aim.position - head.position)) < 1e-3f);
    }
}
