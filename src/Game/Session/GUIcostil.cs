using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>Brings back the button that belongs to the special vehicle being driven: the crane for the harvester, Tow for the tow truck.</summary>
public class GUIcostil : Behaviour
{
    public SceneObject? loggingButton;
    public SceneObject? towTButton;

    /// <summary>Shows the special vehicle's button; other vehicles get nothing, and nothing is hidden.</summary>
    public void ChoiseCraneGUI()
    {
        var car = GameManager.instance?.playerCar;
        if (car == null) return;
        if (car.type == CarType.Havest) loggingButton?.SetActive(true);
        else if (car.type == CarType.Evac) towTButton?.SetActive(true);
    }
}
