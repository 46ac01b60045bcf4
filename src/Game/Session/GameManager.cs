using System.Collections;
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Cameras;
using TaigaHaul.LiveOps;
using TaigaHaul.Menus;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Towing;
using TaigaHaul.Traffic;

namespace TaigaHaul.Session;

/// <summary>
/// The session of one level: starts the mission with its vehicle and control sets, ends it in a win or a
/// loss, and moves on to the next mission, a restart or the menu. Everything in the level reaches it
/// through <see cref="instance"/>.
/// </summary>
public partial class GameManager : Behaviour
{
    public BotController? botController;
    public MonoPull? pull;
    public WinScreen? winMenu;
    public WinScreen? taskCompletionMenu;
    public TaskController? taskController;
    public Text? moneyText;
    public SceneObject? lose_screen;
    public SceneObject? lostLogMessage;
    public TextManager? textManager;
    public SceneObject? tutorialObject;
    public SceneObject? tutorialLogging;
    public SceneObject? tutorialTow;
    public SceneObject? commonGUI;
    public SceneObject? commonCarGUI;
    public SceneObject? towGUI;
    public SceneObject? towCarGUI;
    public SceneObject? loggingTruckGUI;
    public SceneObject? loggingTruckCarGUI;
    public Button? loggingTruckSwitchButton;
    public SceneObject? lowOnButton;
    public SceneObject? lowOffButton;
    [SerializeField] private bool lowGear;
    public SceneObject? diffLockOnButton;
    public SceneObject? diffLockOffButton;
    public bool rain;
    [SerializeField] private bool diffLock;
    public Transform? playerTransform;
    public bool inDirt;
    public Image? DirtImage;
    public AudioSource? MudAudioSource;
    public AudioSource? SplashAudioSource;
    public CarView[] cars = Array.Empty<CarView>();
    public CarView? playerCar;
    public SceneObject? explosionPrefab;
    public Transform[] resPoints = Array.Empty<Transform>();
    public LevelData? data;
    private SceneObject? EvacuatedUAZ;
    private SceneObject? EvacuatedKAMAZ;
    private float t;
    public LoadingScreen? LodadScreen;

    // The manager of "the loaded scene" is registered with the running engine.
    private static GameManager? _instance { get => EngineInstance<GameManager>.Value; set => EngineInstance<GameManager>.Value = value; }

    /// <summary>The session of the loaded scene, found on first use.</summary>
    public static GameManager? instance
    {
        get
        {
            if (_instance == null) _instance = FindObjectOfType<GameManager>();
            return _instance;
        }
    }

    /// <summary>Why this level cannot be played (no mission, no vehicle, broken tables); null when it can.</summary>
    [NonSerialized] private string? startFailure;
    [NonSerialized] private Func<bool>? mudHook;
    [NonSerialized] private bool levelEnded;
    [NonSerialized] private bool lost;
    /// <summary>The pause panel, with the compact upgrades of the player's truck.</summary>
    public Popup? pausePanel;

    /// <summary>The level is over: won, or the vehicle is lost. Nothing completes or loses it again.</summary>
    public bool LevelEnded => levelEnded;

    /// <summary>Why the level could not start; null when it started.</summary>
    public string? StartFailure => startFailure;

    // ---- level start ----

    public override void Awake()
    {
        _instance = this;
        // Every truck of the level loses grip while the mud and snow zones say it is in the dirt.
        mudHook = () => inDirt;
        VehicleController.MudHook = mudHook;
        pull?.Init();
        if (taskController == null) { Refuse("the level has no mission controller"); return; }
        taskController.Init();
        if (!MissionIsPlayable(out string why)) { Refuse(why); return; }
        if (!ChooseVehicle(out why)) { Refuse(why); return; }
        var type = playerCar!.type;
        if (type == CarType.Evac) towCarGUI?.SetActive(true);
        else if (type == CarType.Havest) loggingTruckCarGUI?.SetActive(true);
        // The crane trucks' sticks, jaws and pose buttons.
        else if (TaigaHaul.Cranes.CranePile.HasCrane(playerCar)) loggingTruckGUI?.SetActive(true);
        botController?.Init();
    }

    public override void Start()
    {
        if (startFailure is not null)
        {
            // A level that cannot be played is not left standing: back to the menu, which says why.
            MenuMessage.Post($"The mission could not start: {startFailure}");
            Loading.LoadLevel("Menu");
            return;
        }
        PellAdsManager.Instance?.ShowInterstitial();
        taskController!.MissionCompleted += ShowWinMenu;
        ProgressSaver.Reload();
        ShowGold();
        PlayerData.GoldChanged += ShowGold;
        SetStereringType(PlayerData.steeringType);
        StartCoroutine(cr_ShowLoad());
        var action = taskController.currentTask!.actionRequired;
        // A crane truck loads its own logs from a pile beside it; any other truck starts with them on board.
        if (action == ItemType.LogDelivery) { if (!TaigaHaul.Cranes.CranePile.Lay(playerCar)) playerCar?.logs?.SetActive(true); }
        else if (action == ItemType.BarrelDelivery) playerCar?.barrels?.SetActive(true);
        // A log haul carries free logs in the load area: losing one loses the haul.
        else if (action is ItemType.Long or ItemType.Small && playerCar is not null) freeLoad = TaigaHaul.Cranes.LogLoad.Load(playerCar).Count > 0;
        // The first mission that hands out the harvester or the tow truck starts with a card about it.
        var missions = PlayerData.GameMode == GameMode.Career ? taskController.career : taskController.story;
        if (TutorialOverlay.DueFor(TutorialKind.Logging, playerCar!.type, missions, PlayerData.missionLevel)) tutorialLogging?.SetActive(true);
        if (TutorialOverlay.DueFor(TutorialKind.Tow, playerCar.type, missions, PlayerData.missionLevel)) tutorialTow?.SetActive(true);
    }

    public override void OnDestroy()
    {
        // The mission controller, the gold notification and the vehicles' mud hook all outlive this level's
        // session by a little or by the whole run; none of them may keep it (and with it the level) alive.
        if (taskController is not null) taskController.MissionCompleted -= ShowWinMenu;
        PlayerData.GoldChanged -= ShowGold;
        if (Engine.Current is not null && mudHook is not null && ReferenceEquals(VehicleController.MudHook, mudHook))
            VehicleController.MudHook = null;
        mudHook = null;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void Refuse(string why)
    {
        startFailure = why;
        // Nothing may win or lose a level that never started.
        levelEnded = true;
        Log.Error($"Level start: {why}; going back to the menu");
        commonGUI?.SetActive(false);
        commonCarGUI?.SetActive(false);
    }

    /// <summary>The mission tables were read, and the mission being played exists and has a finish.</summary>
    private bool MissionIsPlayable(out string why)
    {
        var tc = taskController!;
        if (tc.tablesProblem is { } problem) { why = $"the missions could not be read: {problem}"; return false; }
        var task = tc.currentTask;
        string mission = $"{PlayerData.GameMode} mission {PlayerData.missionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        if (task is null) { why = $"there is no {mission}"; return false; }
        if (task.FinishPosition is null) { why = $"{mission} has no finish place"; return false; }
        why = "";
        return true;
    }

    private void ShowGold()
    {
        // The gold notification outlives this scene; a later level's label is not ours to write.
        if (moneyText == null) return;
        moneyText.text = PlayerData.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [NonSerialized] private bool freeLoad;

    private IEnumerator cr_ShowLoad()
    {
        yield return new WaitForSeconds(0.1f);
        var action = taskController!.currentTask!.actionRequired;
        // Free logs on the bed are the load itself: the fixed load model shown over them would be a second cargo
        // sunk through the first (barrels among the logs of a Long haul).
        if (freeLoad) yield break;
        if (action == ItemType.Small) playerCar?.logs?.SetActive(true);
        else if (action == ItemType.Long) playerCar?.barrels?.SetActive(true);
    }

    /// <summary>
    /// Picks the vehicle: the mission's own, or else the player's current one if it is bought, else the first
    /// bought one this level has. False, with the reason, when the level holds none of them.
    /// </summary>
    private bool ChooseVehicle(out string why)
    {
        var task = taskController!.currentTask!;
        if (task.isSpecialAuto)
        {
            Log.Info(PlayerData.SelectedCarType.ToString());
            foreach (var car in cars) car?.view?.SetActive(false);
            PlayerData.SelectedCarType = task.specialAuto;
            playerCar = FirstOfType(task.specialAuto);
            if (playerCar == null) { why = $"the level has no {task.specialAuto} for this mission"; return false; }
        }
        else
        {
            foreach (var car in cars)
            {
                if (car == null || car.view == null) continue;
                car.view.SetActive(false);
                var drv = DriverOf(car);
                if (drv != null) drv.enabled = false;
                SetParticles(car, false);
            }
            playerCar = OwnVehicle();
            if (playerCar == null) { why = "none of your bought vehicles can be driven in this level"; return false; }
        }
        ShowChosen(task);
        why = "";
        return true;
    }

    private CarView? FirstOfType(CarType type) => cars.FirstOrDefault(c => c != null && c.type == type);

    /// <summary>The current vehicle when it is bought; otherwise the first bought one the level has.</summary>
    private CarView? OwnVehicle()
    {
        var owned = PlayerData.instance?.playerCars ?? new List<PlayerCar>();
        var current = PlayerData.instance?.GetCurrentCar();
        if (current is { bought: true } && FirstOfType(current.type) is { } view) return view;
        foreach (var car in owned)
        {
            if (car is null || !car.bought || FirstOfType(car.type) is not { } fallback) continue;
            Log.Warning(current is null
                ? $"No vehicle is marked current; driving the bought {car.type}"
                : $"The current vehicle {current.type} is {(current.bought ? "not in this level" : "not bought")}; driving the bought {car.type}");
            return fallback;
        }
        return null;
    }

    private void ShowChosen(TaigaHaul.Missions.Task task)
    {
        var chosen = playerCar!;
        chosen.view?.SetActive(true);
        var controller = DriverOf(chosen);
        if (controller != null)
        {
            controller.enabled = true;
            if (task.night) controller.headLightsOn = true;
        }
        SetParticles(chosen, true);
        var dirt = chosen.transform.Find("DirtParticles");
        if (dirt != null)
            for (int i = 0; i < dirt.childCount - 1; i++) dirt.GetChild(i).sceneObject.SetActive(true);
        inDirt = false;

        playerTransform = chosen.transform;
        var chase = FindObjectOfType<ChaseCamera>(true);
        if (chase != null) chase.target = playerTransform;
        commonGUI?.SetActive(true);
        commonCarGUI?.SetActive(true);

        if (task.StartPosition != null)
        {
            playerTransform.SetPositionAndRotation(task.StartPosition.position, task.StartPosition.rotation);
            var body = chosen.GetComponent<Rigidbody>();
            if (body != null) body.velocity = Vector3.Zero;
        }

        EvacuatedUAZ = SceneObject.Find("EvacuatedUAZ");
        EvacuatedKAMAZ = SceneObject.Find("EvacuatedKAMAZ");
        EvacuatedUAZ?.SetActive(false);
        EvacuatedKAMAZ?.SetActive(false);
        // The barrel trailer missions start with the trailer on the truck's hitch, as the car missions start loaded.
        var trailer = SceneObject.Find(BarrelTrailer.Name);
        trailer?.SetActive(false);
        if (task.actionRequired == ItemType.TrailerBarrels && trailer != null)
        {
            trailer.SetActive(true);
            LoadOnEvacuator(trailer);
        }
        if (task.actionRequired == ItemType.TrailerUAZ && EvacuatedUAZ != null)
        {
            EvacuatedUAZ.SetActive(true);
            LoadOnEvacuator(EvacuatedUAZ);
        }
        if (task.actionRequired == ItemType.TrailerKAMAZ && EvacuatedKAMAZ != null)
        {
            Log.Info($"PlayerCar = {chosen}");
            EvacuatedKAMAZ.SetActive(true);
            LoadOnEvacuator(EvacuatedKAMAZ);
        }
    }

    private void LoadOnEvacuator(SceneObject evacuated)
    {
        if (playerCar == null) return;
        var evacuator = playerCar.GetComponentInChildren<Evacuator>(true);
        if (evacuator == null) { Log.Error($"{playerCar.name} has no evacuator to carry {evacuated.name}"); return; }
        evacuator.Join(evacuated.GetComponent<Rigidbody>()!);
    }

    private static VehicleController? DriverOf(CarView car) =>
        car.view == null ? null : car.view.GetComponent<VehicleController>() ?? car.view.GetComponentInChildren<VehicleController>(true);

    private static void SetParticles(CarView car, bool on)
    {
        if (car.view == null) return;
        foreach (var ps in car.view.GetComponentsInChildren<ParticleSystem>(true)) ps.sceneObject.SetActive(on);
    }

    // ---- win and loss ----

    /// <summary>
    /// The one win sequence of the level; runs when the mission controller reports the mission done. It alone
    /// pays, unlocks, saves, plays "win" and shows the win screen, once per level; a vehicle that is already lost
    /// wins nothing.
    /// </summary>
    public void ShowWinMenu()
    {
        if (this == null || levelEnded) return;
        levelEnded = true;
        int m = PlayerData.missionLevel;
        if (m >= 7 && m % 2 == 1) RatePrompt.Show();
        PlaySound("win");
        PellAdsManager.Instance?.ShowInterstitial();
        Time.timeScale = 0f;
        UnlockAfterWin(m);
        int reward = taskController!.currentTask!.reward;
        taskController.AddGold(reward);
        bool saved = ProgressSaver.Save();
        HideMissionControls();
        if (winMenu != null)
        {
            winMenu.Show(reward);
            // The win stands whatever the disk did; the player is told the progress did not reach it.
            winMenu.ShowNotice(saved ? null : ProgressSaver.FailureMessage);
        }
        commonGUI?.SetActive(false);
    }

    /// <summary>A win of mission <paramref name="mission"/> opens the one after it (up to the last), and nothing more.</summary>
    public static void UnlockAfterWin(int mission)
    {
        int next = Math.Min(mission + 1, MissionContent.MissionsPerMode);
        if (PlayerData.HighestLevel < next) PlayerData.HighestLevel = next;
    }

    /// <summary>Ends the level in a loss: the vehicle blows up and the game-over screen follows 2 s later.</summary>
    public void GameOver()
    {
        // A level already won stays won, and a vehicle already lost blows up once.
        if (levelEnded) return;
        levelEnded = true;
        lost = true;
        HideMissionControls();
        commonGUI?.SetActive(false);
        var cams = FindObjectOfType<DrvCamManager>();
        if (cams != null)
        {
            cams.cameraChangeCount = 10;
            cams.ChangeCamera();
        }
        if (playerCar != null)
        {
            playerCar.sceneObject.SetActive(false);
            if (explosionPrefab != null)
                Instantiate(explosionPrefab, playerCar.transform.position, playerCar.transform.rotation).SetActive(true);
        }
        StartCoroutine(cr_GameOver());
    }

    /// <summary>The player's vehicle has blown up: the level is lost and the game-over screen is on its way.</summary>
    public bool PlayerLost => lost || (playerCar != null && !playerCar.sceneObject.activeSelf);

    private IEnumerator cr_GameOver()
    {
        yield return new WaitForSeconds(2f);
        Time.timeScale = 0f;
        Log.Info("Game Over");
        lose_screen?.SetActive(true);
        PlaySound("fail");
        PellAdsManager.Instance?.ShowInterstitial();
    }

    private void HideMissionControls()
    {
        // The level is over: first-time help would only stand in front of the end screen.
        tutorialObject?.SetActive(false);
        tutorialLogging?.SetActive(false);
        tutorialTow?.SetActive(false);
        if (taskController?.gameGUI is { } gui)
            foreach (var o in gui) o?.SetActive(false);
        towGUI?.SetActive(false);
        towCarGUI?.SetActive(false);
        loggingTruckCarGUI?.SetActive(false);
        loggingTruckGUI?.SetActive(false);
    }

    private static void PlaySound(string name)
    {
        var audio = AudioManager.instance;
        if (audio != null) audio.PlaySound(name);
    }

    // ---- popups and time ----

    /// <summary>Floats a short text just above the player's vehicle.</summary>
    public void Popup(string message)
    {
        if (pull == null || playerTransform == null) return;
        var obj = pull.Pop("Popup");
        var popup = obj?.GetComponent<InGamePopup>();
        if (popup == null) return;
        popup.Show(playerTransform.position, Color.white, message, 0f);
        obj!.transform.position = PopupPlacement.Start(playerTransform, Camera.main);
    }

    public void Pause() => Time.timeScale = 0f;

    public void Play() => Time.timeScale = 1f;

    // ---- leaving the level ----
    // Each of these starts a scene load; while one is under way the others do nothing, so a button pressed
    // twice (or a button and its hotkey in one frame) leaves the level once.

    public void Restart()
    {
        if (Loading.IsLoading) return;
        Time.timeScale = 1f;
        Loading.LoadLevel("Game");
    }

    public void Menu()
    {
        if (Loading.IsLoading) return;
        Time.timeScale = 1f;
        Loading.LoadLevel("Menu");
    }

    /// <summary>
    /// Plays the next mission. The win already unlocked it; the mission number moves only together with the load
    /// that starts it, and a save that fails on the way is reported, not a reason to stay.
    /// </summary>
    public void NextLevel()
    {
        if (Loading.IsLoading) return;
        int m = PlayerData.missionLevel;
        if (m >= MissionContent.MissionsPerMode) { Menu(); return; }
        Time.timeScale = 1f;
        PlayerData.missionLevel = m + 1;
        ProgressSaver.Save();
        if (!Loading.LoadLevel("Game")) PlayerData.missionLevel = m;
    }

    /// <summary>Authoring: jump to the highest unlocked mission of the mode.</summary>
    public void LoadLast()
    {
        if (Loading.IsLoading) return;
        int m = PlayerData.missionLevel;
        PlayerData.missionLevel = PlayerData.HighestLevel;
        if (!Loading.LoadLevel("Game")) PlayerData.missionLevel = m;
    }

    /// <summary>Authoring: forget every stored setting; with the gold key gone the next load starts fresh.</summary>
    public void DeleteAll()
    {
        Prefs.DeleteAll();
        Log.Info("All Saves Deleted ");
    }

    /// <summary>Authoring: makes every mesh collider of the scene a triangle mesh.</summary>
    public void DisableConvex()
    {
        foreach (var mc in FindObjectsOfType<MeshCollider>(true)) mc.convex = false;
    }

    public void TutorialCompleted()
    {
        PlayerData.instance?.TutorialCompleted();
        ProgressSaver.Save();
    }

    // ---- steering input ----

    /// <summary>Stores and applies the steering input (1 wheel, 2 tilt, 3 neither; others leave it), then saves.</summary>
    public void SetStereringType(int i)
    {
        PlayerData.steeringType = i;
        var drv = playerTransform != null ? playerTransform.GetComponentInChildren<VehicleController>(true) : null;
        if (drv != null) Vehicles.SetStereringType.Apply(drv, i);
        if (!ProgressSaver.Save()) Log.Info("SaveException");
    }
}
