using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Missions;

namespace Game.Tests.PlayThrough;

/// <summary>A short notice over the truck ("-30 sec", "Damaged") is seen from the chase camera: nothing of the truck hides it, and it stays clear of the arrow.</summary>
public class PopupSightTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]    // the tow truck, the one that takes "-30 sec"
    public void The_popup_shows_in_front_of_the_truck_as_the_chase_camera_sees_it(int mode, int mission)
    {
        using var run = new LevelRun(mode, mission);
        run.Wait(1.5f);
        run.Gm.Popup("-30 sec");
        run.Tick();
        var popup = SceneObject.FindObjectsOfType<TextMesh>().Single(t => t.text == "-30 sec");
        var cam = Camera.main!.transform.position;
        var at = popup.transform.position;
        var hits = Physics.RaycastAll(cam, Vector3.Normalize(at - cam), Vector3.Distance(cam, at));
        Assert.DoesNotContain(hits, h => h.collider.transform.IsChildOf(run.Truck));
        var arrow = SceneObject.FindObjectOfType<TargetArrow>()!.transform.position;
        Assert.True(arrow.Y - at.Y > 1f, $"the popup at {at} starts in the arrow ({arrow})");
    }
}
