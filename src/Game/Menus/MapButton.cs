using TaigaHaul.Session;

namespace TaigaHaul.Menus;

/// <summary>The HUD's MAP button: besides opening the map, it dims the picture by night, dawn and dusk.</summary>
public class MapButton : Behaviour
{
    public DayNightController? DNC;
    public SceneObject? Light;
    public Button? button;

    public override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(ShowLight);
    }

    public override void OnDestroy() => button?.onClick.RemoveListener(ShowLight);

    private void ShowLight()
    {
        if (DNC == null || Light == null) return;
        Light.SetActive(DNC.currentPhase != DayPhase.Day);
    }
}
