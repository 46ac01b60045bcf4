using Platform.Vehicles;
using TaigaHaul.Controls;
using static Platform.InputBinding;

namespace TaigaHaul.Boot;

/// <summary>
/// The desktop player's default controls: every action the game answers to with two keyboard bindings and one
/// for a pad. The machines' named axes get keys so the cranes and the harvester head are worked from the keyboard
/// instead of dragging on-screen sticks (letters round the driving keys, the keypad mirrors them, the right stick
/// on a pad); the level's on-screen buttons get a key and a pad button each. The player's own bindings, the
/// controls help and the README's controls table all start from here.
/// </summary>
public static class DesktopBindings
{
    private static readonly InputBinding None = default;

    public static readonly GameAction[] Actions =
    {
        new(ActionNames.Accelerate, "Accelerate", ControlGroup.Driving, Key(KeyCode.W), Key(KeyCode.UpArrow), Axis(PadAxis.RightTrigger, 1), held: true, axis: "Vertical", side: 1),
        new(ActionNames.Brake, "Brake, then reverse", ControlGroup.Driving, Key(KeyCode.S), Key(KeyCode.DownArrow), Axis(PadAxis.LeftTrigger, 1), held: true, axis: "Vertical", side: -1,
            note: "keep it held for a moment at a standstill to reverse"),
        // Steering is held but never latched: a wheel left at full lock by a toggle would put the truck off the road.
        new(ActionNames.SteerLeft, "Steer left", ControlGroup.Driving, Key(KeyCode.A), Key(KeyCode.LeftArrow), Axis(PadAxis.LeftStickX, -1), axis: "Horizontal", side: -1),
        new(ActionNames.SteerRight, "Steer right", ControlGroup.Driving, Key(KeyCode.D), Key(KeyCode.RightArrow), Axis(PadAxis.LeftStickX, 1), axis: "Horizontal", side: 1),
        new(VehicleButtons.Handbrake, "Handbrake", ControlGroup.Driving, Key(KeyCode.Space), None, Key(KeyCode.JoystickButton0), held: true),
        new(VehicleButtons.ShiftUp, "Gear up", ControlGroup.Driving, Key(KeyCode.E), None, Key(KeyCode.JoystickButton5)),
        new(VehicleButtons.ShiftDown, "Gear down", ControlGroup.Driving, Key(KeyCode.Q), None, Key(KeyCode.JoystickButton4)),

        new(ActionNames.DiffLock, "Differential lock", ControlGroup.Truck, Key(KeyCode.Alpha1), None, Key(KeyCode.JoystickDPadLeft)),
        new(ActionNames.LowGear, "Low gear", ControlGroup.Truck, Key(KeyCode.Alpha2), None, Key(KeyCode.JoystickDPadDown)),
        new(VehicleButtons.Lights, "Headlights: near, far, off", ControlGroup.Truck, Key(KeyCode.L), None, Key(KeyCode.JoystickButton3)),
        new(VehicleButtons.Horn, "Horn", ControlGroup.Truck, Key(KeyCode.H), None, Key(KeyCode.JoystickButton1), held: true),
        new(ActionNames.Rescue, "Rescue panel (200 gold)", ControlGroup.Truck, Key(KeyCode.R), None, Key(KeyCode.JoystickButton6),
            note: "opens the panel that puts the truck back on the nearest road spot"),
        new(ActionNames.RescuePay, "Pay for the rescue", ControlGroup.Truck, Key(KeyCode.Return), None, Key(KeyCode.JoystickButton2)),

        new(ActionNames.SlewLeft, "Swing left", ControlGroup.Cranes, Key(KeyCode.Z), Key(KeyCode.Keypad4), Axis(PadAxis.RightStickX, -1), held: true, axis: "RotationStickHor3", side: -1),
        new(ActionNames.SlewRight, "Swing right", ControlGroup.Cranes, Key(KeyCode.X), Key(KeyCode.Keypad6), Axis(PadAxis.RightStickX, 1), held: true, axis: "RotationStickHor3", side: 1),
        new(ActionNames.BoomUp, "Boom up", ControlGroup.Cranes, Key(KeyCode.F), Key(KeyCode.Keypad2), Axis(PadAxis.RightStickY, 1), held: true, axis: "RotationStickVer3", side: -1),
        new(ActionNames.BoomDown, "Boom down", ControlGroup.Cranes, Key(KeyCode.G), Key(KeyCode.Keypad8), Axis(PadAxis.RightStickY, -1), held: true, axis: "RotationStickVer3", side: 1),
        new(ActionNames.ArmOut, "Arm out; harvester head tilt; grapple turn left", ControlGroup.Cranes, Key(KeyCode.U), Key(KeyCode.Keypad7), None, held: true, axis: "RotationHandHor3", side: -1),
        new(ActionNames.ArmIn, "Arm in; harvester head tilt back; grapple turn right", ControlGroup.Cranes, Key(KeyCode.I), Key(KeyCode.Keypad9), None, held: true, axis: "RotationHandHor3", side: 1),
        new(ActionNames.RopeDown, "Rope down; harvester boom fold in; grapple reach out", ControlGroup.Cranes, Key(KeyCode.B), Key(KeyCode.Keypad1), None, held: true, axis: "RotationHandVer3", side: -1),
        new(ActionNames.RopeUp, "Rope up; harvester boom fold out; grapple fold in", ControlGroup.Cranes, Key(KeyCode.N), Key(KeyCode.Keypad3), None, held: true, axis: "RotationHandVer3", side: 1),
        new(ActionNames.ClawsOpen, "Harvester claws, grapple jaws open (drop the trunk or log)", ControlGroup.Cranes, Key(KeyCode.Comma), None, None, held: true, axis: "LeftJHor", side: -1),
        new(ActionNames.ClawsClose, "Harvester claws, grapple jaws close", ControlGroup.Cranes, Key(KeyCode.Period), None, None, held: true, axis: "LeftJHor", side: 1),
        new(ActionNames.Harvest, "Harvester: fell the tree", ControlGroup.Cranes, Key(KeyCode.J), None, Key(KeyCode.JoystickDPadUp),
            note: "the one both claws are on (the HARVEST button)"),
        new(ActionNames.CraneRelease, "Crane trucks: release pose", ControlGroup.Truck, Key(KeyCode.Alpha3), None, None,
            note: "the RELEASE button: the logging truck's column home, booms out, jaws open; the timber truck's booms folded where its column stands"),
        new(ActionNames.CraneTipUp, "Crane trucks: tip-up pose", ControlGroup.Truck, Key(KeyCode.Alpha4), None, None,
            note: "the TIP UP button: column home, grapple tipped up"),
        new(ActionNames.CraneHome, "Crane trucks: ease home", ControlGroup.Truck, Key(KeyCode.Alpha5), None, None,
            note: "the HOME button: eases the column and the booms home"),

        new(VehicleButtons.TowMode, "Tow mode", ControlGroup.Towing, Key(KeyCode.T), None, Key(KeyCode.JoystickDPadRight),
            note: "shows the crane levers and ATTACH"),
        new(ActionNames.Hitch, "Attach / detach the car", ControlGroup.Towing, Key(KeyCode.Y), None, None,
            note: "the car standing between the tow arm's tips (tow mode)"),
        new(ActionNames.Winch, "Winch: aim, then let go", ControlGroup.Towing, Key(KeyCode.K), None, None,
            note: "a click on the scene then ties the cable where it lands, within 50 m"),
        new(ActionNames.WinchPull, "Winch: pull", ControlGroup.Towing, Key(KeyCode.P), None, None, held: true,
            note: "the truck toward the anchor"),

        new(ActionNames.Camera, "Change view", ControlGroup.Game, Key(KeyCode.C), None, Key(KeyCode.JoystickButton9),
            note: "chase, orbit (drag with the mouse, wheel for distance), cockpit"),
        new(ActionNames.Map, "Map", ControlGroup.Game, Key(KeyCode.M), None, Key(KeyCode.JoystickButton8)),
        new(ActionNames.Pause, "Pause and resume", ControlGroup.Game, Key(KeyCode.Escape), None, Key(KeyCode.JoystickButton7)),
    };

    public static GameAction? Find(string id) => Array.Find(Actions, a => a.id == id);

    /// <summary>The default keyboard key and pad button of an on-screen button's action.</summary>
    private static (KeyCode key, KeyCode pad) Button(string id)
    {
        var a = Find(id)!;
        return (a.key1.key, a.pad.key);
    }

    // The level's buttons, within reach of the left hand on W A S D.
    public static readonly (KeyCode key, KeyCode pad) DiffLock = Button(ActionNames.DiffLock);
    public static readonly (KeyCode key, KeyCode pad) LowGear = Button(ActionNames.LowGear);
    /// <summary>Opens and closes the rescue panel.</summary>
    public static readonly (KeyCode key, KeyCode pad) Rescue = Button(ActionNames.Rescue);
    /// <summary>Pays for the rescue while its panel is open.</summary>
    public static readonly (KeyCode key, KeyCode pad) RescuePay = Button(ActionNames.RescuePay);
    /// <summary>Fells the tree both of the harvester's claws are on.</summary>
    public static readonly (KeyCode key, KeyCode pad) Harvest = Button(ActionNames.Harvest);

    /// <summary>The machines' axes and their default key pairs (the letters, then the keypad).</summary>
    public static readonly (string axis, KeyCode negative, KeyCode positive)[] Keys = MachineKeys();

    private static (string, KeyCode, KeyCode)[] MachineKeys()
    {
        var l = new List<(string, KeyCode, KeyCode)>();
        foreach (var neg in Actions.Where(a => a.axis is { } x && x is not ("Horizontal" or "Vertical") && a.side < 0))
        {
            var pos = Actions.First(a => a.axis == neg.axis && a.side > 0);
            l.Add((neg.axis!, neg.key1.key, pos.key1.key));
            if (!neg.key2.IsNone) l.Add((neg.axis!, neg.key2.key, pos.key2.key));
        }
        return l.ToArray();
    }

    /// <summary>Loads the player's controls (the defaults for a new player) and puts them into the engine's input.</summary>
    public static void Apply(Engine engine) => ControlBindings.LoadAndApply(engine);

    /// <summary>The rows of the controls help, keys then what they do, read from the running engine's bindings.</summary>
    public static IReadOnlyList<(string keys, string what)> HelpRows() =>
        Engine.Current is { } engine ? Menus.ControlsHelp.Rows(engine) : Array.Empty<(string, string)>();

    /// <summary>A key as it is printed on the keyboard.</summary>
    public static string KeyName(KeyCode key) => BindingNames.Key(key);
}
