using System.Globalization;

using TaigaHaul.Accessibility;
using TaigaHaul.Controls;

namespace TaigaHaul.Replays;

/// <summary>
/// One stored setting a level plays by, copied into a replay so its playback plays by it too. Only the settings
/// named in <see cref="Kept"/> travel: a replay is a file players pass around, and the settings also hold things
/// (an advertising account key, addresses) that have no business in it.
/// </summary>
public readonly record struct ReplaySetting(string key, char kind, string value)
{
    /// <summary>
    /// The settings that change how a level plays, with the kind each is stored as: the gold, the on-screen controls,
    /// the interface size and captions (they move and cover what a click lands on), and below
    /// <see cref="ControlProfile.Prefix"/> the player's bindings, hold-or-toggle choices and steering rate (the same
    /// key does something else under other bindings).
    /// </summary>
    public static readonly (string key, char kind)[] Kept =
    {
        (TaigaHaul.Progress.PlayerData.GoldKey, 'i'),
        (TaigaHaul.Progress.GoldLedger.Key, 's'),
        (TaigaHaul.Menus.MenuSettings.PointerControlsKey, 'i'),
        (AccessibilitySettings.UiScaleKey, 'f'),
        (AccessibilitySettings.CaptionsKey, 'i'),
        (AccessibilitySettings.SafePaletteKey, 'i'),
    };

    /// <summary>The kind a kept setting is stored as; null for a setting replays do not carry.</summary>
    public static char? KindOf(string key)
    {
        foreach (var (k, c) in Kept) if (k == key) return c;
        if (key == ControlProfile.SteeringKey || key.StartsWith(ControlProfile.TogglePrefix, StringComparison.Ordinal)) return 'i';
        if (key.StartsWith(ControlProfile.Prefix, StringComparison.Ordinal) && key.Length > ControlProfile.Prefix.Length) return 's';
        return null;
    }

    public static bool IsKept(string key, char kind) => KindOf(key) == kind;

    /// <summary>The kept settings the running engine holds, in a fixed order.</summary>
    public static List<ReplaySetting> Current()
    {
        var list = new List<ReplaySetting>();
        var keys = Engine.Current is { } e ? e.Prefs.Keys.ToList() : new List<string>();
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            if (KindOf(key) is not { } kind) continue;
            string value = kind switch
            {
                'i' => Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture),
                'f' => Prefs.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
                _ => Prefs.GetString(key),
            };
            list.Add(new ReplaySetting(key, kind, value));
        }
        return list;
    }

    /// <summary>Stores this setting in the running engine; false when its value does not read as its kind.</summary>
    public bool Apply()
    {
        switch (kind)
        {
            case 'i':
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
                Prefs.SetInt(key, i);
                return true;
            case 'f':
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return false;
                Prefs.SetFloat(key, f);
                return true;
            case 's':
                Prefs.SetString(key, value);
                return true;
            default:
                return false;
        }
    }
}
