using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>The pause menu's resume button; the special vehicles' control panels come back with it.</summary>
public class ResumeButton : Behaviour
{
    public Button? resumeButton;
    public SceneObject? evacUI;
    public SceneObject? harvestUI;

    public override void Awake()
    {
        resumeButton?.onClick.AddListener(() =>
        {
            if (PlayerData.SelectedCarType == CarType.Evac) evacUI?.SetActive(true);
            else if (PlayerData.SelectedCarType == CarType.Havest) harvestUI?.SetActive(true);
        });
    }
}
