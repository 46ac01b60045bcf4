/*
 * Sets up an engine with two registered scenes and gives tests one call, StartMission, to get into
 * a running level. StartMission writes the progress and loads "Game", which runs BuildGame; that
 * builds the objects afresh and wires the references among GameManager, TaskController, the
 * screens and the vehicles by hand. Tests then work through Gm and Tasks, which read the static
 * GameManager.instance, and move time on with Run. Replace MakeTask before StartMission, since the
 * missions are made during the load.
 */
using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>
/// A small "Game" scene with the pieces the session touches: four vehicles (two of the same type), a start and a
/// finish point, the task controller with story missions made by <see cref="MakeTask"/>, the win and game-over
/// screens, the popup pool and the sound player. "Menu" is an empty scene with one marker object.
/// </summary>
internal sealed class SessionFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly Engine Engine;
    public readonly RecordingUrlOpener Urls = new();
    /// <summary>Builds story mission <c>i</c> (0-based); by default a plain delivery in the first TRACK3 paying 100 × (i + 1).</summary>
    public Func<int, Task> MakeTask = i => new Task { reward = 100 * (i + 1), specialAuto = CarType.TRACK3 };
    /// <summary>
    /// Goes up when BuildGame starts to be enumerated, so a test can tell a reloaded level from one
    /// that kept running.
    /// </summary>
    public int GameLoads;

    public SessionFixture()
    {
        Engine = new Engine(new EngineOptions { UrlOpener = Urls });
        Engine.Scenes.Register("Game", BuildGame);
        Engine.Scenes.Register("Menu", _ => { new SceneObject("MenuMarker"); return new[] { 1f }; });
        PlayerData.Ensure();
    }

    /// <summary>
    /// The static instance is read on each use, so a test that reloads the level gets the manager
    /// current at that moment, not a stale reference.
    /// </summary>
    public GameManager Gm => GameManager.instance!;
    public TaskController Tasks => Gm.taskController!;

    /// <summary>
    /// Saves the progress with <paramref name="highest"/> unlocked (the level reloads it), then loads the game scene
    /// on story mission <paramref name="mission"/> and runs its first frame.
    /// </summary>
    public void StartMission(int mission, int highest = 1)
    {
        PlayerData.missionLevel = mission;
        PlayerData.HighestLevel = highest;
        PlayerData.instance.SaveData();
        SceneManager.LoadScene("Game");
        Engine.Tick(Dt);
    }

    public void Run(float seconds) => Engine.Run(seconds, Dt);

    public CarView Car(string name) => SceneObject.Find(name)!.GetComponent<CarView>()!;

    /// <summary>
    /// An iterator: nothing in it runs until it is enumerated, and the whole level is built before
    /// its single yield at the end.
    /// </summary>
    private IEnumerable<float> BuildGame(Scene scene)
    {
        GameLoads++;
        var start = SceneObject.Create("Start", null, new Vector3(40f, 2f, -15f));
        start.transform.rotation = Mathf.Euler(0f, 90f, 0f);
        var finish = SceneObject.Create("Finish", null, new Vector3(-60f, 0f, 80f));

        // The order matters: the default task asks for TRACK3, which two entries have, and Truck3a
        // stands first.
        var cars = new[]
        {
            MakeCar("Truck1", CarType.TRACK1, new Vector3(0f, 0f, 0f)),
            MakeCar("Truck3a", CarType.TRACK3, new Vector3(5f, 0f, 0f)),
            MakeCar("Truck3b", CarType.TRACK3, new Vector3(10f, 0f, 0f)),
            MakeCar("Evac", CarType.Evac, new Vector3(15f, 0f, 0f)),
        };

        var common = new SceneObject("CommonGUI");
        common.SetActive(false);
        var commonCar = new SceneObject("CommonCarGUI");
        commonCar.SetActive(false);
        var towCar = new SceneObject("TowCarGUI");
        towCar.SetActive(false);
        var hud = new SceneObject("MissionHUD");

        var tcObject = new SceneObject("TaskController");
        // Kept off until the missions, the finish marker and the win screen are assigned, then
        // switched on, so whatever the controller does on activation finds its fields filled.
        tcObject.SetActive(false);
        var tc = tcObject.AddComponent<TaskController>();
        tc.story = Enumerable.Range(0, 20).Select(i =>
        {
            var t = MakeTask(i);
            // Only missing ends are filled in, so a MakeTask that sets its own StartPosition or
            // FinishPosition keeps them.
            t.StartPosition ??= start.transform;
            t.FinishPosition ??= finish.transform;
            return t;
        }).ToArray();
        // Made with the constructor that takes another task, so the two lists do not share Task
        // objects.
        tc.career = tc.story.Select(t => new Task(t)).ToArray();
        tc.gameGUI = new[] { hud };
        tc.FiishPrefab = new SceneObject("FinishMarker");

        var winObject = new SceneObject("WinScreen");
        winObject.SetActive(false);
        var win = winObject.AddComponent<WinScreen>();
        win.money = SceneObject.CreateUI("Money").AddComponent<Text>();
        tc.win_screen = win;
        tcObject.SetActive(true);

        var lose = new SceneObject("LoseScreen");
        lose.SetActive(false);

        var pool = new SceneObject("Pull").AddComponent<MonoPull>();
        var group = SceneObject.Create("Popup", pool.transform, default);
        var model = SceneObject.Create("PopupModel", group.transform, default);
        model.SetActive(false);
        var popup = model.AddComponent<InGamePopup>();
        popup.text = model.AddComponent<TextMesh>();
        popup.TTL = 2f;

        var audioObject = new SceneObject("Audio");
        var audio = audioObject.AddComponent<AudioManager>();
        audio.source = audioObject.AddComponent<AudioSource>();
        // Clip turns seconds into samples at 22050 per second: 0.5 s makes 11025 and 0.3 s makes
        // 6615.
        audio.clips = new[] { SessionSounds.Clip("win", 0.5f), SessionSounds.Clip("fail", 0.5f), SessionSounds.Clip("hydraulic", 0.3f) };

        var explosion = new SceneObject("Explosion");
        explosion.SetActive(false);

        var gmObject = new SceneObject("GameManager");
        // As with the task controller, activation waits until the references below are set.
        gmObject.SetActive(false);
        var gm = gmObject.AddComponent<GameManager>();
        gm.pull = pool;
        gm.taskController = tc;
        gm.winMenu = win;
        gm.lose_screen = lose;
        gm.cars = cars;
        gm.commonGUI = common;
        gm.commonCarGUI = commonCar;
        gm.towCarGUI = towCar;
        gm.explosionPrefab = explosion;
        gm.moneyText = SceneObject.CreateUI("Gold").AddComponent<Text>();
        gmObject.SetActive(true);
        yield return 1f;
    }

    private static CarView MakeCar(string name, CarType type, Vector3 at)
    {
        var root = SceneObject.Create(name, null, at);
        var car = root.AddComponent<CarView>();
        car.type = type;
        car.view = SceneObject.Create("Body", root.transform, default);
        car.logs = SceneObject.Create("Logs", root.transform, default);
        car.logs.SetActive(false);
        car.barrels = SceneObject.Create("Barrels", root.transform, default);
        car.barrels.SetActive(false);
        var dirt = SceneObject.Create("DirtParticles", root.transform, default);
        // The dirt pieces start hidden, as the logs and barrels do, so a test finds them active
        // only if something in the level switched them on.
        for (int i = 0; i < 3; i++) SceneObject.Create("Dirt" + i, dirt.transform, default).SetActive(false);
        return car;
    }

    public void Dispose()
    {
        Engine.Dispose();
    }
}
