using TaigaHaul.Session;
namespace TaigaHaul;

/// <summary>
/// The development flag --auto-end: at the chosen frame the mission being played ends the way the level itself
/// ends it, a "win" as the finish marker completes it, a "lose" as a lose volume does; the end screens and
/// everything behind them (pay, unlock, save, explosion, delay) then run as in play.
/// </summary>
public static class AutoEnd
{
    /// <summary>Called before each frame; acts on the frame the command line named, once.</summary>
    public static void BeforeFrame(LaunchOptions o, int frame)
    {
        if (o.AutoEnd is null || frame != o.AutoEndFrame) return;
        var gm = GameManager.instance;
        if (gm is null || gm.taskController is null)
        {
            Platform.Log.Warning($"--auto-end: no mission is being played at frame {frame}");
            return;
        }
        Platform.Log.Info($"--auto-end: the mission ends in a {o.AutoEnd} at frame {frame}");
        if (o.AutoEnd == "win") gm.taskController.CompleteMission();
        else gm.GameOver();
    }
}
