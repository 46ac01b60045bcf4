using System.Globalization;
using TaigaHaul.Boot;

namespace TaigaHaul.Controls;

/// <summary>
/// The player's controls: three bindings per action (two keyboard or mouse, one pad), hold or toggle per group,
/// and the steering keys' rate. A binding belongs to one slot of one action at most, so no press does two
/// things; <see cref="Assign"/> reports a binding that another action holds instead of taking it, and the
/// controls screen asks whether to swap the two or clear the other.
/// </summary>
public sealed class ControlProfile
{
    public const int Slots = 3;
    public const int PadSlot = 2;
    public const string Prefix = "Controls.";
    public const string SteeringKey = Prefix + "SteeringRate";
    public const string TogglePrefix = Prefix + "Toggle.";

    /// <summary>
    /// Never bindable: the left mouse button clicks the screen's buttons and anchors the winch, and F11 is the
    /// full-screen key of every scene.
    /// </summary>
    public static readonly KeyCode[] Reserved = { KeyCode.Mouse0, KeyCode.F11 };

    private readonly Dictionary<string, InputBinding[]> slots = new(StringComparer.Ordinal);
    private readonly HashSet<ControlGroup> toggled = new();
    public SteeringRate steeringRate = SteeringRate.Normal;

    public IReadOnlyList<GameAction> Actions => DesktopBindings.Actions;

    public static ControlProfile Defaults()
    {
        var p = new ControlProfile();
        p.Reset();
        return p;
    }

    /// <summary>Every action back to its default bindings, every group to hold, the steering to normal.</summary>
    public void Reset()
    {
        slots.Clear();
        foreach (var a in Actions) slots[a.id] = new[] { a.key1, a.key2, a.pad };
        toggled.Clear();
        steeringRate = SteeringRate.Normal;
    }

    public InputBinding Get(string action, int slot) =>
        slots.TryGetValue(action, out var s) && slot is >= 0 and < Slots ? s[slot] : default;

    public IEnumerable<InputBinding> Of(string action) =>
        slots.TryGetValue(action, out var s) ? s.Where(b => !b.IsNone) : Enumerable.Empty<InputBinding>();

    public bool IsToggle(ControlGroup g) => toggled.Contains(g);

    public void SetToggle(ControlGroup g, bool on)
    {
        if (on) toggled.Add(g);
        else toggled.Remove(g);
    }

    /// <summary>Whether the binding can go in that slot: keys and mouse buttons in the first two, the pad in the third.</summary>
    public static bool Fits(int slot, InputBinding b) =>
        !b.IsNone && slot is >= 0 and < Slots && (slot == PadSlot ? b.IsPad : !b.IsPad) && (b.IsAxis || !Reserved.Contains(b.key));

    /// <summary>Where the binding is held now, if anywhere.</summary>
    public BindingRef? Owner(InputBinding b)
    {
        if (b.IsNone) return null;
        foreach (var a in Actions)
            if (slots.TryGetValue(a.id, out var s))
                for (int i = 0; i < Slots; i++)
                    if (s[i] == b) return new BindingRef(a.id, i);
        return null;
    }

    /// <summary>
    /// Puts <paramref name="b"/> in the slot. Held by another action, nothing changes and that action's slot is
    /// returned as the conflict. Held by the same action in its other slot, it moves: one action never lists a key twice.
    /// </summary>
    public BindingRef? Assign(BindingRef to, InputBinding b)
    {
        if (!slots.TryGetValue(to.action, out var s) || !Fits(to.slot, b)) return null;
        var owner = Owner(b);
        if (owner is { } o && o.action != to.action) return o;
        if (owner is { } same && same.slot != to.slot) s[same.slot] = default;
        s[to.slot] = b;
        return null;
    }

    /// <summary>Resolves a conflict by swapping: the other action gets what this slot had (nothing, if it was empty).</summary>
    public void Swap(BindingRef to, InputBinding b, BindingRef other)
    {
        if (!slots.TryGetValue(to.action, out var s) || !slots.TryGetValue(other.action, out var os)) return;
        if (os[other.slot] != b || !Fits(to.slot, b)) return;
        var old = s[to.slot];
        os[other.slot] = Fits(other.slot, old) ? old : default;
        s[to.slot] = b;
    }

    /// <summary>Resolves a conflict by taking the binding from the other action, which is left without it.</summary>
    public void TakeFrom(BindingRef to, InputBinding b, BindingRef other)
    {
        if (!slots.TryGetValue(other.action, out var os) || os[other.slot] != b) return;
        os[other.slot] = default;
        Assign(to, b);
    }

    public void Clear(BindingRef at)
    {
        if (slots.TryGetValue(at.action, out var s) && at.slot is >= 0 and < Slots) s[at.slot] = default;
    }

    // ---- stored form ----

    /// <summary>One stored setting per action: its three slots as text, comma-separated ("W,UpArrow,RightTrigger+").</summary>
    public void Save()
    {
        foreach (var a in Actions)
            Prefs.SetString(Prefix + a.id, string.Join(",", slots[a.id].Select(b => b.ToString())));
        foreach (ControlGroup g in Enum.GetValues<ControlGroup>())
            Prefs.SetInt(TogglePrefix + g, toggled.Contains(g) ? 1 : 0);
        Prefs.SetInt(SteeringKey, (int)steeringRate);
    }

    /// <summary>
    /// Reads the stored controls. What cannot be used is put right and logged, one line each: a binding that is not
    /// a key, button or pad axis, or is in the wrong kind of slot, gets its default back; a binding stored for two
    /// actions (or twice for one) stays with the first; an action with nothing stored has its defaults, less any
    /// that a stored binding already took. Returns whether anything was repaired.
    /// </summary>
    public static ControlProfile Load(out bool repaired)
    {
        var p = new ControlProfile();
        repaired = false;
        var fromDefaults = new List<BindingRef>();
        foreach (var a in p.Actions)
        {
            var s = new InputBinding[Slots];
            p.slots[a.id] = s;
            string key = Prefix + a.id;
            if (!Prefs.HasKey(key))
            {
                for (int i = 0; i < Slots; i++) { s[i] = a.Default(i); fromDefaults.Add(new BindingRef(a.id, i)); }
                continue;
            }
            string[] parts = Prefs.GetString(key, "").Split(',');
            if (parts.Length != Slots)
            {
                Log.Warning($"Controls: {a.id} was stored with {parts.Length} bindings instead of {Slots}; the missing ones are the defaults");
                repaired = true;
            }
            for (int i = 0; i < Slots; i++)
            {
                if (i >= parts.Length) { s[i] = a.Default(i); fromDefaults.Add(new BindingRef(a.id, i)); continue; }
                string text = parts[i].Trim();
                if (InputBinding.TryParse(text, out var b) && (b.IsNone || Fits(i, b))) { s[i] = b; continue; }
                Log.Warning($"Controls: \"{text}\" is no binding for slot {i + 1} of {a.id}; put back to {Describe(a.Default(i))}");
                repaired = true;
                s[i] = a.Default(i);
                fromDefaults.Add(new BindingRef(a.id, i));
            }
        }

        // Stored bindings have the first claim; defaults filled in above give way to them.
        var seen = new Dictionary<InputBinding, BindingRef>();
        var defaults = fromDefaults.ToHashSet();
        foreach (bool defaultsPass in new[] { false, true })
            foreach (var a in p.Actions)
                for (int i = 0; i < Slots; i++)
                {
                    var at = new BindingRef(a.id, i);
                    if (defaults.Contains(at) != defaultsPass) continue;
                    var b = p.slots[a.id][i];
                    if (b.IsNone) continue;
                    if (seen.TryGetValue(b, out var first))
                    {
                        p.slots[a.id][i] = default;
                        // A default of an action the player never set, under a key the player gave elsewhere, is no fault of the file.
                        if (!defaultsPass || Prefs.HasKey(Prefix + a.id))
                        {
                            Log.Warning(first.action == a.id
                                ? $"Controls: {Describe(b)} was bound twice to {a.id}; kept once"
                                : $"Controls: {Describe(b)} was bound to both {first.action} and {a.id}; kept for {first.action}");
                            repaired = true;
                        }
                        continue;
                    }
                    seen[b] = at;
                }

        foreach (ControlGroup g in Enum.GetValues<ControlGroup>())
        {
            int v = Prefs.GetInt(TogglePrefix + g, 0);
            if (v is not (0 or 1))
            {
                Log.Warning($"Controls: hold-or-toggle of {g} was stored as {v}; set to hold");
                repaired = true;
                v = 0;
            }
            p.SetToggle(g, v == 1);
        }
        int rate = Prefs.GetInt(SteeringKey, (int)SteeringRate.Normal);
        if (!Enum.IsDefined((SteeringRate)rate))
        {
            Log.Warning($"Controls: steering rate was stored as {rate.ToString(CultureInfo.InvariantCulture)}; set to normal");
            repaired = true;
            rate = (int)SteeringRate.Normal;
        }
        p.steeringRate = (SteeringRate)rate;
        return p;
    }

    private static string Describe(InputBinding b) => b.IsNone ? "nothing" : b.ToString();
}
