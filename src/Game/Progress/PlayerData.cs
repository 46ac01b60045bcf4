using System.Collections.Frozen;
using TaigaHaul.Missions;

namespace TaigaHaul.Progress;

/// <summary>
/// Everything the game remembers about the player. One component, created with the first scene and kept
/// across scene loads; most of the state is class-level so every part of the game reads it directly. That
/// class-level state belongs to the running engine (see <see cref="ProgressState"/>), as the clock does.
/// The gold lives in the settings under "GoldCurrent", everything else in the save file, with up to three
/// earlier good saves kept beside it.
/// </summary>
public class PlayerData : Behaviour
{
    public const string GoldKey = "GoldCurrent";

    // ---- per component ----
    public List<PlayerCar> playerCars = new();
    /// <summary>One flag per career mission (index = number − 1): the mission comes with its own vehicle.</summary>
    public bool[]? isCarChoosen;
    private string savePath = SaveFile.FileName;

    // ---- class-level ----
    private static ProgressState S => ProgressState.Current;
    private static GameData Saved => S.saved;

    /// <summary>The living player data of the running engine.</summary>
    public static PlayerData instance => EngineInstance<PlayerData>.Value!;
    public static int playerLevel { get => Saved.playerLevel; set => Saved.playerLevel = value; }
    public static int missionLevel { get => Saved.missionLevel; set => Saved.missionLevel = value; }
    public static int highestLevelStory { get => Saved.highestLevelStory; set => Saved.highestLevelStory = value; }
    public static int highestLevelCareer { get => Saved.highestLevelCareer; set => Saved.highestLevelCareer = value; }
    public static int steeringType { get => Saved.steeringType; set => Saved.steeringType = value; }
    public static int tutorialCompleted { get => Saved.tutorialCompleted; set => Saved.tutorialCompleted = value; }
    public static int tutorialCompletedLogging { get => Saved.tutorialCompletedLogging; set => Saved.tutorialCompletedLogging = value; }
    public static int tutorialCompletedTow { get => Saved.tutorialCompletedTow; set => Saved.tutorialCompletedTow = value; }
    public static int menuSteeringChoose { get => Saved.menuSteeringChoose; set => Saved.menuSteeringChoose = value; }
    public static bool CrosPropmoShowed { get => S.CrosPropmoShowed; set => S.CrosPropmoShowed = value; }
    public static event Action GoldChanged { add => S.GoldChanged += value; remove => S.GoldChanged -= value; }
    public static event Action TutorialComplitedEvent { add => S.TutorialComplitedEvent += value; remove => S.TutorialComplitedEvent -= value; }
    public static int currentCar { get => Saved.currentCar; set => Saved.currentCar = value; }
    public static CarType SelectedCarType { get => S.SelectedCarType; set => S.SelectedCarType = value; }

    // The price tables are rules, not state: filled once and never changed, so every engine may share them.
    public static readonly IReadOnlyDictionary<int, int> EngineUpgrade = UpgradePrices();
    public static readonly IReadOnlyDictionary<int, int> BreaksUpgrade = UpgradePrices();
    public static readonly IReadOnlyDictionary<int, int> SteerUpgrade = UpgradePrices();

    public static GameMode GameMode
    {
        get => S.gameMode;
        set => S.gameMode = value;
    }

    /// <summary>The gold. A write is kept within 0..<see cref="ProgressRules.MaxGold"/>, so it never wraps round.</summary>
    public static int Gold
    {
        get => S.gold;
        set
        {
            var s = S;
            s.gold = ProgressRules.Saturate(value);
            RaiseGuarded(s.GoldChanged, nameof(GoldChanged));
        }
    }

    public static int HighestLevel
    {
        get => GameMode == GameMode.Career ? highestLevelCareer : highestLevelStory;
        set
        {
            if (GameMode == GameMode.Career) highestLevelCareer = value;
            else highestLevelStory = value;
        }
    }

    /// <summary>The full path of the save file of the running engine.</summary>
    public string SavePath => Application.persistentDataPath + savePath;

    public override void Awake()
    {
        if (!EngineInstance<PlayerData>.Claim(this))
        {
            Destroy(sceneObject);
            return;
        }
        isCarChoosen ??= MissionContent.CareerCarChoosen();
        DontDestroyOnLoad(sceneObject);
        LoadData();
    }

    public override void OnApplicationQuit()
    {
        if (EngineInstance<PlayerData>.Holds(this)) SaveData();
    }

    /// <summary>The living player data of this engine, created on its own object when no scene made one yet.</summary>
    public static PlayerData Ensure() =>
        EngineInstance<PlayerData>.Value ?? new SceneObject("PlayerData").AddComponent<PlayerData>();

    /// <summary>
    /// Reloads the progress from the save file, or from the newest good backup when the file is damaged or gone,
    /// with the gold written together with it. Values out of range are repaired, each repair logged. Only a true
    /// first start (no gold setting, no file, no backup) starts from the defaults.
    /// </summary>
    public void LoadData()
    {
        if (S.status.SaveFailure is { } failure)
        {
            // The file is older than what the player has earned since; reading it back would take that away.
            Log.Warning($"The progress is not read back from the disk: the last save failed ({failure}) and memory holds more");
            return;
        }
        var files = new SaveFiles(SavePath);
        var main = SaveCopy.Read(files.Main);
        var chosen = ChooseCopy(files, main, out bool restored);
        if (chosen is null)
        {
            if (main.Exists) SaveUnreadable(main);
            else if (!Prefs.HasKey(GoldKey)) LoadDefaults();
            else
            {
                S.gold = StoredGold();
                playerCars = DefaultCars();
                // Nothing was loaded, so the fields keep what this run holds, made sound before they are written.
                var d = Snapshot();
                ProgressRepair.Repair(d);
                SaveFields.Restore(d, Saved);
                SaveData();
            }
            return;
        }

        var data = chosen.Data!;
        foreach (string note in ProgressRepair.Repair(data)) Log.Warning($"Save file repaired: {note}");
        S.gold = GoldOf(chosen);
        SaveFields.Restore(data, Saved);
        playerCars = new List<PlayerCar>(data.cars);
        S.unreadableFile = null;
        if (restored) RestoreFrom(files, main, chosen);
    }

    /// <summary>Stores the gold and then the save file; a failure is logged and shown to the player, never thrown.</summary>
    public void SaveData()
    {
        var s = S;
        byte[] bytes = SaveFile.Encode(Snapshot());
        // The gold that goes with this save reaches the disk first: a crash before the save is written then finds
        // the old save with its own gold, and one after finds the new save with the new gold.
        string ledgerBefore = Prefs.GetString(GoldLedger.Key);
        bool hadGold = Prefs.HasKey(GoldKey);
        int goldBefore = Prefs.GetInt(GoldKey);
        GoldLedger.Record(GoldLedger.Fingerprint(bytes), s.gold);
        Prefs.SetInt(GoldKey, s.gold);
        Prefs.Save();

        var files = new SaveFiles(SavePath);
        string? failure = null;
        if (s.unreadableFile == files.Main && File.Exists(files.Main))
        {
            string? aside = BadFile.MoveAside(files.Main, "unreadable", out string moveError);
            if (aside is null) failure = $"the unreadable save file could not be moved aside ({moveError})";
            else Log.Warning($"The unreadable save file was kept as '{aside}'");
        }
        if (failure is null)
        {
            s.unreadableFile = null;
            failure = files.Write(bytes);
        }
        if (failure is not null)
        {
            // The save on disk is still the old one: so is the gold that goes with it, for a run that ends now.
            Prefs.SetString(GoldLedger.Key, ledgerBefore);
            if (hadGold) Prefs.SetInt(GoldKey, goldBefore);
            else Prefs.DeleteKey(GoldKey);
            Prefs.Save();
            s.status.SaveFailed(failure);
            Log.Error($"Progress cannot be saved to '{files.Main}': {failure}");
            return;
        }
        if (s.status.SaveFailure is not null) Log.Info("The progress is saved again");
        s.status.SaveSucceeded();
        files.KeepBackup(bytes);
    }

    public void TutorialCompleted()
    {
        if (tutorialCompleted != 0) return;
        tutorialCompleted = 1;
        RaiseGuarded(S.TutorialComplitedEvent, nameof(TutorialComplitedEvent));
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

    private static GameData Snapshot(List<PlayerCar>? cars)
    {
        var d = SaveFields.Copy(Saved);
        d.currentCar = 0;
        d.cars = cars?.ToArray() ?? Array.Empty<PlayerCar>();
        return d;
    }

    private GameData Snapshot() => Snapshot(playerCars);

    private void LoadDefaults()
    {
        S.gold = DefaultGold;
        ApplyFileDefaults();
    }

    private void ApplyFileDefaults()
    {
        SaveFields.ApplyDefaults(Saved);
        playerCars = DefaultCars();
    }

    private static int DefaultGold => Application.isDevelopmentBuild ? ProgressRules.DevelopmentStartGold : ProgressRules.StartGold;

    /// <summary>The copy of the progress to load: the save file unless it is unreadable, gone or altered, else the newest good backup.</summary>
    private static SaveCopy? ChooseCopy(SaveFiles files, SaveCopy main, out bool restored)
    {
        restored = false;
        // The newest backup is read every time: it tells a save file changed behind the game's back from a good one.
        var newest = SaveCopy.Read(files.Backups[0]);
        if (main.Readable && !Altered(main, newest)) return main;
        var good = new[] { newest }.Concat(files.Backups.Skip(1).Select(SaveCopy.Read)).FirstOrDefault(b => b.Readable);
        if (good is null) return main.Readable ? main : null;
        restored = true;
        return good;
    }

    /// <summary>
    /// Whether a readable save file is not the one this game last wrote: it differs from the newest backup (which
    /// every good save is copied to), and the settings know the backup's gold but not the file's. With the
    /// settings lost, only a file that needs repairs while the backup does not counts as altered.
    /// </summary>
    private static bool Altered(SaveCopy main, SaveCopy newestBackup)
    {
        if (!newestBackup.Readable || main.Bytes.AsSpan().SequenceEqual(newestBackup.Bytes)) return false;
        if (GoldLedger.TryFind(GoldLedger.Fingerprint(main.Bytes), out _)) return false;
        if (GoldLedger.TryFind(GoldLedger.Fingerprint(newestBackup.Bytes), out _)) return true;
        return NeedsRepair(main) && !NeedsRepair(newestBackup);
    }

    private static bool NeedsRepair(SaveCopy copy) =>
        SaveFile.TryDecode(copy.Bytes!, out var d, out _) && ProgressRepair.Repair(d).Count > 0;

    /// <summary>The gold written with this copy; else the stored gold; else, with the settings lost, the starting gold.</summary>
    private static int GoldOf(SaveCopy copy)
    {
        if (GoldLedger.TryFind(GoldLedger.Fingerprint(copy.Bytes), out int gold))
        {
            if (Prefs.HasKey(GoldKey) && Prefs.GetInt(GoldKey) != gold)
                Log.Warning($"The last save did not finish; the progress and the gold ({gold}) of the save before it are loaded");
            return gold;
        }
        if (Prefs.HasKey(GoldKey)) return StoredGold();
        Log.Warning($"No gold is stored (the settings are new or were lost): the save file's progress is loaded with the starting gold {DefaultGold}");
        return DefaultGold;
    }

    private static int StoredGold()
    {
        int stored = Prefs.GetInt(GoldKey);
        int gold = ProgressRules.Saturate(stored);
        if (gold != stored) Log.Warning($"Stored gold {stored} is outside 0..{ProgressRules.MaxGold}; set to {gold}");
        return gold;
    }

    /// <summary>Puts a good backup back in the save file's place, keeping the bad file aside, and tells the player.</summary>
    private static void RestoreFrom(SaveFiles files, SaveCopy main, SaveCopy backup)
    {
        string when = File.GetLastWriteTime(backup.Path).ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        string what = main.Exists ? (main.Readable ? "did not match the last save" : "could not be read") : "was missing";
        string? aside = null;
        if (main.Exists)
        {
            aside = BadFile.MoveAside(files.Main, main.Readable ? "altered" : "unreadable", out string moveError);
            if (aside is null)
            {
                Log.Error($"The damaged save file could not be moved aside: {moveError}");
                // Tried again before the next save; until then the file stays as it is.
                S.unreadableFile = files.Main;
            }
        }
        Log.Warning($"Save file '{files.Main}' {what}{(main.Error.Length > 0 ? $" ({main.Error})" : "")}; " +
                    $"progress restored from the backup '{backup.Path}' of {when}" + (aside is null ? "" : $"; the bad file was kept as '{aside}'"));
        S.status.Tell($"The save file {what}: progress restored from the backup of {when}.");
        if (main.Exists && aside is null) return;
        if (files.Write(backup.Bytes!) is { } failure)
        {
            S.status.SaveFailed(failure);
            Log.Error($"Progress cannot be saved to '{files.Main}': {failure}");
        }
    }

    /// <summary>
    /// A save that cannot be read, with no good copy beside it, must not cost the player anything more: what is in
    /// memory stays, the file stays where it is until the next save moves it aside, and the game goes on.
    /// </summary>
    private void SaveUnreadable(SaveCopy main)
    {
        S.unreadableFile = main.Path;
        Log.Error($"Save file '{main.Path}' could not be read ({main.Error}) and no backup could either; the progress in memory is kept and the file will be kept aside at the next save");
        // A process that has no progress yet would otherwise run without a single vehicle.
        if (playerCars is null || playerCars.Count == 0)
        {
            S.gold = Prefs.HasKey(GoldKey) ? StoredGold() : DefaultGold;
            ApplyFileDefaults();
            S.status.Tell("The save file could not be read and there was no backup: progress starts anew; the old file is kept.");
        }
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

    private static FrozenDictionary<int, int> UpgradePrices()
    {
        var d = new Dictionary<int, int>();
        for (int k = 1; k <= ProgressRules.UpgradeSteps; k++) d[k] = ProgressRules.UpgradePrice(k);
        return d.ToFrozenDictionary();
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
}
