/*
 * Covers rotation helpers in Mathf and the pose and hierarchy of Transform. The angle tests work
 * on plain quaternions and need no engine, while the tests that build SceneObjects create an
 * Engine first. Expected poses are worked out by hand from simple quarter and half turns, and
 * compared through Near or an angle tolerance, since float results are rarely exact.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector; a NaN component fails,
    /// because no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 20)]
    [InlineData(300, 120, 5)]   // pitch up reads back as 300, not -60
    [InlineData(0, 359.5f, 0)]
    [InlineData(45, 0, 180)]
    public void Euler_angles_round_trip_and_read_back_in_0_to_360(float x, float y, float z)
    {
        // Each pitch here stays within 90 degrees of level (300 means -60), so the same three
        // angles can be expected back. A steeper pitch would return as a different but equal
        // triple.
        var q = Mathf.Euler(x, y, z);
        var e = Mathf.EulerAngles(q);
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Same rotation (angles may differ only by the equivalent form); here they are in the canonical range.
        Assert.True(Mathf.Angle(q, Mathf.Euler(e)) < 0.01f);
        Near(new Vector3(x, y, z), e, 0.01f);
    }

    [Theory]
    [InlineData(-30, -90, -10, 330, 270, 350)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(0, -0.0001f, 0, 0, 359.9999f, 0)]
    public void Negative_and_large_angles_are_reported_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Mathf.EulerAngles(Mathf.Euler(x, y, z));
        Assert.InRange(e.Y, 0f, 360f);
        // InRange accepts its upper bound, so this rules out 360 itself, which must read as 0.
        Assert.True(e.Y < 360f);
        // Compares around the circle, so 359.9999 and 0 count as neighbours.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(e.X, ex)) < 0.01f && MathF.Abs(Mathf.DeltaAngle(e.Y, ey)) < 0.01f && MathF.Abs(Mathf.DeltaAngle(e.Z, ez)) < 0.01f, $"{e}");
    }

    [Fact]
    public void Euler_turns_about_z_then_x_then_y()
    {
        // In a quaternion product the rightmost factor acts first: here z, then x, then y.
        var composed = Mathf.Euler(0, 40, 0) * Mathf.Euler(25, 0, 0) * Mathf.Euler(0, 0, 70);
        Assert.True(Mathf.Angle(composed, Mathf.Euler(25, 40, 70)) < 0.01f);
        var wrongOrder = Mathf.Euler(0, 0, 70) * Mathf.Euler(25, 0, 0) * Mathf.Euler(0, 40, 0);
        Assert.True(Mathf.Angle(wrongOrder, Mathf.Euler(25, 40, 70)) > 1f);
        // Yaw +90 turns forward to the right; pitch +90 turns forward down.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Mathf.Euler(90, 0, 0)));
    }

    [Fact]
    public void Local_and_world_pose_compose_through_parents()
    {
        using var engine = new Engine();
        var p = new SceneObject("p").transform;
        var c = new SceneObject("c").transform;
        c.SetParent(p, false);
        p.position = new Vector3(10, 0, 0);
        p.rotation = Mathf.Euler(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        c.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), c.position);          // forward of a yawed parent is +X, scaled by 2
        Near(Vector3.UnitX, c.forward);
        Near(new Vector3(2, 2, 2), c.lossyScale);
        // Undoes the whole pose: (12, 0, 0) less the parent's position is (2, 0, 0), which turns
        // back to (0, 0, 2) and halves to (0, 0, 1).
        Near(new Vector3(0, 0, 1), p.InverseTransformPoint(new Vector3(12, 0, 0)));
        Near(Vector3.UnitX, p.TransformDirection(Vector3.UnitZ));
        // A vector is turned and scaled, whereas the direction above is only turned; neither picks
        // up the parent's position.
        Near(new Vector3(2, 0, 0), p.TransformVector(Vector3.UnitZ));

        c.position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0); yaw leaves Y alone and the scale of 2
        // halves it.
        Near(new Vector3(0, 2, 0), c.localPosition);
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        using var engine = new Engine();
        var p = new SceneObject("p").transform;
        p.position = new Vector3(5, 0, 0);
        p.rotation = Mathf.Euler(0, 180, 0);
        var a = new SceneObject("a").transform;
        a.position = new Vector3(1, 2, 3);
        a.SetParent(p, true);
        Near(new Vector3(1, 2, 3), a.position);
        // The offset from the parent is (-4, 2, 3), and undoing the half turn about Y flips X and
        // Z.
        Near(new Vector3(4, 2, -3), a.localPosition);

        var b = new SceneObject("b").transform;
        b.position = new Vector3(1, 2, 3);
        b.SetParent(p, false);
        Near(new Vector3(1, 2, 3), b.localPosition);
        // The old world numbers are now local: the half turn makes them (-1, 2, -3), and adding
        // the parent's (5, 0, 0) gives (4, 2, -3).
        Near(new Vector3(4, 2, -3), b.position);
    }

    [Fact]
    public void Children_are_found_by_index_name_and_path()
    {
        using var engine = new Engine();
        var root = new SceneObject("root").transform;
        var arm = SceneObject.Create("Arm", root, Vector3.Zero).transform;
        var hook = SceneObject.Create("Hook", arm, Vector3.Zero).transform;
        SceneObject.Create("Light", root, Vector3.Zero);
        Assert.Equal(2, root.childCount);
        // Children keep the order in which they were parented, so Arm comes before Light.
        Assert.Same(arm, root.GetChild(0));
        Assert.Same(hook, root.Find("Arm/Hook"));
        Assert.Null(root.Find("Hook"));   // not a direct child
        Assert.Same(root, hook.root);
        Assert.True(hook.IsChildOf(root));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var engine = new Engine();
        var a = new SceneObject("a").transform;
        var b = SceneObject.Create("b", a, Vector3.Zero).transform;
        // This would close a loop in the hierarchy, so the call leaves the parent as it was and
        // logs an error instead of throwing.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Contains(engine.Log.Errors, e => e.Contains("descendant"));
    }

    [Fact]
    public void Look_at_and_rotate()
    {
        using var engine = new Engine();
        var t = new SceneObject("t").transform;
        t.position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(10, 0, 0));
        Near(Vector3.UnitX, t.forward);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(t.eulerAngles.Y, 90)) < 0.01f);

        t.LookAt(new Vector3(0, 10, 0));   // straight up: still a valid rotation
        Near(Vector3.UnitY, t.forward);

        // Clears the upward look, so the two 30-degree turns add up to a plain yaw of 60.
        t.rotation = Quaternion.Identity;
        t.Rotate(0, 30, 0);
        t.Rotate(0, 30, 0);
        Assert.True(MathF.Abs(t.eulerAngles.Y - 60f) < 0.01f);
        var before = t.rotation;
        t.Rotate(Vector3.UnitX, 90, Space.World);
        // A turn in world space goes on the left of the old rotation. With the object already
        // yawed by 60, multiplying on the right would turn about its own X axis and give another
        // result.
        Assert.True(Mathf.Angle(Mathf.AngleAxis(90, Vector3.UnitX) * before, t.rotation) < 0.01f);
    }

    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(90, -90, 180)]
    public void Delta_angle_is_the_short_way_round(float a, float b, float expected)
    {
        // The result runs from a to b and keeps its sign, so 350 to 10 is +20. An exact half turn
        // is reported as +180, even for 90 to -90, where the plain difference is -180.
        Assert.Equal(expected, Mathf.DeltaAngle(a, b), 3);
    }
}
