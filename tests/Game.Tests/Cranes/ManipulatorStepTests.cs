using System.Numerics;
using TaigaHaul.Cranes;

namespace Game.Tests.Cranes;

/// <summary>One physics step of the crane's joints, as any crane built on them moves.</summary>
public class ManipulatorStepTests
{
    private static Transform Joint(float xDegrees)
    {
        var t = new SceneObject("joint").transform;
        t.localRotation = Mathf.Euler(xDegrees, 0f, 0f);
        return t;
    }

    private static float X(Transform t) => t.localEulerAngles.X;

    /// <summary>start angle, lever, sensitivity, expected change (degrees, signed; wrap at 360 taken out).</summary>
    [Theory]
    [InlineData(10f, 0.5f, 1f, 0f)]            // at the middle the boom stands
    [InlineData(10f, 0.2f, 1000f, -0.12f)]     // never more than 0.12 a step, however keen
    [InlineData(10f, 0.9f, 1000f, 0.12f)]
    [InlineData(10f, 0.49f, 1f, -0.12f)]       // only the side of the middle counts
    [InlineData(0.05f, 0.2f, 1000f, -0.12f)]   // through zero toward a limit below it
    [InlineData(345f, 0.9f, 1000f, 0.12f)]     // and back up through 360
    [InlineData(-29.99f, 0.2f, 1f, -0.000004f)] // a hair from the lower limit, the ease-in all but stops it
    public void The_boom_turns_toward_the_levers_side_by_at_most_0_12_degrees(float start, float lever, float sensitivity, float change)
    {
        using var engine = new Engine();
        var j = Joint(start);
        float before = X(j);
        Manipulator.BoomStep(j, lever, -30f, 25f, sensitivity, 0.02f);
        float moved = Mathf.DeltaAngle(before, X(j));
        Assert.InRange(moved, change - 1e-3f, change + 1e-3f);
    }

    [Fact]
    public void The_boom_eases_into_its_limits_and_stays_between_them()
    {
        using var engine = new Engine();
        var j = Joint(10f);
        for (int i = 0; i < 4000; i++) Manipulator.BoomStep(j, 0f, -30f, 25f, 1f, 0.02f);
        Assert.InRange(Mathf.DeltaAngle(0f, X(j)), -30.01f, -29f);
        for (int i = 0; i < 4000; i++) Manipulator.BoomStep(j, 1f, -30f, 25f, 1f, 0.02f);
        Assert.InRange(Mathf.DeltaAngle(0f, X(j)), 24f, 25.01f);
    }

    [Theory]
    [InlineData(1.0f, 0.0f, 1.026f, true)]     // out by 1.3 · rate · dt
    [InlineData(1.0f, 1.0f, 0.974f, true)]     // in
    [InlineData(1.0f, 0.5f, 1.0f, true)]       // a lever at the middle moves nothing but still sounds
    [InlineData(1.51f, 0.0f, 1.51f, false)]    // past the outer limit: no further out
    [InlineData(1.49f, 0.0f, 1.516f, true)]    // just inside it: one more step, which passes it
    [InlineData(0.19f, 1.0f, 0.19f, false)]    // past the inner limit
    public void The_arm_slides_out_and_in_and_is_stopped_only_once_past_a_limit(float start, float lever, float end, bool sounds)
    {
        using var engine = new Engine();
        var arm = new SceneObject("arm").transform;
        arm.localPosition = new Vector3(0.3f, -0.1f, start);
        bool moved = Manipulator.HandStep(arm, lever, 0f, Manipulator.HandRange, 1f, 0.02f, 1.5f, 0.2f);
        Assert.Equal(sounds, moved);
        Assert.Equal(end, arm.localPosition.Z, 3);
        Assert.Equal((0.3f, -0.1f), (arm.localPosition.X, arm.localPosition.Y));
    }
}
