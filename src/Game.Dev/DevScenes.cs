namespace TaigaHaul.Dev;

/// <summary>
/// The development scenes: the widget and world showcase, the row of every vehicle, a free test drive, the
/// menu with one live-ops screen or one of its own screens opened, and the save soak that buys and saves until it is killed.
/// They ship with the executable for pictures and checks but are no part of the game's own flow.
/// </summary>
public static class DevScenes
{
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ShowcaseScene.Register(engine);
        SceneCatalog.Register(ShowroomScene.Name, ShowroomScene.Build);
        SceneCatalog.Register(TestDriveScene.Name, TestDriveScene.Build);
        LiveOpsScenes.Register(engine);
        MenuScenes.Register(engine);
        ControlsScenes.Register(engine);
        SceneCatalog.Register(SaveSoakScene.Name, SaveSoakScene.Build);
        HarvestDemoScene.Register(engine);
    }
}
