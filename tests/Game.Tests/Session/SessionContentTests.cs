/*
 * Builds a level from one scene object per PointType and a single truck, lets SessionContent.Build
 * add the session's objects, and plays it through a loss and back to the menu. The "Game" callback
 * does the building during the scene load, so the assertions start only after half a second of
 * frames. The test reaches what was built through the static GameManager.instance.
 */
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

public class SessionContentTests
{
    [Fact]
    public void The_built_session_starts_a_mission_and_its_end_screens_work_from_their_buttons()
    {
        using var engine = new Engine();
        engine.Scenes.Register("Game", scene =>
        {
            // Every place of the map, so each mission has its start and finish (a mission without a finish is refused).
            var registry = new SceneObject("MissionPoints");
            foreach (var type in Enum.GetValues<PointType>())
                SceneObject.Create($"({(int)type}) {type}", registry.transform, new System.Numerics.Vector3((int)type * 10f, 0f, 5f));
            var points = registry.AddComponent<MissionPoints>();
            var truck = new SceneObject("TRACK1");
            var car = truck.AddComponent<CarView>();
            car.type = CarType.TRACK1;
            car.view = truck;
            SessionContent.Build(points, new[] { car });
            return new[] { 1f };
        });
        engine.Scenes.Register("Menu", _ => { new SceneObject("MenuMarker"); return new[] { 1f }; });
        SceneManager.LoadScene("Game");
        engine.Run(0.5f, 1f / 60f);

        var gm = GameManager.instance!;
        Assert.Equal(CarType.TRACK1, gm.playerCar!.type);
        Assert.True(gm.commonGUI!.activeSelf);
        Assert.Equal(PlayerData.Gold.ToString(), gm.moneyText!.text);
        Assert.True(gm.taskController!.story.Length == 20 && gm.taskController.career.Length == 20);

        // The lose screen is not expected at once: 2.2 s at 60 frames per second gives 132 frames
        // before it is checked.
        gm.GameOver();
        engine.Run(2.2f, 1f / 60f);
        Assert.True(gm.lose_screen!.activeSelf);
        var menu = gm.lose_screen.GetComponentsInChildren<Button>().Single(b => b.name == "Menu");
        menu.onClick.Invoke();
        // Up to 60 frames are allowed for the load, stopping as soon as the marker exists.
        for (int i = 0; i < 60 && SceneObject.Find("MenuMarker") is null; i++) engine.Tick(1f / 60f);
        Assert.NotNull(SceneObject.Find("MenuMarker"));
    }
}
