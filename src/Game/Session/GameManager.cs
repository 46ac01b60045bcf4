using System.Collections;
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Cameras;
using TaigaHaul.LiveOps;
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

    // ---- level start ----

    public override void Awake()
    {
        _instance = this;
        // Every truck of the level loses grip while the mud and snow zones say it is in the dirt.
        VehicleController.MudHook = () => inDirt;
        pull!.Init();
        taskController!.Init();
        ChooseVehicle();
        var type = playerCar != null ? playerCar.type : PlayerData.SelectedCarType;
        if (type == CarType.Evac) towCarGUI?.SetActive(true);
        else if (type == CarType.Havest) loggingTruckCarGUI?.SetActive(true);
        botController?.Init();
    }

    public override void Start()
    {
        PellAdsManager.Instance?.ShowInterstitial();
        taskController!.MissionCompleted += ShowWinMenu;
        SceneManager.sceneLoaded += (_, _) => Time.timeScale = 1f;
        PlayerData.instance!.LoadData();
        ShowGold();
        PlayerData.GoldChanged += ShowGold;
        SetStereringType(PlayerData.steeringType);
        StartCoroutine(cr_ShowLoad());
        var action = taskController.currentTask!.actionRequired;
        if (action == ItemType.LogDelivery) playerCar?.logs?.SetActive(true);
        else if (action == ItemType.BarrelDelivery) playerCar?.barrels?.SetActive(true);
    }

    private void ShowGold()
    {
        // The gold notification outlives this scene; a later level's label is not ours to write.
        if (moneyText == null) return;
        moneyText.text = PlayerData.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator cr_ShowLoad()
    {
        yield return new WaitForSeconds(0.1f);
        var action = taskController!.currentTask!.actionRequired;
        if (action == ItemType.Small) playerCar?.logs?.SetActive(true);
        else if (action == ItemType.Long) playerCar?.barrels?.SetActive(true);
    }

    private void ChooseVehicle()
    {
        var task = taskController!.currentTask!;
        CarType wanted;
        if (task.isSpecialAuto)
        {
            Log.Info(PlayerData.SelectedCarType.ToString());
            foreach (var car in cars) car.view?.SetActive(false);
            PlayerData.SelectedCarType = task.specialAuto;
            wanted = task.specialAuto;
        }
        else
        {
            foreach (var car in cars)
            {
                if (car.view == null) continue;
                car.view.SetActive(false);
                var drv = DriverOf(car);
                if (drv != null) drv.enabled = false;
                SetParticles(car, false);
            }
            wanted = PlayerData.instance!.GetCurrentCar()!.type;
        }

        playerCar = cars.FirstOrDefault(c => c != null && c.type == wanted);
        if (playerCar == null && cars.Length > 0)
        {
            // A level without the wanted vehicle would otherwise start with nothing to drive.
            Log.Error($"No vehicle of type {wanted} in this level; driving {cars[0].type} instead");
            playerCar = cars[0];
        }
        if (playerCar == null) { Log.Error("This level has no vehicles"); return; }

        playerCar.view?.SetActive(true);
        var controller = DriverOf(playerCar);
        if (controller != null)
        {
            controller.enabled = true;
            if (task.night) controller.headLightsOn = true;
        }
        SetParticles(playerCar, true);
        var dirt = playerCar.transform.Find("DirtParticles");
        if (dirt != null)
            for (int i = 0; i < dirt.childCount - 1; i++) dirt.GetChild(i).sceneObject.SetActive(true);
        inDirt = false;

        playerTransform = playerCar.transform;
        var chase = FindObjectOfType<ChaseCamera>(true);
        if (chase != null) chase.target = playerTransform;
        commonGUI?.SetActive(true);
        commonCarGUI?.SetActive(true);

        if (task.StartPosition != null)
        {
            playerTransform.SetPositionAndRotation(task.StartPosition.position, task.StartPosition.rotation);
            var body = playerCar.GetComponent<Rigidbody>();
            if (body != null) body.velocity = Vector3.Zero;
        }

        EvacuatedUAZ = SceneObject.Find("EvacuatedUAZ");
        EvacuatedKAMAZ = SceneObject.Find("EvacuatedKAMAZ");
        EvacuatedUAZ?.SetActive(false);
        EvacuatedKAMAZ?.SetActive(false);
        if (task.actionRequired == ItemType.TrailerUAZ && EvacuatedUAZ != null)
        {
            EvacuatedUAZ.SetActive(true);
            LoadOnEvacuator(EvacuatedUAZ);
        }
        if (task.actionRequired == ItemType.TrailerKAMAZ && EvacuatedKAMAZ != null)
        {
            Log.Info($"PlayerCar = {playerCar}");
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

    /// <summary>The win sequence; runs when the mission controller reports the mission done.</summary>
    public void ShowWinMenu()
    {
        if (this == null) return;
        int m = PlayerData.missionLevel;
        if (m >= 7 && m % 2 == 1) RatePrompt.Show();
        PlaySound("win");
        PellAdsManager.Instance?.ShowInterstitial();
        Time.timeScale = 0f;
        if (m + 1 == PlayerData.HighestLevel && m <= 14) PlayerData.HighestLevel++;
        int reward = taskController!.currentTask!.reward;
        taskController.AddGold(reward);
        PlayerData.instance!.SaveData();
        HideMissionControls();
        winMenu?.Show(reward);
        commonGUI?.SetActive(false);
        PlayerData.instance.SaveData();
    }

    /// <summary>Ends the level in a loss: the vehicle blows up and the game-over screen follows 2 s later.</summary>
    public void GameOver()
    {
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
    public bool PlayerLost => playerCar != null && !playerCar.sceneObject.activeSelf;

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
        var obj = pull!.Pop("Popup");
        obj.GetComponent<InGamePopup>()!.Show(playerTransform!.position, Color.white, message, 0f);
        obj.transform.position += playerTransform.up * 0.2f;
    }

    public void Pause() => Time.timeScale = 0f;

    public void Play() => Time.timeScale = 1f;

    // ---- leaving the level ----

    public void Restart()
    {
        Time.timeScale = 1f;
        Loading.LoadLevel("Game");
    }

    public void Menu()
    {
        Time.timeScale = 1f;
        Loading.LoadLevel("Menu");
    }

    public void NextLevel()
    {
        if (PlayerData.missionLevel == 20) { Menu(); return; }
        Time.timeScale = 1f;
        PlayerData.missionLevel++;
        if (PlayerData.HighestLevel < PlayerData.missionLevel) PlayerData.HighestLevel++;
        PlayerData.instance!.SaveData();
        Loading.LoadLevel("Game");
    }

    /// <summary>Authoring: jump to the highest unlocked mission of the mode.</summary>
    public void LoadLast()
    {
        PlayerData.missionLevel = PlayerData.HighestLevel;
        Loading.LoadLevel("Game");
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
        PlayerData.instance!.TutorialCompleted();
        PlayerData.instance.SaveData();
    }

    // ---- steering input ----

    /// <summary>Stores and applies the steering input (1 wheel, 2 tilt, 3 neither; others leave it), then saves.</summary>
    public void SetStereringType(int i)
    {
        PlayerData.steeringType = i;
        var drv = playerTransform != null ? playerTransform.GetComponentInChildren<VehicleController>(true) : null;
        if (drv != null)
        {
            switch (i)
            {
                case 1: drv.useSteeringWheel = true; drv.useAccelerometer = false; break;
                case 2: drv.useSteeringWheel = false; drv.useAccelerometer = true; break;
                case 3: drv.useSteeringWheel = false; drv.useAccelerometer = false; break;
            }
        }
        try { PlayerData.instance!.SaveData(); }
        catch (Exception ex)
        {
            Log.Info("SaveException");
            Log.Error(ex.Message);
        }
    }
}
