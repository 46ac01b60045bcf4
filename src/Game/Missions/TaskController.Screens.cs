using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>The task controller's ties to the level's screens: the win screen, the mission text panel, the sound and the shared controls.</summary>
public partial class TaskController
{
    public WinScreen? win_screen;
    public TextManager? textManager;

    partial void ShowDescription(string text) => textManager?.ShowText(text);

    partial void PlayWinSound()
    {
        var audio = AudioManager.instance;
        if (audio != null) audio.PlaySound("win");
    }

    partial void HideCommonGUI() => GameManager.instance?.commonGUI?.SetActive(false);

    partial void ShowWinScreen(int reward) => win_screen?.Show(reward);
}
