namespace TaigaHaul.Controls;

/// <summary>The pages of the controls screen; hold-or-toggle is chosen per group.</summary>
public enum ControlGroup
{
    Driving,
    Truck,
    Cranes,
    Towing,
    Game,
}
