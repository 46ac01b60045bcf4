using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Cameras;

namespace Game.Tests.Cameras;

/// <summary>The orbit view worked with the mouse on the real "Game" scene: drags, the wheel, and the swing back.</summary>
[Collection("Session")]
public class OrbitCameraTests
{
    private static (DrvCamManager cams, DrvCameraOrbit orbit) EnterOrbit(LevelRun run)
    {
        var cams = SceneObject.FindObjectOfType<DrvCamManager>()!;
        run.Tap(KeyCode.C);
        Assert.Equal(CameraView.Orbit, cams.CurrentView);
        return (cams, cams.GetComponent<DrvCameraOrbit>()!);
    }

    /// <summary>Holds the left button in the middle of the screen and moves the mouse by a step each frame.</summary>
    private static void Drag(LevelRun run, Vector2 step, int frames)
    {
        var at = new Vector2(640f, 300f);
        run.Keys.MoveMouse(at);
        run.Keys.Press(KeyCode.Mouse0);
        run.Tick();
        for (int i = 0; i < frames; i++)
        {
            at += step;
            run.Keys.MoveMouse(at);
            run.Tick();
        }
        run.Keys.Release(KeyCode.Mouse0);
        run.Tick();
    }

    [Theory]
    [InlineData(0f, 12f, -5f)]   // dragging up raises the camera's eye down to the road, no lower than the limit
    [InlineData(0f, -12f, 80f)]  // dragging down looks from above, no steeper than the limit
    public void A_drag_turns_the_pitch_only_as_far_as_its_limits(float dx, float dy, float limit)
    {
        using var run = new LevelRun(0, 1);
        var (cams, orbit) = EnterOrbit(run);
        float yawBefore = orbit.x;
        Drag(run, new Vector2(dx, dy), 120);
        Assert.Equal(limit, orbit.y, 2);
        Assert.Equal(yawBefore, orbit.x, 2);
        var look = cams.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(-look.Y, -1f, 1f)) * Mathf.Rad2Deg;
        Assert.True(MathF.Abs(pitch - limit) < 0.5f, $"the camera looks {pitch:0.0}° down, its pitch is {limit}°");
    }

    [Fact]
    public void A_sideways_drag_turns_round_the_truck_at_the_same_distance()
    {
        using var run = new LevelRun(0, 1);
        var (cams, orbit) = EnterOrbit(run);
        float before = orbit.x;
        Drag(run, new Vector2(6f, 0f), 30);
        Assert.True(orbit.x > before + 20f, $"the yaw went from {before:0} to {orbit.x:0}");
        var centre = run.Truck.position + Vector3.UnitY * orbit.heightKoef;
        Assert.Equal(orbit.distance, Vector3.Distance(cams.transform.position, centre), 1);
    }

    [Theory]
    [InlineData(40f, 10f)]    // rolling the wheel forward comes closer, down to 10
    [InlineData(-40f, 50f)]   // rolling it back goes farther, out to 50
    public void The_wheel_changes_the_distance_within_its_limits(float notches, float limit)
    {
        using var run = new LevelRun(0, 1);
        var (cams, orbit) = EnterOrbit(run);
        for (int i = 0; i < 20; i++)
        {
            run.Keys.Scroll(notches / 20f);
            run.Tick();
        }
        Assert.Equal(limit, orbit.distance, 3);
        var centre = run.Truck.position + Vector3.UnitY * orbit.heightKoef;
        Assert.Equal(limit, Vector3.Distance(cams.transform.position, centre), 1);
    }

    [Fact]
    public void Left_alone_the_camera_stays_put_while_the_truck_stands_and_swings_back_once_it_drives()
    {
        using var run = new LevelRun(0, 1);
        var (cams, orbit) = EnterOrbit(run);
        Drag(run, new Vector2(8f, 0f), 60);
        float turned = orbit.x;
        run.Tick(60 * 7);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(turned, orbit.x)) < 0.5f, "the camera swung back while the truck stood still");
        run.Keys.Press(KeyCode.W);
        Assert.True(run.RunUntil(() => MathF.Abs(Mathf.DeltaAngle(orbit.x, run.Truck.eulerAngles.Y)) < 10f, 14f),
            $"driving, the camera did not swing back behind the truck (camera yaw {orbit.x:0}, truck {run.Truck.eulerAngles.Y:0})");
    }
}
