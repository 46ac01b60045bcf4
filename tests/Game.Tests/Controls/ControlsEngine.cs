using TaigaHaul.Boot;

namespace Game.Tests.Controls;

/// <summary>A headless engine with the game's bindings on a fresh settings folder, scripted input and a fixed frame step.</summary>
internal sealed class ControlsEngine : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly ScriptedInput Input = new();
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "th-controls-" + Guid.NewGuid().ToString("N"));
    public Engine Engine { get; private set; }

    /// <param name="stored">Settings written before the game's bindings load, as a player's file would hold them.</param>
    public ControlsEngine(Action? stored = null)
    {
        Directory.CreateDirectory(Dir);
        Engine = new Engine(new EngineOptions { DataDirectory = Dir, SettingsDirectory = Dir, Input = Input });
        stored?.Invoke();
        DesktopBindings.Apply(Engine);
    }

    /// <summary>A second start on the same settings folder: what the next run of the game would load.</summary>
    public void Restart()
    {
        Prefs.Save();
        Engine.Dispose();
        Engine = new Engine(new EngineOptions { DataDirectory = Dir, SettingsDirectory = Dir, Input = Input });
        DesktopBindings.Apply(Engine);
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    public IEnumerable<string> Warnings => Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
