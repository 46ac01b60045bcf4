/*
 * Selects what DashboardButton.Press does and which state isOn reports.
 */
namespace Platform.Vehicles;

public enum DashboardButtonType
{
    Tow,
    Lights,
    Horn,
    GearUp,
    GearDown,
    Handbrake,
}
