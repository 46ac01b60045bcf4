using System.Numerics;
using TaigaHaul.Boot;
using TaigaHaul.Menus;
using TaigaHaul.Progress;

namespace Game.Tests.Menus;

/// <summary>
/// A headless engine with the game's scenes, a fresh data folder and scripted input, opened on the menu. A stand-in
/// "Game" scene records what the level would start with, so the menu's flows can be followed to their end.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly string DataDir;
    public readonly ScriptedInput Input = new();
    public readonly Engine Engine;
    public int GameLoads;
    public CarType? GameVehicle;
    public int GameMission;
    private readonly bool ownsDir;

    public MenuFixture(bool development = false, string? dataDir = null, bool openMenu = true, bool realGame = false)
    {
        ownsDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "th-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Engine = new Engine(new EngineOptions { DataDirectory = DataDir, SettingsDirectory = DataDir, IsDevelopmentBuild = development, Input = Input });
        try { Setup(openMenu, realGame); }
        catch
        {
            Engine.Dispose();
            throw;
        }
    }

    private void Setup(bool openMenu, bool realGame)
    {
        GameBoot.Register(Engine);
        if (!realGame)
            Engine.Scenes.Register("Game", _ =>
            {
                GameLoads++;
                GameMission = PlayerData.missionLevel;
                GameVehicle = PlayerData.GameMode == GameMode.Story
                    ? PlayerData.SelectedCarType
                    : PlayerData.instance?.GetCurrentCar()?.type;
                return new[] { 1f };
            });
        if (openMenu) OpenMenu();
    }

    public void OpenMenu()
    {
        Engine.Scenes.LoadNow("Menu");
        Tick(3);
        var errors = Engine.Log.Errors.ToList();
        if (errors.Count > 0) throw new Xunit.Sdk.XunitException("the menu logged errors:\n" + string.Join("\n", errors));
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    /// <summary>Chooses a mode and shows its level grid, as the mode buttons do.</summary>
    public void ShowGrid(string mode)
    {
        Menu.DeleteButtons();
        Menu.SetGameMode(mode);
        MenuNavigation.Open(Menu.levelsContainer!);
        Tick(2);
    }

    public MenuController Menu => EngineObject.FindObjectOfType<MenuController>(true)!;
    public GarageMenu Garage => EngineObject.FindObjectOfType<GarageMenu>(true)!;
    public UpgradeController Upgrades => EngineObject.FindObjectOfType<UpgradeController>(true)!;
    public string SavePath => DataDir + SaveFile.FileName;
    public bool InGame => Engine.Scenes.Active.name == "Game";

    public SceneObject Find(string name) => SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}'");

    public bool Shown(string name) => SceneObject.Find(name) is { activeInHierarchy: true };

    /// <summary>Presses and releases the mouse over the middle of a widget, as a player would.</summary>
    public void Click(string name) => Click(Find(name));

    public void Click(SceneObject widget)
    {
        var rect = ((RectTransform)widget.transform).screenRect;
        Input.MoveMouse(rect.center);
        Tick();
        Input.Press(KeyCode.Mouse0);
        Tick();
        Input.Release(KeyCode.Mouse0);
        Tick(2);
    }

    public void Key(KeyCode key)
    {
        Input.Press(key);
        Tick();
        Input.Release(key);
        Tick();
    }

    public GameData ReadSave()
    {
        Assert.True(File.Exists(SavePath), "no save file");
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(SavePath), out var data, out string error), error);
        return data;
    }

    /// <summary>Runs frames until the "Game" scene is active, or gives up after a couple of seconds of frames.</summary>
    public bool WaitForGame(int frames = 120)
    {
        for (int i = 0; i < frames && !InGame; i++) Tick();
        return InGame;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
