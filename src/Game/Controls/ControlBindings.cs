using TaigaHaul.Boot;

namespace TaigaHaul.Controls;

/// <summary>
/// The action-binding layer between the player's controls and the game: the running engine's profile, loaded from
/// the stored settings at start, and put into the engine's input as named actions and the axes made of them. Every
/// reader (the truck, the cranes, the winch, the level's buttons, the cameras, the map, the pause) asks the engine
/// for an action or an axis by name, so a rebinding takes effect everywhere at once.
/// </summary>
public static class ControlBindings
{
    [ThreadStatic] private static EngineLocal<ControlProfile> current;

    /// <summary>The running engine's controls (loaded on first use).</summary>
    public static ControlProfile Profile
    {
        get
        {
            if (current.Value is { } p) return p;
            p = ControlProfile.Load(out _);
            current.Value = p;
            return p;
        }
    }

    /// <summary>Loads the stored controls, writes back what had to be repaired, and applies them.</summary>
    public static void LoadAndApply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var p = ControlProfile.Load(out bool repaired);
        current.Value = p;
        if (repaired)
        {
            p.Save();
            Prefs.Save();
        }
        Apply(engine, p);
    }

    /// <summary>Puts the profile into the engine's input: each action's bindings and toggle, and the action axes.</summary>
    public static void Apply(Engine engine, ControlProfile p)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(p);
        var input = engine.Input;
        foreach (var a in p.Actions)
        {
            var action = input.Action(a.id);
            action.SetBindings(p.Of(a.id));
            action.toggle = a.held && p.IsToggle(a.group);
        }
        foreach (var neg in p.Actions.Where(a => a.axis is not null && a.side < 0))
        {
            var pos = p.Actions.First(a => a.axis == neg.axis && a.side > 0);
            float rate = neg.axis == "Horizontal" ? SteeringRates.UnitsPerSecond(p.steeringRate) : input.sensitivity;
            input.BindActionAxis(neg.axis!, neg.id, pos.id, rate);
        }
        // A control held or latched under the old bindings must not stay on under the new ones.
        input.ReleaseActions();
    }

    /// <summary>Applies the running profile again after a change, and stores it.</summary>
    public static void Commit()
    {
        if (Engine.Current is not { } engine) return;
        var p = Profile;
        Apply(engine, p);
        p.Save();
    }

    /// <summary>The player's current bindings of an action as they read, the keyboard ones first.</summary>
    public static IEnumerable<InputBinding> Of(string action) => Profile.Of(action);

    /// <summary>The first keyboard key of an action (for a key hint on a button), or none.</summary>
    public static KeyCode FirstKey(string action)
    {
        foreach (var b in Profile.Of(action)) if (!b.IsPad && !b.IsAxis) return b.key;
        return KeyCode.None;
    }

    public static GameAction? Find(string id) => DesktopBindings.Find(id);
}
