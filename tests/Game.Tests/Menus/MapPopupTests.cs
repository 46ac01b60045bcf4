using System.Numerics;
using Game.Tests.PlayThrough;
using TaigaHaul.Menus;
using TaigaHaul.World;

namespace Game.Tests.Menus;

/// <summary>The map panel of the real "Game" scene, opened with M and the MAP button.</summary>
[Collection("Session")]
public class MapPopupTests
{
    /// <summary>Where a world place lies on the picture, by the map's own size: the picture shows the whole map, north up.</summary>
    private static Vector2 OnMap(Vector3 world)
    {
        float size = MapLayout.Size;
        return new Vector2((world.X / size - 0.5f) * MapPanel.PictureUnits, (world.Z / size - 0.5f) * MapPanel.PictureUnits);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)]
    [InlineData(200f, -200f)]
    public void M_opens_the_map_with_the_marks_on_the_truck_and_the_finish_and_the_truck_mark_turned(float yaw, float turn)
    {
        using var run = new LevelRun(0, 1);
        var map = SceneObject.FindObjectOfType<MapPopup>()!;
        Assert.False(map.isOpen, "the map starts closed");
        Assert.False(map.MapCamera!.enabled, "the map camera never draws");
        run.Place(run.Truck.position + new Vector3(25f, 0f, -40f), Mathf.Euler(0f, yaw, 0f));
        run.Tap(KeyCode.M);
        Assert.True(map.isOpen, "M did not open the map");
        Assert.Equal(0f, Time.timeScale);

        var truck = run.Truck.position;
        var finish = run.Tasks.FiishPrefab.transform.position;
        AssertNear(map.OnPicture(truck), map.PlayerMark!.anchoredPosition, 0.01f, "the truck mark is not where the map camera sees the truck");
        AssertNear(map.OnPicture(finish), map.TargetMark!.anchoredPosition, 0.01f, "the finish mark is not where the map camera sees the finish");
        // And where the picture shows those places, within a few units of a 740-unit picture (hills shift them a little).
        AssertNear(OnMap(truck), map.PlayerMark.anchoredPosition, 6f, "the truck mark is off its place on the picture");
        AssertNear(OnMap(finish), map.TargetMark.anchoredPosition, 6f, "the finish mark is off its place on the picture");
        float z = map.PlayerMark.localEulerAngles.Z;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(turn, z)) < 0.5f, $"the truck faces {yaw}°, its mark is turned {z:0.0}° (wanted {turn}°)");

        run.Tap(KeyCode.M);
        Assert.False(map.isOpen, "M did not close the map");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_map_button_opens_it_and_close_returns_to_the_running_game()
    {
        using var run = new LevelRun(0, 1);
        var map = SceneObject.FindObjectOfType<MapPopup>()!;
        run.ClickOn("MapButton");
        Assert.True(map.isOpen, "the MAP button did not open the map");
        Assert.Equal(0f, Time.timeScale);
        run.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.name == "Close" && b.transform.IsChildOf(map.transform)).sceneObject);
        Assert.False(map.isOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(map.MapCamera!.enabled);
        // The truck drives on once the map is shut.
        run.Keys.Press(KeyCode.W);
        run.Tick(120);
        Assert.True(run.Gm.playerCar!.GetComponent<Platform.Vehicles.VehicleController>()!.speed > 3f, "the truck does not drive after the map closed");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float within, string message) =>
        Assert.True(Vector2.Distance(expected, actual) <= within, $"{message}: expected {expected}, got {actual}");
}
