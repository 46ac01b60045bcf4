using Platform.Vehicles;
using TaigaHaul.Session;

namespace TaigaHaul.Towing;

/// <summary>Shows the crane and hitch controls while the tow truck is in tow mode, and hides them otherwise.</summary>
public class TowPanelSwitch : Behaviour
{
    public SceneObject? panel;

    public override void Update()
    {
        if (panel == null) return;
        var player = GameManager.instance?.playerTransform;
        var drv = player != null ? player.GetComponent<VehicleController>() : null;
        bool on = drv != null && drv.towMode && player!.GetComponent<TowController>() != null;
        if (panel.activeSelf != on) panel.SetActive(on);
    }
}
