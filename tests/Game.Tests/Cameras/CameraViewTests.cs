using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Cameras;

namespace Game.Tests.Cameras;

/// <summary>The views of story mission 1 on the real "Game" scene, changed with the C key and the VIEW button.</summary>
[Collection("Session")]
public class CameraViewTests
{
    private static DrvCamManager Cams => SceneObject.FindObjectOfType<DrvCamManager>()!;

    /// <summary>Each row: whether the orbit view is on, the slots switched off, then the view after each press of C.</summary>
    [Theory]
    [InlineData(true, new int[0], new[] { CameraView.Orbit, CameraView.Cockpit, CameraView.Chase, CameraView.Orbit })]
    [InlineData(false, new int[0], new[] { CameraView.Cockpit, CameraView.Chase, CameraView.Cockpit })]
    // Without slot 7 the presses land on 8 and 9, which show nothing new: the orbit stays until the chase view comes round.
    [InlineData(true, new[] { 7 }, new[] { CameraView.Orbit, CameraView.Orbit, CameraView.Orbit, CameraView.Chase })]
    public void C_cycles_the_views_in_slot_order(bool orbit, int[] disabled, CameraView[] expected)
    {
        using var run = new LevelRun(0, 1);
        var cams = Cams;
        Assert.Equal(CameraView.Chase, cams.CurrentView);
        cams.useOrbitCamera = orbit;
        if (disabled.Length > 0)
        {
            cams.enabledCams = Enumerable.Repeat(true, DrvCamManager.Slots).ToArray();
            foreach (int s in disabled) cams.enabledCams[s] = false;
        }
        for (int i = 0; i < expected.Length; i++)
        {
            run.Tap(KeyCode.C);
            Assert.True(expected[i] == cams.CurrentView, $"press {i + 1}: expected {expected[i]}, the screen shows {cams.CurrentView} (slot {cams.cameraChangeCount})");
            AssertShows(run, cams, cams.CurrentView);
        }
    }

    /// <summary>The cockpit sits in the cab of whichever machine the mission hands out: a truck, the tow truck, the harvester.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(10)]
    public void The_cockpit_view_sits_in_the_cab_of_the_machine_being_driven(int mission)
    {
        using var run = new LevelRun(0, mission);
        var cams = Cams;
        run.Tap(KeyCode.C);
        run.Tap(KeyCode.C);
        Assert.Equal(CameraView.Cockpit, cams.CurrentView);
        AssertShows(run, cams, CameraView.Cockpit);
        var rig = cams.transform.parent!.parent!;
        Assert.True(rig.sceneObject.activeInHierarchy, $"{run.Gm.playerCar!.type}: the cockpit rig is not shown");
        Assert.Same(run.Truck, rig.parent!.parent);
        // Only the rig of the machine in play is shown.
        Assert.Single(cams.Cabins, c => c != null && c.activeInHierarchy);
        run.Tap(KeyCode.C);
        Assert.Equal(CameraView.Chase, cams.CurrentView);
        Assert.False(rig.sceneObject.activeSelf, "the cockpit rig stays shown after the view left it");
    }

    [Fact]
    public void The_view_button_changes_the_view_and_game_over_returns_to_the_chase_camera()
    {
        using var run = new LevelRun(0, 1);
        var cams = Cams;
        run.ClickOn("CameraButton");
        Assert.Equal(CameraView.Orbit, cams.CurrentView);
        run.ClickOn("CameraButton");
        Assert.Equal(CameraView.Cockpit, cams.CurrentView);
        AssertShows(run, cams, CameraView.Cockpit);
        run.LoseInTheRiver();
        Assert.Equal(CameraView.Chase, cams.CurrentView);
        Assert.Null(cams.transform.parent);
    }

    private static void AssertShows(LevelRun run, DrvCamManager cams, CameraView view)
    {
        var chase = cams.GetComponent<ChaseCamera>()!;
        var orbit = cams.GetComponent<DrvCameraOrbit>()!;
        Assert.True(chase.enabled == (view == CameraView.Chase), $"{view}: the chase camera is {(chase.enabled ? "on" : "off")}");
        Assert.True(orbit.enabled == (view == CameraView.Orbit), $"{view}: the orbit camera is {(orbit.enabled ? "on" : "off")}");
        if (view != CameraView.Cockpit) { Assert.Null(cams.transform.parent); return; }
        var eye = cams.transform.parent!;
        Assert.True(eye.IsChildOf(run.Truck), "the cockpit eye is not in the truck being driven");
        Assert.Equal(Vector3.Zero, cams.transform.localPosition);
        Assert.Equal(60f, cams.GetComponent<Camera>()!.fieldOfView);
        // Sitting in the cab, looking the way the truck faces.
        Assert.True(Vector3.Dot(cams.transform.forward, run.Truck.forward) > 0.95f, "the cockpit view does not look ahead");
    }
}
