using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// Development overlay of the game scene: shows the mission and mode being played, F9 (far from the driving keys, so never pressed by chance) opens a field to type a
/// mission number and jump there with Enter, T toggles the back control. A release build never shows or hears it.
/// </summary>
public partial class TestUI : Behaviour
{
    public SceneObject? Back;
    public Text? TestInfo;
    public InputField? Mission;
    public List<string>? Lines;

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();

    public override void Start()
    {
        if (!Application.isDevelopmentBuild)
        {
            TestInfo?.sceneObject.SetActive(false);
            Mission?.sceneObject.SetActive(false);
            return;
        }
        TestInfo?.sceneObject.SetActive(true);
        Lines = new List<string>();
        Add("LEVEL: " + PlayerData.missionLevel.ToString(CultureInfo.InvariantCulture));
        Add("REGIME: " + PlayerData.GameMode);
        Show();
    }

    public void Add(string debugString)
    {
        Lines ??= new List<string>();
        Lines.Add(debugString);
    }

    public void Show()
    {
        if (TestInfo is null) return;
        var sb = new StringBuilder();
        foreach (var line in Lines ?? new List<string>()) sb.Append(line).Append('\n');
        TestInfo.text = sb.ToString();
    }

    public override void Update()
    {
        if (!Application.isDevelopmentBuild) return;
        bool typing = Mission is not null && Mission.isFocused;
        if (!typing && Input.GetKeyDown(KeyCode.F9) && Mission is not null)
        {
            bool show = !Mission.sceneObject.activeSelf;
            Mission.sceneObject.SetActive(show);
            if (show)
            {
                Mission.text = "";
                Mission.ActivateInputField();
            }
        }
        if (Mission is not null && Mission.sceneObject.activeInHierarchy
            && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            Submit(Mission.text);
            Mission.DeactivateInputField();
            Mission.sceneObject.SetActive(false);
        }
        if (!typing && Input.GetKeyDown(KeyCode.T)) Back?.SetActive(!Back.activeSelf);
    }

    /// <summary>Jumps to the mission number found in <paramref name="typed"/>; false when there is none or it is out of range.</summary>
    public bool Submit(string typed)
    {
        var match = Digits().Match(typed ?? "");
        if (!match.Success) return false;
        Log.Info(match.Value);
        if (!int.TryParse(match.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        int count = MissionCount();
        // Nothing is saved for a number the mode does not have: the level would start on a mission that does not exist.
        if (n < 1 || n > count)
        {
            Log.Warning($"Mission {n} does not exist in {PlayerData.GameMode} mode (1 to {count})");
            return false;
        }
        if (Loading.IsLoading) return false;
        PlayerData.missionLevel = n;
        ProgressSaver.Save();
        var gm = GameManager.instance;
        gm?.taskController?.SetMission(n - 1);
        gm?.Restart();
        return true;
    }

    private static int MissionCount()
    {
        var tc = GameManager.instance?.taskController;
        int fromTable = tc is null ? 0 : (PlayerData.GameMode == GameMode.Career ? tc.career.Length : tc.story.Length);
        return fromTable > 0 ? fromTable : MissionContent.MissionsPerMode;
    }
}
