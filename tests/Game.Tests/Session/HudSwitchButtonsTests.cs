/*
 * Checks what hiding and showing a scene object again does to it. The first test plays a level
 * through LevelRun, clicks Pause and then Resume, and reads the tow button and the time scale; the
 * second needs only a bare Engine and switches a group that carries AlignCar off and on.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>The special vehicle's own button coming back after the pause, and groups that stand at the origin when shown.</summary>
public class HudSwitchButtonsTests
{
    [Theory]
    [InlineData(0, 6, CarType.Evac, true)]
    [InlineData(0, 1, CarType.TRACK1, false)]
    public void Back_from_the_pause_menu_the_tow_truck_has_its_Tow_button_and_other_trucks_get_none(int mode, int mission, CarType type, bool tow)
    {
        using var run = new LevelRun(mode, mission);
        Assert.Equal(type, run.Gm.playerCar!.type);
        var gui = SceneObject.FindObjectOfType<GUIcostil>()!;
        var towButton = gui.towTButton!;
        // Hidden by hand first, so in the Evac case only the way back from the pause can make it
        // active; otherwise that case could pass with nothing done.
        towButton.SetActive(false);

        run.Click(run.Gm.commonGUI!, "PauseButton");
        run.Click(SceneObject.FindObjectOfType<ResumeButton>()!.sceneObject, "Resume");

        Assert.Equal(tow, towButton.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_group_shown_again_stands_at_the_world_origin_unturned()
    {
        using var engine = new Engine();
        var group = new SceneObject("Group");
        group.AddComponent<AlignCar>();
        group.transform.SetPositionAndRotation(new Vector3(5f, 1f, -2f), Mathf.Euler(10f, 90f, 0f));
        group.SetActive(false);
        group.SetActive(true);
        Assert.Equal(Vector3.Zero, group.transform.position);
        Assert.Equal(Quaternion.Identity, group.transform.rotation);
    }
}
