using TaigaHaul.Session;

namespace TaigaHaul.Watchdog;

/// <summary>Builds the level's physics watchdog and its line on the driving screen.</summary>
public static class WatchdogContent
{
    public const string Name = "PhysicsWatchdog";

    public static PhysicsWatchdog Build(GameManager gm)
    {
        var watchdog = new SceneObject(Name).AddComponent<PhysicsWatchdog>();
        // Over the driving screen, not in it: the line must show whichever control set is up.
        if (gm.commonGUI?.transform.parent is { } canvas) watchdog.notice = WatchdogNotice.Build(canvas);
        return watchdog;
    }
}
