using TaigaHaul.Missions;

namespace TaigaHaul.Progress;

/// <summary>
/// Everything the game remembers about the player. One component, created with the first scene and kept
/// across scene loads; most of the state is class-level so every part of the game reads it directly.
/// The gold lives in the settings under "GoldCurrent", everything else in the save file.
/// </summary>
public class PlayerData : Behaviour
{
    public const string GoldKey = "GoldCurrent";
    public const int StartGold = 1500;
    /// <summary>Development builds start rich so every vehicle and upgrade can be tried at once.</summary>
    public const int DevelopmentStartGold = 115200;

    // ---- per component ----
    public List<PlayerCar> playerCars = new();
    /// <summary>One flag per career mission (index = number − 1): the mission comes with its own vehicle.</summary>
    public bool[] isCarChoosen;
    private string savePath = SaveFile.FileName;

    // ---- class-level ----
    public static PlayerData instance;
    public static int playerLevel = 0;
    public static int missionLevel = 1;
    public static int highestLevelStory = 0;
    public static int highestLevelCareer = 0;
    public static int steeringType = 0;
    public static int tutorialCompleted = 0;
    public static int tutorialCompletedLogging = 0;
    public static int tutorialCompletedTow = 0;
    public static int menuSteeringChoose = 0;
    public static bool CrosPropmoShowed = false;
    public static event Action GoldChanged;
    public static event Action TutorialComplitedEvent;
    public static int currentCar = 0;
    public static CarType SelectedCarType = CarType.TRACK1;
    private static GameMode gameMode = GameMode.Story;
    private static int gold = 0;
    public static Dictionary<int, int> EngineUpgrade = UpgradePrices();
    public static Dictionary<int, int> BreaksUpgrade = UpgradePrices();
    public static Dictionary<int, int> SteerUpgrade = UpgradePrices();

    /// <summary>The engine the living component belongs to; a component left over from another engine is not "the" player data.</summary>
    private Engine? ownerEngine;

    /// <summary>
    /// Set when the save file could not be read: the next save first moves that file aside so whatever was in
    /// it can still be recovered by hand, instead of being replaced.
    /// </summary>
    private static string? unreadableFile;

    public static GameMode GameMode
    {
        get => gameMode;
        set => gameMode = value;
    }

    public static int Gold
    {
        get => gold;
        set
        {
            gold = value;
            RaiseGuarded(GoldChanged, nameof(GoldChanged));
        }
    }

    public static int HighestLevel
    {
        get => gameMode == GameMode.Career ? highestLevelCareer : highestLevelStory;
        set
        {
            if (gameMode == GameMode.Career) highestLevelCareer = value;
            else highestLevelStory = value;
        }
    }

    /// <summary>The full path of the save file of the running engine.</summary>
    public string SavePath => Application.persistentDataPath + savePath;

    public override void Awake()
    {
        if (IsCurrent(instance) && !ReferenceEquals(instance, this))
        {
            Destroy(sceneObject);
            return;
        }
        ownerEngine = Engine.Current;
        isCarChoosen ??= MissionContent.CareerCarChoosen();
        DontDestroyOnLoad(sceneObject);
        instance = this;
        LoadData();
    }

    public override void OnApplicationQuit()
    {
        if (ReferenceEquals(instance, this)) SaveData();
    }

    /// <summary>The living player data of this engine, created on its own object when no scene made one yet.</summary>
    public static PlayerData Ensure()
    {
        if (IsCurrent(instance)) return instance;
        var o = new SceneObject("PlayerData");
        var pd = o.AddComponent<PlayerData>();
        return pd;
    }

    private static bool IsCurrent(PlayerData? p) =>
        p is not null && EngineObject.IsAlive(p) && p.ownerEngine is not null && ReferenceEquals(p.ownerEngine, Engine.Current);

    public void LoadData()
    {
        if (!Prefs.HasKey(GoldKey))
        {
            LoadDefaults();
            return;
        }
        gold = Prefs.GetInt(GoldKey);
        ReadSaveFile();
    }

    public void SaveData()
    {
        Prefs.SetInt(GoldKey, gold);
        Prefs.Save();
        WriteSaveFile();
    }

    public void TutorialCompleted()
    {
        if (tutorialCompleted != 0) return;
        tutorialCompleted = 1;
        RaiseGuarded(TutorialComplitedEvent, nameof(TutorialComplitedEvent));
    }

    public void SetSteeringType(int type)
    {
        steeringType = type;
        SaveData();
    }

    public void ClearData()
    {
        Prefs.DeleteAll();
        playerCars = DefaultCars();
    }

    public PlayerCar? GetCarOfType(CarType type) => playerCars.FirstOrDefault(c => c is not null && c.type == type);

    public PlayerCar? GetCurrentCar() => playerCars.FirstOrDefault(c => c is not null && c.current);

    private void LoadDefaults()
    {
        gold = Application.isDevelopmentBuild ? DevelopmentStartGold : StartGold;
        ApplyFileDefaults();
    }

    private void ApplyFileDefaults()
    {
        playerLevel = 1;
        highestLevelStory = 1;
        highestLevelCareer = 1;
        tutorialCompleted = 0;
        menuSteeringChoose = 1;
        playerCars = DefaultCars();
    }

    private void ReadSaveFile()
    {
        string path = SavePath;
        if (!File.Exists(path))
        {
            playerCars = DefaultCars();
            WriteSaveFile();
            return;
        }

        // Only a regular file of a save's size is read: a pipe or a device at the path would hang the start.
        if (RegularFile.TryReadAllBytes(path, SaveFile.MaxBytes, out byte[] bytes, out string readError) != FileReadResult.Read)
        {
            SaveUnreadable(path, readError);
            return;
        }
        if (!SaveFile.TryDecode(bytes, out GameData data, out string error))
        {
            SaveUnreadable(path, error);
            return;
        }

        playerLevel = data.playerLevel;
        missionLevel = data.missionLevel;
        highestLevelStory = data.highestLevelStory;
        highestLevelCareer = data.highestLevelCareer;
        steeringType = data.steeringType;
        tutorialCompleted = data.tutorialCompleted;
        menuSteeringChoose = data.menuSteeringChoose;
        playerCars = new List<PlayerCar>(data.cars);
        currentCar = data.currentCar;
        unreadableFile = null;
    }

    /// <summary>
    /// A save that cannot be read must not cost the player anything more: what is in memory stays, the file
    /// stays where it is until the next save moves it aside, and the game goes on.
    /// </summary>
    private void SaveUnreadable(string path, string reason)
    {
        unreadableFile = path;
        Log.Error($"Save file '{path}' could not be read ({reason}); the progress in memory is kept and the file will be kept aside at the next save");
        // A process that has no progress yet would otherwise run without a single vehicle.
        if (playerCars is null || playerCars.Count == 0) ApplyFileDefaults();
    }

    private void WriteSaveFile()
    {
        string path = SavePath;
        if (unreadableFile == path && File.Exists(path))
        {
            string? aside = BadFile.MoveAside(path, "unreadable", out string moveError);
            if (aside is null) throw new IOException($"the unreadable save file could not be moved aside: {moveError}");
            Log.Warning($"The unreadable save file was kept as '{aside}'");
        }
        unreadableFile = null;
        var data = new GameData
        {
            currentCar = 0,
            playerLevel = playerLevel,
            missionLevel = missionLevel,
            highestLevelStory = highestLevelStory,
            highestLevelCareer = highestLevelCareer,
            steeringType = steeringType,
            tutorialCompleted = tutorialCompleted,
            tutorialCompletedLogging = tutorialCompletedLogging,
            tutorialCompletedTow = tutorialCompletedTow,
            menuSteeringChoose = menuSteeringChoose,
            cars = playerCars?.ToArray() ?? Array.Empty<PlayerCar>(),
        };
        // Written beside the old file and renamed over it, so a crash mid-write leaves the old save whole.
        AtomicFile.WriteAllBytes(path, SaveFile.Encode(data));
    }

    public static List<PlayerCar> DefaultCars() => new()
    {
        new PlayerCar(CarType.TRACK1, 0, true, true),
        new PlayerCar(CarType.TRACK2, 2600, false, false),
        new PlayerCar(CarType.TRACK3, 2950, false, false),
        new PlayerCar(CarType.TRACK4, 3100, false, false),
        new PlayerCar(CarType.TRACK5, 3350, false, false),
        new PlayerCar(CarType.TRACK6, 3850, false, false),
        new PlayerCar(CarType.TRACK7, 4150, false, false),
        new PlayerCar(CarType.TRACK8, 4350, false, false),
        new PlayerCar(CarType.Evac, 0, true, false),
        new PlayerCar(CarType.Havest, 0, true, false),
    };

    private static Dictionary<int, int> UpgradePrices()
    {
        var d = new Dictionary<int, int>();
        for (int k = 1; k <= 10; k++) d[k] = 30 + 10 * k;
        return d;
    }

    /// <summary>Subscriptions outlive scenes; one broken subscriber must not stop the others or the write.</summary>
    private static void RaiseGuarded(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception ex) { Log.Exception(ex, what); }
        }
    }

    /// <summary>Puts the class-level state back to how a fresh process starts (tests run many "processes" in one).</summary>
    internal static void ResetClassState()
    {
        instance = null!;
        playerLevel = 0;
        missionLevel = 1;
        highestLevelStory = 0;
        highestLevelCareer = 0;
        steeringType = 0;
        tutorialCompleted = 0;
        tutorialCompletedLogging = 0;
        tutorialCompletedTow = 0;
        menuSteeringChoose = 0;
        CrosPropmoShowed = false;
        GoldChanged = null!;
        TutorialComplitedEvent = null!;
        currentCar = 0;
        SelectedCarType = CarType.TRACK1;
        gameMode = GameMode.Story;
        gold = 0;
        unreadableFile = null;
    }
}
