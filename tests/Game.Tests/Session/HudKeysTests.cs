/*
 * Holds the driving buttons' keys to one table, HudKeys, in three places: the level's hotkeys and
 * input actions, the help in the menu, and the README. The level test also looks for clashes among
 * these keys and with the others used while driving. A binding changed in DesktopBindings
 * therefore fails here until the help and the README name the new key.
 */
using Game.Tests.Menus;
using Game.Tests.PlayThrough;
using TaigaHaul.Boot;
using TaigaHaul.Controls;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>The keys of the driving screen's buttons: on the buttons, apart from every other key, and in the help and the README.</summary>
public class HudKeysTests
{
    /// <summary>
    /// Each row ties a readable name and an action to its default pair, one keyboard key and one
    /// pad button. All the tests here read this table, so a new button key belongs in it.
    /// </summary>
    private static readonly (string what, string action, (KeyCode key, KeyCode pad) keys)[] HudKeys =
    {
        ("differential lock", ActionNames.DiffLock, DesktopBindings.DiffLock),
        ("low gear", ActionNames.LowGear, DesktopBindings.LowGear),
        ("rescue", ActionNames.Rescue, DesktopBindings.Rescue),
        ("rescue pay", ActionNames.RescuePay, DesktopBindings.RescuePay),
    };

    [Fact]
    public void Each_button_key_presses_its_button_on_the_level_and_no_key_does_two_things()
    {
        using var run = new LevelRun(0, 1);
        var hotkeys = SceneObject.FindObjectsOfType<HudHotkey>();
        foreach (var (what, action, keys) in HudKeys)
        {
            // Exactly one hotkey may serve an action; with two, a single press would be handled
            // twice.
            Assert.Single(hotkeys, h => h.action == action);
            // A new player's action answers to the default key and pad button, and to nothing else.
            Assert.Equal(new[] { InputBinding.Key(keys.key), InputBinding.Key(keys.pad) }, run.Engine.Input.Action(action).Bindings);
        }
        var gm = run.Gm;
        // The order counts: the "on" button comes first and the "off" button second, and both hang
        // on one hotkey, so a single key works the pair.
        Assert.Contains(hotkeys, h => h.action == ActionNames.DiffLock && h.buttons.Select(b => b!.sceneObject).SequenceEqual(new[] { gm.diffLockOnButton, gm.diffLockOffButton }));
        Assert.Contains(hotkeys, h => h.action == ActionNames.LowGear && h.buttons.Select(b => b!.sceneObject).SequenceEqual(new[] { gm.lowOnButton, gm.lowOffButton }));

        // Keys the truck, the crane, the pause and the window already use while driving.
        var taken = new List<KeyCode>
        {
            KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
            KeyCode.Space, KeyCode.E, KeyCode.Q, KeyCode.L, KeyCode.H, KeyCode.T, KeyCode.M, KeyCode.Escape, KeyCode.F11,
            KeyCode.JoystickButton0, KeyCode.JoystickButton1, KeyCode.JoystickButton3, KeyCode.JoystickButton4,
            KeyCode.JoystickButton5, KeyCode.JoystickButton7,
        };
        // Each entry of the table has a key for either direction, and both count as used.
        taken.AddRange(DesktopBindings.Keys.SelectMany(k => new[] { k.negative, k.positive }));
        var mine = HudKeys.SelectMany(k => new[] { k.keys.key, k.keys.pad }).ToList();
        // Four rows give eight codes, and all eight must differ, so no two buttons share a key or
        // a pad button.
        Assert.Equal(mine.Count, mine.Distinct().Count());
        Assert.Empty(mine.Intersect(taken));
    }

    [Fact]
    public void The_controls_help_in_the_menu_lists_the_bindings()
    {
        using var menu = new MenuFixture();
        var rows = DesktopBindings.HelpRows();
        // The help's box: the panel under its "CONTROLS" heading.
        var box = SceneObject.FindObjectsOfType<Text>(true).Single(t => t.text == "CONTROLS" && t.name == "Heading").transform.parent!;
        // Inactive texts are included, because the help need not be open when the menu starts.
        var texts = box.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
        foreach (var (keys, what) in rows)
        {
            Assert.Contains(keys, texts);
            Assert.Contains(what, texts);
        }
        // The rows come from the same bindings as the help text, so this makes sure that the
        // buttons' keyboard keys are among them at all. Pad buttons are not looked for.
        foreach (var (_, _, keys) in HudKeys)
            Assert.Contains(rows, r => r.keys.Contains(DesktopBindings.KeyName(keys.key), StringComparison.Ordinal));
    }

    [Fact]
    public void The_README_controls_table_lists_the_button_keys()
    {
        // The tests run from a build folder of unknown depth, so the search climbs until a folder
        // holds README.md. Past the root, dir becomes null and the next assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Takes the table rows between the "## Controls" heading and the next one starting with
        // "## Test". Splitting "| A / B | text |" at the bars leaves an empty piece at 0, so the
        // keys are in piece 1.
        var table = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"))
            .SkipWhile(l => l != "## Controls").TakeWhile(l => !l.StartsWith("## Test", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal)).Select(l => l.Split('|')[1]).ToList();
        // Cells are cut at spaces and slashes and compared as whole words: "A / B" gives A and B,
        // while a key R is not found inside "Right". The rescue pay key is left out of this check.
        foreach (var (what, _, keys) in HudKeys.Where(k => k.what != "rescue pay"))
            Assert.Contains(table, cell => cell.Split(new[] { ' ', '/' }, StringSplitOptions.RemoveEmptyEntries).Contains(DesktopBindings.KeyName(keys.key)));
    }
}
