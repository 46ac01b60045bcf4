using TaigaHaul.LiveOps;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Menus;

/// <summary>
/// The menu scene's brain: the mode choice, the grid of level buttons for that mode, which of them are open,
/// and where a chosen level goes (straight into the game, or into the garage first).
/// </summary>
public class MenuController : Behaviour
{
    public const int LevelButtonCount = MissionContent.MissionsPerMode;

    public GameMode SelectedGameMode;
    public CarType carType;
    /// <summary>Wipes every stored setting each time the menu starts; a testing aid, off in the shipped scene.</summary>
    public bool DeleteAll;
    public GarageMenu? garageMenu;
    public SceneObject? Prew, Next;
    /// <summary>Opens every level of the mode whatever the progress; a testing aid.</summary>
    public bool OpenAllLevel;
    public int CountLevelsInStoryMode = MissionContent.MissionsPerMode;
    public int CountLevelsInCareerMode = MissionContent.MissionsPerMode;
    public int CountLevelsInGroup = MissionContent.MissionsPerMode;
    public int currentBlock;
    public SceneObject? levelsContainer;
    public Transform? ParentLevelButtons;
    public ButtonLevel? buttonLevelTemplate;
    public GridLayoutGroup? blockTemplate;
    public CrossPromoBanner? CrossPromo;
    public List<SceneObject> Blocks = new();
    public List<ButtonLevel> lvl_buttons = new();
    public GridLayoutGroup? GLG_Block;
    public LevelData? lvlData;
    /// <summary>Names the mode over the level grid, so the player knows which progress the locks show.</summary>
    public Text? modeText;
    /// <summary>The menu's message line: why a level went back to the menu, a broken mission table, a failed save.</summary>
    public SceneObject? messageLine;
    public Text? messageText;

    public override void Start()
    {
        garageMenu?.Init();
        if (DeleteAll) Prefs.DeleteAll();
        PlayerData.Ensure();
        ProgressSaver.Reload();
        ShowMessage(WaitingMessage());
        if (!PlayerData.CrosPropmoShowed)
        {
            PlayerData.CrosPropmoShowed = true;
            CrossPromo?.Show();
        }
    }

    /// <summary>What the player should read first: a level's reason for sending them back, else a table fault, else a failed save.</summary>
    private static string? WaitingMessage()
    {
        if (MenuMessage.Take() is { } posted) return posted;
        if (!MissionContent.Check(out string problem))
        {
            Log.Warning($"Menu: the missions could not be read: {problem}");
            return $"The missions could not be read: {problem}";
        }
        return ProgressSaver.FailureMessage;
    }

    /// <summary>Shows <paramref name="text"/> on the message line, or hides the line for none.</summary>
    public void ShowMessage(string? text)
    {
        if (messageText is not null) messageText.text = text ?? "";
        messageLine?.SetActive(!string.IsNullOrEmpty(text));
    }

    public void SetGameMode(string mode)
    {
        // Only the exact names are bound by the scene; anything else is a wiring fault, logged and ignored.
        if (!Enum.TryParse(mode, false, out GameMode parsed) || !Enum.IsDefined(parsed))
        {
            Log.Error($"SetGameMode: '{mode}' is not a game mode");
            return;
        }
        SelectedGameMode = parsed;
        PlayerData.GameMode = parsed;
        if (modeText is not null) modeText.text = parsed == GameMode.Career ? "CAREER" : "STORY";
        SetLevelButtons();
        OpenLevels();
    }

    public void SetCarType(string type)
    {
        if (!Enum.TryParse(type, false, out CarType parsed) || !Enum.IsDefined(parsed))
        {
            Log.Error($"SetCarType: '{type}' is not a vehicle type");
            return;
        }
        carType = parsed;
    }

    public void Swipe(int dir)
    {
        if (Blocks.Count == 0) return;
        currentBlock = (currentBlock + dir) % Blocks.Count;
        if (currentBlock < 0) currentBlock = Blocks.Count - 1;
        foreach (var b in Blocks) if (b) b.SetActive(false);
        if (Blocks[currentBlock]) Blocks[currentBlock].SetActive(true);
    }

    public void DeleteButtons()
    {
        foreach (var b in lvl_buttons) if (b) Destroy(b.sceneObject);
        foreach (var b in Blocks) if (b) Destroy(b);
        lvl_buttons.Clear();
        Blocks.Clear();
        currentBlock = 0;
    }

    public void ClearData() => Prefs.DeleteAll();

    public void SetLevelButtons()
    {
        lvl_buttons = new List<ButtonLevel>();
        Prew?.SetActive(false);
        Next?.SetActive(false);
        if (buttonLevelTemplate is null || blockTemplate is null || ParentLevelButtons is null)
        {
            Log.Error("MenuController: the level grid has no button template, block template or parent");
            return;
        }
        int blockNumber = 1;
        GLG_Block = NewBlock(blockNumber, true);
        for (int level = 1; level <= LevelButtonCount; level++)
        {
            var button = Instantiate(buttonLevelTemplate);
            button.transform.SetParent(GLG_Block.transform, false);
            button.transform.localScale = System.Numerics.Vector3.One;
            button.sceneObject.SetActive(true);
            button.Set(level, this);
            if (CountLevelsInGroup > 0 && level % CountLevelsInGroup == 0 && level != LevelButtonCount)
            {
                blockNumber++;
                GLG_Block = NewBlock(blockNumber, false);
            }
            lvl_buttons.Add(button);
        }
    }

    private GridLayoutGroup NewBlock(int number, bool shown)
    {
        var block = Instantiate(blockTemplate!);
        block.transform.SetParent(ParentLevelButtons, false);
        block.transform.localScale = System.Numerics.Vector3.One;
        block.sceneObject.name = "Block_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        block.sceneObject.SetActive(shown);
        Blocks.Add(block.sceneObject);
        return block;
    }

    public void OpenLevels()
    {
        int count = SelectedGameMode == GameMode.Career ? CountLevelsInCareerMode : CountLevelsInStoryMode;
        count = Math.Clamp(count, 0, lvl_buttons.Count);
        int reached = OpenAllLevel ? count : PlayerData.HighestLevel;
        // A job below the highest one reached has been won: the next one opens only by winning it.
        int won = PlayerData.HighestLevel - 1;
        var names = JobNames.For(SelectedGameMode);
        for (int i = 0; i < lvl_buttons.Count; i++)
        {
            if (i < count) lvl_buttons[i].Open = i < reached;
            lvl_buttons[i].SetJob(i < names.Length ? names[i] : null, i < count && i < won);
        }
    }

    public void LoadLevel(int lvl)
    {
        PlayerData.missionLevel = lvl;
        var data = PlayerData.instance;
        bool fixedVehicle = data?.isCarChoosen is { } flags && lvl - 1 >= 0 && lvl - 1 < flags.Length && flags[lvl - 1];
        if (SelectedGameMode == GameMode.Story || fixedVehicle)
        {
            if (lvlData is not null && lvl - 1 >= 0 && lvl - 1 < lvlData.CarsOnStoryMode.Count)
            {
                carType = lvlData.GetCarTypeOnLevel(lvl - 1);
                PlayerData.SelectedCarType = carType;
            }
            else Log.Error($"MenuController: the level table names no vehicle for level {lvl}");
            garageMenu?.ClickButtonBuy();
        }
        garageMenu?.sceneObject.SetActive(true);
        levelsContainer?.SetActive(false);
    }
}
