using System.Text;
using TaigaHaul.Boot;

namespace TaigaHaul.Controls;

/// <summary>
/// The README's controls table, made from the default bindings so the two cannot drift apart: one row per action
/// (its keys, its pad binding, what it does), then the keys that are not the player's to bind.
/// </summary>
public static class ControlsTable
{
    public const string Begin = "<!-- controls table: made from the default bindings, see ControlsTable -->";
    public const string End = "<!-- end of controls table -->";

    /// <summary>Keys the game keeps for itself: the engine's full-screen key and the menus' own navigation.</summary>
    public static readonly (string keys, string pad, string what)[] Fixed =
    {
        ("F11", "", "full screen on / off (the Settings box and the next start follow it)"),
        ("Esc / Backspace", "Pad B", "back in the menus; closes the map"),
        ("Tab, arrows, Enter", "D-pad, Pad A", "move between a menu's buttons and press one"),
    };

    public static string Markdown()
    {
        var sb = new StringBuilder();
        sb.Append(Begin).Append('\n');
        sb.Append("| key | gamepad | action |\n|---|---|---|\n");
        foreach (var a in DesktopBindings.Actions)
        {
            var keys = new[] { a.key1, a.key2 }.Where(b => !b.IsNone).Select(BindingNames.Of).ToList();
            string what = What(a);
            sb.Append("| ").Append(keys.Count == 0 ? "-" : string.Join(" / ", keys).Replace("|", "\\|", StringComparison.Ordinal))
              .Append(" | ").Append(a.pad.IsNone ? "-" : BindingNames.Of(a.pad))
              .Append(" | ").Append(what).Append(" |\n");
        }
        foreach (var (keys, pad, what) in Fixed)
            sb.Append("| ").Append(keys).Append(" | ").Append(pad.Length == 0 ? "-" : pad).Append(" | ").Append(what).Append(" |\n");
        sb.Append(End).Append('\n');
        return sb.ToString();
    }

    /// <summary>The action column of an action's row.</summary>
    public static string What(GameAction a) =>
        (a.label.StartsWith("Harvester", StringComparison.Ordinal) ? "" : GroupWord(a.group)) + a.label.ToLowerInvariant()
        + (a.note is { } n ? "; " + n : "") + (a.held ? " (held; can be set to toggle)" : "");

    private static string GroupWord(ControlGroup g) => g switch
    {
        ControlGroup.Cranes => "crane and harvester: ",
        ControlGroup.Towing => "tow truck: ",
        _ => "",
    };

    /// <summary>The README with its table replaced by <see cref="Markdown"/>; null when the markers are missing.</summary>
    public static string? Regenerate(string readme)
    {
        int b = readme.IndexOf(Begin, StringComparison.Ordinal);
        int e = readme.IndexOf(End, StringComparison.Ordinal);
        if (b < 0 || e < b) return null;
        int after = e + End.Length;
        if (after < readme.Length && readme[after] == '\n') after++;
        return readme[..b] + Markdown() + readme[after..];
    }
}
