using TaigaHaul.Menus;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Boot;

/// <summary>Registers the game's scenes and templates with an engine and says where a run begins.</summary>
public static class GameBoot
{
    /// <summary>The scene a run opens with when the command line names none.</summary>
    public const string FirstScene = "Menu";

    /// <summary>Registers every scene and template the game ships with on this engine.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        DesktopBindings.Apply(engine);
        // The player's volume and window mode hold from the first frame, whichever scene the run opens with.
        MenuSettings.ApplyStored();
        TaigaHaul.Accessibility.AccessibilitySettings.ApplyStored();
        MenuSettings.FollowWindow(engine);
        // So do the graphics settings, checked and put right first if the file was damaged.
        GraphicsSettings.LoadStored();
        engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        TaigaHaul.Cranes.ForestContent.Register(engine);
        VehicleCatalog.Register(engine);
        GameScene.Register(engine);
    }

    /// <summary>
    /// A player's start in a window: with no graphics choice stored yet, the first level measures one
    /// (<see cref="GraphicsWarmUp"/>). A headless run draws nothing, so it has nothing to measure; benchmarks run on the
    /// preset they name and never call this. Returns whether the measuring began.
    /// </summary>
    public static bool MeasureGraphicsIfNew(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (GraphicsSettings.IsChosen || engine.Render is HeadlessRender) return false;
        engine.GetSubsystem<GraphicsWarmUp>().Begin();
        return true;
    }

    /// <summary>
    /// For a machine whose graphics driver misbehaves (--safe-graphics): the lowest preset, stored so that the next
    /// start stays on it too, and no measuring.
    /// </summary>
    public static void UseSafeGraphics()
    {
        if (Engine.Current?.FindSubsystem<GraphicsWarmUp>() is { Running: true } warmUp) warmUp.Cancel();
        GraphicsSettings.ChoosePreset(GraphicsPreset.Low);
        GraphicsSettings.Save();
        Log.Info("Graphics: safe start on the low preset (--safe-graphics)");
    }

    /// <summary>
    /// Prepares a run started from the command line on a given mission (mode 0 story, 1 career; number from 1).
    /// Returns false with a reason when that cannot be done.
    /// </summary>
    public static bool PrepareMission(int mode, int number, out string error)
    {
        if (mode is not (0 or 1)) { error = $"mode {mode} is neither story (0) nor career (1)"; return false; }
        if (number < 1 || number > MissionContent.MissionsPerMode)
        {
            error = $"mission {number} does not exist; missions are numbered 1 to {MissionContent.MissionsPerMode}";
            return false;
        }
        if (Engine.Current is null) { error = "no engine is running"; return false; }

        // The progress is loaded first so that starting a mission from the command line keeps the player's gold,
        // vehicles and unlocked missions; only the mode and the mission being played change.
        var data = PlayerData.Ensure();
        PlayerData.GameMode = (GameMode)mode;
        PlayerData.missionLevel = number;
        if (PlayerData.GameMode == GameMode.Story)
        {
            var level = MissionContent.CreateLevelData();
            if (number - 1 < level.CarsOnStoryMode.Count) PlayerData.SelectedCarType = level.GetCarTypeOnLevel(number - 1);
        }
        // A save that fails is logged and stays on screen in the level; the mission is still played.
        data.SaveData();
        error = "";
        return true;
    }
}
