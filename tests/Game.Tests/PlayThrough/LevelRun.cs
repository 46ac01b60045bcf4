using System.Numerics;
using Platform.Simulation;
using Platform.Ads;
using TaigaHaul.LiveOps;
using TaigaHaul.Boot;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The real "Game" scene started the way the game starts a mission from the command line: the game's scenes
/// registered, the mission prepared in the player data (and saved), then "Game" loaded through the scene
/// loader. Keyboard and pad input come from a script; the clock is stepped by hand.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly ScriptedInput Keys = new();
    public Engine Engine { get; private set; }
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "taigahaul-play-" + Guid.NewGuid().ToString("N"));

    /// <param name="beforeLoad">Runs once the game's scenes are registered, before the level loads (a recorder installs itself there).</param>
    public LevelRun(int mode, int mission, Action<Engine>? beforeLoad = null)
    {
        Engine = new Engine(new EngineOptions { DataDirectory = DataDir, Input = Keys });
        GameBoot.Register(Engine);
        beforeLoad?.Invoke(Engine);
        Assert.True(GameBoot.PrepareMission(mode, mission, out string error), error);
        Load(GameScene.Name);
    }

    public GameManager Gm => GameManager.instance!;
    public TaskController Tasks => Gm.taskController!;
    public Transform Truck => Gm.playerTransform!;
    public string SavePath => Path.Combine(DataDir, "playerDatav0_1.dat");

    /// <summary>Asks the scene loader for a scene, as a button would, and ticks until it is the active one.</summary>
    public void Load(string scene)
    {
        var op = SceneManager.LoadSceneAsync(scene);
        Assert.NotNull(op);
        Assert.True(RunUntil(() => op!.isDone, 10f), $"'{scene}' did not finish loading");
        Engine.Tick(Dt);
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    /// <summary>Ticks until <paramref name="done"/> holds; false when it still does not after <paramref name="maxSeconds"/> of frames.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Engine.Tick(Dt);
        }
        return done();
    }

    /// <summary>Clicks the button with this label somewhere under <paramref name="screen"/>.</summary>
    public void Click(SceneObject screen, string label)
    {
        var button = screen.GetComponentsInChildren<Button>().Single(b => b.name == label);
        Assert.True(button.interactable && button.sceneObject.activeInHierarchy, $"'{label}' cannot be clicked");
        button.onClick.Invoke();
    }

    /// <summary>Presses a key for one frame and lets it go the next, as a player taps it.</summary>
    public void Tap(KeyCode key)
    {
        Keys.Press(key);
        Tick();
        Keys.Release(key);
        Tick();
    }

    /// <summary>Moves the mouse over the middle of a widget and clicks it, as a player would.</summary>
    public void ClickOn(SceneObject widget)
    {
        var rect = ((RectTransform)widget.transform).screenRect;
        Keys.MoveMouse(rect.center);
        Tick();
        Keys.Press(KeyCode.Mouse0);
        Tick();
        Keys.Release(KeyCode.Mouse0);
        Tick(2);
    }

    /// <summary>Clicks the active widget of that name.</summary>
    public void ClickOn(string name) =>
        ClickOn(SceneObject.Find(name) is { activeInHierarchy: true } o ? o : throw new Xunit.Sdk.XunitException($"no '{name}' on screen"));

    /// <summary>Wins the mission the way a truck arriving does: moved into the finish marker, whose trigger completes it.</summary>
    public void WinByArriving()
    {
        EnsureHull();
        // A mission with gates on the way opens its finish only once the truck has been through each of them.
        if (SceneObject.FindObjectsOfType<CheckpointChain>().SingleOrDefault() is { } chain)
            foreach (var gate in chain.checkpoints)
            {
                Place(gate.transform.position + Vector3.UnitY * 0.3f, Truck.rotation);
                Assert.True(RunUntil(() => gate.Reached, 2f), $"mission {PlayerData.missionLevel}: the truck in gate '{gate.name}' did not pass it");
            }
        var finish = Tasks.FiishPrefab.transform;
        Place(finish.position + Vector3.UnitY * 0.3f, Truck.rotation);
        Assert.True(RunUntil(() => Time.timeScale == 0f && Gm.winMenu!.sceneObject.activeInHierarchy, 2f),
            $"mission {PlayerData.missionLevel}: arriving at the finish did not win it");
    }

    /// <summary>Loses the mission in the river, and waits for the game-over screen.</summary>
    public void LoseInTheRiver()
    {
        EnsureHull();
        var water = MapInfo.Current!.loseVolumes.First(v => v.transform.parent!.name == "LoseWater");
        var volume = water.GetComponent<BoxCollider>()!;
        var bed = water.transform.TransformPoint(volume.center) - Vector3.UnitY * (volume.size.Y * 0.5f - 1.5f);
        Place(bed, Truck.rotation);
        Assert.True(RunUntil(() => Gm.lose_screen!.activeInHierarchy, 4f), $"mission {PlayerData.missionLevel}: the truck in the river was not lost");
    }

    /// <summary>
    /// Closes the full-screen advert card a level start may show once the run has been through the menu, with
    /// Escape as a player would; false when no card was up.
    /// </summary>
    public bool CloseAdvertIfShown()
    {
        if (PellAdsManager.Instance?.sdk is not HouseAdsSdk house || house.OpenCard is null) return false;
        Tap(KeyCode.Escape);
        Assert.Null(house.OpenCard);
        return true;
    }

    /// <summary>Ticks until a level other than <paramref name="old"/> is being played.</summary>
    public bool WaitForNewLevel(GameManager? old, float maxSeconds = 10f) =>
        RunUntil(() => GameManager.instance is { } gm && !ReferenceEquals(gm, old) && !Loading.IsLoading && gm.playerCar is not null, maxSeconds);

    /// <summary>Puts the truck at a spot, stopped, as a tow back to the road would.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        Truck.SetPositionAndRotation(position, rotation);
        if (Truck.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Gives a truck that is still a model only (no collider in this build) a kinematic stand-in hull tagged as
    /// the player, so the level's trigger volumes can see it when it is moved into them. A truck with its own
    /// colliders is left alone.
    /// </summary>
    public void EnsureHull()
    {
        if (Truck.GetComponentsInChildren<Collider>(true).Any(c => !c.isTrigger)) return;
        var body = Truck.sceneObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var hull = Truck.sceneObject.AddComponent<BoxCollider>();
        hull.size = new Vector3(2.4f, 2.5f, 6f);
        hull.center = new Vector3(0f, 1.4f, 0f);
    }

    /// <summary>Quits this run and starts the game again in the same data folder, reading the progress back from disk.</summary>
    public void Relaunch()
    {
        Engine.Dispose();
        Engine = new Engine(new EngineOptions { DataDirectory = DataDir, Input = Keys });
        PlayerData.Ensure();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
