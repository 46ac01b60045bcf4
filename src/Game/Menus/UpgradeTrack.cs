namespace TaigaHaul.Menus;

/// <summary>The three things a vehicle can be upgraded in; each has its own level and price table.</summary>
public enum UpgradeTrack
{
    Engine,
    Brakes,
    Steering,
}
