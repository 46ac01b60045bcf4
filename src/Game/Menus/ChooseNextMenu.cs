using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>
/// The play button. A new player is asked how to steer before the first mode choice; the button is bound once,
/// so it keeps leading there until the menu is entered again.
/// </summary>
public class ChooseNextMenu : Behaviour
{
    public ChooseSteering? chooseSteering;
    public SceneObject? chooseGameMode;
    /// <summary>Where the play button leads, for the keyboard and the back key to know the way.</summary>
    [NonSerialized] public SceneObject? target;

    public override void Start()
    {
        var button = GetComponent<Button>();
        if (PlayerData.menuSteeringChoose == 1)
        {
            PlayerData.menuSteeringChoose = 0;
            PlayerData.Ensure().SaveData();
            target = chooseSteering?.sceneObject;
        }
        else target = chooseGameMode;
        button?.onClick.AddListener(() =>
        {
            if (target is not null) MenuNavigation.Open(target);
        });
    }
}
