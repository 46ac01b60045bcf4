using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Boot;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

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

    public LevelRun(int mode, int mission)
    {
        Engine = new Engine(new EngineOptions { DataDirectory = DataDir, Input = Keys });
        GameBoot.Register(Engine);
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
