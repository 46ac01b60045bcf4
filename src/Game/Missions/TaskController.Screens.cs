using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>The task controller's ties to the level: the mission text panel and the session's state.</summary>
public partial class TaskController
{
    /// <summary>The level's win screen; the session shows it when the mission is won.</summary>
    public WinScreen? win_screen;
    public TextManager? textManager;

    partial void ShowDescription(string text) => textManager?.ShowText(text);

    private partial bool LevelIsLost() => GameManager.instance is { PlayerLost: true };
}
