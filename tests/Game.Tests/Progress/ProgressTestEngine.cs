using TaigaHaul.Progress;

namespace Game.Tests.Progress;

/// <summary>
/// A headless engine in a fresh data folder (and so with the progress of a fresh process), for tests that
/// touch the player data. Keeps the folder after the engine ends so a second "run" can reopen it.
/// </summary>
public sealed class ProgressTestEngine : IDisposable
{
    public Engine Engine { get; private set; }
    public string DataDir { get; }
    public bool Development { get; }
    /// <summary>The keyboard and mouse of this run, for tests that press keys.</summary>
    public ScriptedInput Keys { get; } = new();

    public ProgressTestEngine(bool development = false, string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "taigahaul-test-" + Guid.NewGuid().ToString("N"));
        Development = development;
        Engine = new Engine(new EngineOptions { DataDirectory = DataDir, IsDevelopmentBuild = development, Input = Keys });
    }

    public string SavePath => Path.Combine(DataDir, "playerDatav0_1.dat");

    public string SettingsPath => Path.Combine(DataDir, "settings.json");

    /// <summary>
    /// Ends this run and starts another in the same folders, as quitting and relaunching the game would;
    /// <paramref name="meanwhile"/> runs between the two, with no engine, as whatever happens to the files while the game is closed.
    /// </summary>
    public void Relaunch(Action? meanwhile = null)
    {
        Engine.Dispose();
        meanwhile?.Invoke();
        Engine = new Engine(new EngineOptions { DataDirectory = DataDir, IsDevelopmentBuild = Development, Input = Keys });
    }

    public PlayerData CreatePlayerData() => new SceneObject("PlayerData").AddComponent<PlayerData>();

    public IEnumerable<string> Errors => Engine.Log.Errors;

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
