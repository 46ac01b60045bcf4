using Platform.Vehicles;

namespace TaigaHaul.Controls;

/// <summary>The engine action names of the game's own controls (the truck's shift, lights, horn, handbrake and tow mode are <see cref="VehicleButtons"/>).</summary>
public static class ActionNames
{
    public const string Accelerate = "Accelerate", Brake = "Brake", SteerLeft = "SteerLeft", SteerRight = "SteerRight";
    public const string DiffLock = "DiffLock", LowGear = "LowGear", Rescue = "Rescue", RescuePay = "RescuePay";
    public const string SlewLeft = "SlewLeft", SlewRight = "SlewRight", BoomUp = "BoomUp", BoomDown = "BoomDown";
    public const string ArmOut = "ArmOut", ArmIn = "ArmIn", RopeDown = "RopeDown", RopeUp = "RopeUp";
    public const string ClawsOpen = "ClawsOpen", ClawsClose = "ClawsClose", Harvest = "Harvest";
    public const string CraneRelease = "CraneRelease", CraneTipUp = "CraneTipUp", CraneHome = "CraneHome";
    public const string Hitch = "Hitch", Winch = "Winch", WinchPull = "WinchPull";
    public const string Camera = "Camera", Map = "Map", Pause = "Pause";
}
