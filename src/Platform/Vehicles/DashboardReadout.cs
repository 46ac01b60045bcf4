using Platform.UI;

namespace Platform.Vehicles;

/// <summary>Writes the dashboard's speed and gear into two labels every frame, and shows the tow state on its button.</summary>
public class DashboardReadout : Behaviour
{
    public VehicleDashboard? dashboard;
    public Text? speedLabel;
    public Text? gearLabel;
    public Image? towLamp;
    public Color towOn = new(1f, 0.75f, 0.1f);
    public Color towOff = new(0.25f, 0.27f, 0.3f, 0.85f);

    public override void Update()
    {
        if (dashboard is null) return;
        if (speedLabel is not null) speedLabel.text = dashboard.speedText;
        if (gearLabel is not null) gearLabel.text = dashboard.gearText;
        if (towLamp is not null && dashboard.towButton is { } b) towLamp.color = b.isOn ? towOn : towOff;
    }
}
