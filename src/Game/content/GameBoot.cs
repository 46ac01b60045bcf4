using Platform;

/// <summary>Registers the game's scenes and templates with an engine and says where a run begins.</summary>
public static class GameBoot
{
    /// <summary>The scene a run opens with when the command line names none.</summary>
    public const string FirstScene = "Menu";

    /// <summary>Registers every scene and template the game ships with on this engine.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ShowcaseScene.Register(engine);
    }

    /// <summary>
    /// Prepares a run started from the command line on a given mission (mode 0 story, 1 career; number from 1).
    /// Returns false with a reason when that cannot be done.
    /// </summary>
    public static bool PrepareMission(int mode, int number, out string error)
    {
        error = "missions are not part of this build yet";
        return false;
    }
}
