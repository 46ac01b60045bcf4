/*
 * Applies the desktop key bindings to an engine and checks that held keys reach their virtual axes
 * and that the controls help agrees with the binding table. Each entry of DesktopBindings.Keys
 * joins an axis to a negative and a positive key, and both tests read that table instead of
 * repeating it.
 */
using TaigaHaul.Boot;

namespace Game.Tests.Launch;

public class DesktopBindingsTests
{
    [Fact]
    public void Held_crane_keys_drive_their_named_axes_and_do_not_touch_driving()
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input });
        DesktopBindings.Apply(engine);
        input.Press(KeyCode.X);
        input.Press(KeyCode.F);
        engine.Run(1f, 0.05f);
        // X must bring its axis to 1 and F must bring its own to -1, to three decimals, while the
        // two driving axes stay at exactly 0.
        Assert.Equal(1f, VirtualAxes.Get("RotationStickHor3"), 3);
        Assert.Equal(-1f, VirtualAxes.Get("RotationStickVer3"), 3);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        var used = DesktopBindings.Keys.SelectMany(k => new[] { k.negative, k.positive }).ToList();
        Assert.Equal(used.Count, used.Distinct().Count());   // no key moves two axes
    }

    [Fact]
    public void The_controls_help_names_the_keys_as_they_are_bound_and_the_tow_keys_are_free_of_every_other_binding()
    {
        using var engine = new Engine();
        DesktopBindings.Apply(engine);
        var rows = TaigaHaul.Menus.ControlsHelp.Rows(engine);
        // Grouping by axis keeps the first key pair of each Rotation axis, so a further pair for
        // the same axis need not appear in the help.
        foreach (var (axis, neg, pos) in DesktopBindings.Keys.Where(k => k.axis.StartsWith("Rotation", StringComparison.Ordinal)).GroupBy(k => k.axis).Select(g => g.First()))
            Assert.Contains(rows, r => r.keys.Contains($"{DesktopBindings.KeyName(neg)} {DesktopBindings.KeyName(pos)}", StringComparison.Ordinal));
        var bound = DesktopBindings.Keys.SelectMany(k => new[] { k.negative, k.positive })
            .Concat(new[] { DesktopBindings.DiffLock.key, DesktopBindings.LowGear.key, DesktopBindings.Rescue.key, DesktopBindings.RescuePay.key, KeyCode.T })
            .ToHashSet();
        foreach (var key in new[] { TaigaHaul.Towing.TowKeys.Hitch, TaigaHaul.Towing.TowKeys.Winch, TaigaHaul.Towing.TowKeys.WinchPull })
        {
            Assert.DoesNotContain(key, bound);
            // A row may list several keys parted by "; ", so a tow key counts as named at the
            // start of the text or after such a break.
            Assert.Contains(rows, r => r.keys.StartsWith(DesktopBindings.KeyName(key), StringComparison.Ordinal)
                || r.keys.Contains("; " + DesktopBindings.KeyName(key), StringComparison.Ordinal));
        }
    }
}
