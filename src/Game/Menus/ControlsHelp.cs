using Platform.Vehicles;
using TaigaHaul.Controls;
using A = TaigaHaul.Controls.ActionNames;

namespace TaigaHaul.Menus;

/// <summary>
/// The rows of the controls help, read from the player's bindings (the same ones the game answers to) and the
/// engine's full-screen key. An action left without a key shows a dash.
/// </summary>
public static class ControlsHelp
{
    public static List<(string keys, string what)> Rows(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var p = ControlBindings.Profile;
        var rows = new List<(string keys, string what)>
        {
            (Keys(p, A.Accelerate), "Accelerate"),
            (Keys(p, A.Brake), "Brake, then reverse"),
            (Pairs(p, A.SteerLeft, A.SteerRight), "Steer"),
            (Keys(p, VehicleButtons.Handbrake), "Handbrake"),
            (First(p, VehicleButtons.ShiftUp) + " / " + First(p, VehicleButtons.ShiftDown), "Gear up / gear down"),
            (First(p, A.DiffLock) + " / " + First(p, A.LowGear), "Differential lock / low gear"),
            (First(p, VehicleButtons.Lights) + " / " + First(p, VehicleButtons.Horn), "Headlights near, far, off / horn"),
            (First(p, A.Camera) + " / " + First(p, A.Map), "Change view / map"),
            (First(p, VehicleButtons.TowMode), "Tow mode (tow truck)"),
            (First(p, A.Hitch), "Attach / detach the car (tow mode)"),
            ($"{First(p, A.Winch)}, click; {First(p, A.WinchPull)}", "Winch: tie the cable (again lets go); pull"),
            (string.Join(" / ", Pair(p, A.SlewLeft, A.SlewRight), Pair(p, A.BoomUp, A.BoomDown), Pair(p, A.ArmOut, A.ArmIn), Pair(p, A.RopeDown, A.RopeUp)),
                "Tow truck's boom: slew / lift / arm / rope"),
            ($"{First(p, A.Rescue)}, {First(p, A.RescuePay)}", "Rescue for 200 gold, pay"),
            // The harvester's boom, head and claws work from the same axes.
            ($"{Pair(p, A.SlewLeft, A.SlewRight)} / {Pair(p, A.BoomUp, A.BoomDown)}", "Harvester: swing the boom / lift it"),
            ($"{Pair(p, A.RopeDown, A.RopeUp)} / {Pair(p, A.ArmOut, A.ArmIn)}", "Harvester: fold the boom / tilt the head"),
            ($"{Pair(p, A.ClawsOpen, A.ClawsClose)} / {First(p, A.Harvest)}", "Harvester: open (drop the trunk) / close the claws, fell the tree"),
            // The logging and timber trucks' grapple cranes answer to the same axes, and have three pose buttons.
            ($"{Pair(p, A.SlewLeft, A.SlewRight)} / {Pair(p, A.BoomUp, A.BoomDown)} / {Pair(p, A.RopeDown, A.RopeUp)}", "Crane trucks: column / boom down, up / reach out, in"),
            ($"{Pair(p, A.ArmOut, A.ArmIn)} / {Pair(p, A.ClawsOpen, A.ClawsClose)} / {First(p, A.CraneRelease)} {First(p, A.CraneTipUp)} {First(p, A.CraneHome)}",
                "Crane trucks: turn the grapple / open, close the jaws / release, tip up, home"),
            (First(p, A.Pause), "Pause and resume; back in the menus"),
        };
        if (engine.fullScreenKey != KeyCode.None) rows.Add((Name(engine.fullScreenKey), "Full screen on and off"));
        rows.Add(("Gamepad", $"{Pad(p, A.Accelerate)} and {Pad(p, A.Brake)} drive and brake, {Pad(p, A.SteerLeft)} / {Pad(p, A.SteerRight)} steer"));
        return rows;
    }

    private const string Unbound = "-";

    private static IEnumerable<string> KeyNames(ControlProfile p, string id) =>
        Enumerable.Range(0, ControlProfile.PadSlot).Select(i => p.Get(id, i)).Where(b => !b.IsNone).Select(BindingNames.Of);

    private static string Keys(ControlProfile p, string id) => KeyNames(p, id).DefaultIfEmpty(Unbound).Aggregate((a, b) => a + " / " + b);

    private static string First(ControlProfile p, string id) => KeyNames(p, id).FirstOrDefault() ?? Unbound;

    /// <summary>The two sides of an axis by their first keys ("Z X").</summary>
    private static string Pair(ControlProfile p, string negative, string positive) => First(p, negative) + " " + First(p, positive);

    /// <summary>Every keyboard pair of an axis ("A D / Left Right"), a side without a key shown as a dash.</summary>
    private static string Pairs(ControlProfile p, string negative, string positive)
    {
        var l = new List<string>();
        for (int i = 0; i < ControlProfile.PadSlot; i++)
        {
            var n = p.Get(negative, i);
            var q = p.Get(positive, i);
            if (n.IsNone && q.IsNone) continue;
            l.Add((n.IsNone ? Unbound : BindingNames.Of(n)) + " " + (q.IsNone ? Unbound : BindingNames.Of(q)));
        }
        return l.Count == 0 ? Unbound : string.Join(" / ", l);
    }

    private static string Pad(ControlProfile p, string id) => p.Get(id, ControlProfile.PadSlot) is { IsNone: false } b ? BindingNames.Of(b).ToLowerInvariant() : "nothing";

    /// <summary>A key as its cap reads.</summary>
    public static string Name(KeyCode k) => BindingNames.Key(k);
}
