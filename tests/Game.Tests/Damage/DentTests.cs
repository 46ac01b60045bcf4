/*
 * Drives a truck into one fence of a loaded level by holding a key, and measures the dent on the
 * fence's mesh. Press boils the mesh down to two numbers, and the test reads them three times:
 * before the hit, after it, and after a wait close by. Both values of _restore go through the same
 * steps, and only the last reading tells them apart.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Damage;

namespace Game.Tests.Damage;

/// <summary>A roadside fence of the real "Game" scene dented by driving a truck into it.</summary>
[Collection("Session")]
public class DentTests
{
    /// <summary>
    /// Compares each live vertex with the entry of _bVertices at the same index and keeps the
    /// largest distance, along with the lowest vertex alpha. An unmarked fence gives exactly (0,
    /// 1), the values the search starts from.
    /// </summary>
    private static (float deepest, float darkest) Press(Deformable fence)
    {
        var mesh = fence.GetComponent<MeshFilter>()!.sharedMesh!;
        var v = mesh.VertexSpan;
        var c = mesh.ColorSpan;
        float deepest = 0f, darkest = 1f;
        for (int i = 0; i < v.Length; i++)
        {
            deepest = MathF.Max(deepest, Vector3.Distance(v[i], fence._bVertices[i]));
            darkest = MathF.Min(darkest, c[i].a);
        }
        return (deepest, darkest);
    }

    /// <summary>Just above the ground of the map at that spot (the fence stands on a slope).</summary>
    private static Vector3 OnGround(Vector3 p) => p with { Y = TaigaHaul.World.MapInfo.Current!.data.Ground(p.X, p.Z) + 0.4f };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fence_driven_into_is_pressed_in_and_springs_back_only_with_restore(bool restore)
    {
        using var run = new LevelRun(0, 1);
        var fence = SceneObject.FindObjectsOfType<Deformable>().First(d => d.name == DentProps.FenceName);
        fence._restore = restore;
        var into = fence.transform.forward;
        run.Place(OnGround(fence.transform.position - into * 7f), Mathf.LookRotation(into));
        run.Tick(30);
        Assert.Equal((0f, 1f), Press(fence));

        run.Keys.Press(KeyCode.W);
        run.Tick(60 * 4);
        run.Keys.Release(KeyCode.W);
        run.Tick();
        var (deep, dark) = Press(fence);
        var gap = Vector3.Dot(fence.transform.position - run.Truck.position, into);
        Assert.True(deep > 0.3f, $"the fence was pressed in only {deep:0.00} units (the truck's centre is {gap:0.0} m short of it, {run.Truck.position}, fence {fence.transform.position}, truck forward {run.Truck.forward})");
        Assert.True(dark < 0.7f, $"the pressed spot keeps an alpha of {dark:0.00}");

        // The truck stands with its bumper 2 units off: near enough for a spring back, outside the reach that presses.
        float bumper = run.Truck.GetComponentsInChildren<Deformer>().Max(d => d.transform.localPosition.Z);
        // The bumper is the largest local Z among the truck's Deformers. With a bumper at 3, the
        // truck's centre is placed 5 units before the fence.
        run.Place(OnGround(fence.transform.position - into * (bumper + 2f)), Mathf.LookRotation(into));
        run.Tick(60 * 5);
        var (after, alpha) = Press(fence);
        if (restore)
        {
            Assert.True(after < 0.05f && alpha > 0.95f, $"with restore on the fence is still pressed {after:0.00} deep (alpha {alpha:0.00})");
        }
        else
        {
            // The dent may deepen while the truck waits, but may not get shallower by more than
            // the rounding margin of 0.001.
            Assert.True(after >= deep - 1e-3f && alpha <= dark + 1e-3f, $"without restore the dent went from {deep:0.00} to {after:0.00}");
        }
    }
}
