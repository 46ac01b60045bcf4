using Platform.Vehicles;
using TaigaHaul.Boot;
using TaigaHaul.Cranes;
using TaigaHaul.Session;
using TaigaHaul.Towing;

namespace TaigaHaul.Menus;

/// <summary>
/// The rows of the controls help, read from the keys the game really answers to: the engine's driving axes, the
/// vehicle controller's and the dashboard's keys, the pause key and the full-screen key. A key only bound for a
/// machine that does not yet listen to it is not listed.
/// </summary>
public static class ControlsHelp
{
    public static List<(string keys, string what)> Rows(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var vertical = engine.Input.KeysOf("Vertical");
        var horizontal = engine.Input.KeysOf("Horizontal");
        var rows = new List<(string keys, string what)>();
        if (vertical.Count > 0)
        {
            rows.Add((Join(vertical.Select(p => p.positive)), "Accelerate"));
            rows.Add((Join(vertical.Select(p => p.negative)), "Brake, then reverse"));
        }
        if (horizontal.Count > 0) rows.Add((string.Join(" / ", horizontal.Select(p => Name(p.negative) + " " + Name(p.positive))), "Steer"));
        rows.Add((Name(VehicleController.HandbrakeKey), "Handbrake"));
        rows.Add((Name(VehicleController.ShiftUpKey) + " / " + Name(VehicleController.ShiftDownKey), "Gear up / gear down"));
        rows.Add(($"{Name(DesktopBindings.DiffLock.key)} / {Name(DesktopBindings.LowGear.key)}", "Differential lock / low gear"));
        rows.Add((Name(VehicleController.LightsKey) + " / " + Name(VehicleController.HornKey), "Headlights near, far, off / horn"));
        rows.Add((Name(Cameras.DrvCamManager.ChangeKey) + " / " + Name(MapPopup.MapKey), "Change view / map"));
        rows.Add((Name(VehicleDashboard.TowKey), "Tow mode (tow truck)"));
        rows.Add((Name(TowKeys.Hitch), "Attach / detach the car (tow mode)"));
        rows.Add(($"{Name(TowKeys.Winch)}, click; {Name(TowKeys.WinchPull)}", "Winch: tie the cable (again lets go); pull"));
        var crane = new[] { CraneKeys.Slew, CraneKeys.Boom, CraneKeys.Arm, CraneKeys.Rope }
            .Select(a => engine.Input.KeysOf(a)).Where(k => k.Count > 0).Select(k => Name(k[0].negative) + " " + Name(k[0].positive)).ToList();
        if (crane.Count == 4) rows.Add((string.Join(" / ", crane), "Tow truck's boom: slew / lift / arm / rope"));
        rows.Add(($"{Name(DesktopBindings.Rescue.key)}, {Name(DesktopBindings.RescuePay.key)}", "Rescue for 200 gold, pay"));
        // The harvester's boom, head and claws work from their named axes (the keypad mirrors the letters).
        string Axis(string name) => engine.Input.KeysOf(name) is { Count: > 0 } k ? Name(k[0].negative) + " " + Name(k[0].positive) : "";
        if (Axis("RotationStickHor3") is { Length: > 0 } swing)
        {
            rows.Add(($"{swing} / {Axis("RotationStickVer3")}", "Harvester: swing the boom / lift it"));
            rows.Add(($"{Axis("RotationHandVer3")} / {Axis("RotationHandHor3")}", "Harvester: fold the boom / tilt the head"));
            rows.Add(($"{Axis("LeftJHor")} / {Name(DesktopBindings.Harvest.key)}", "Harvester: open (drop the trunk) / close the claws, fell the tree"));
            // The logging and timber trucks' grapple cranes answer to the same axes.
            rows.Add(($"{swing} / {Axis(CraneKeys.Boom)} / {Axis(CraneKeys.Rope)}", "Crane trucks: column / boom down, up / reach out, in"));
            rows.Add(($"{Axis(CraneKeys.Arm)} / {Axis(CraneKeys.Jaws)} / "
                + $"{Name(GrappleHud.ReleaseAllKey)} {Name(GrappleHud.ReleaseUpKey)} {Name(GrappleHud.SmoothKey)}",
                "Crane trucks: turn the grapple / open, close the jaws / release, tip up, home"));
        }
        rows.Add((Name(PausePanel.PauseKey), "Pause and resume; back in the menus"));
        if (engine.fullScreenKey != KeyCode.None) rows.Add((Name(engine.fullScreenKey), "Full screen on and off"));
        rows.Add(("Gamepad", "Left stick steers, triggers drive and brake"));
        return rows;
    }

    private static string Join(IEnumerable<KeyCode> keys) => string.Join(" / ", keys.Select(Name));

    /// <summary>A key as its cap reads.</summary>
    public static string Name(KeyCode k) => k switch
    {
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        _ => DesktopBindings.KeyName(k),
    };
}
