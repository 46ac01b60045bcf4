using Platform.Vehicles;
using TaigaHaul.Controls;

namespace Game.Tests.Controls;

/// <summary>
/// The rules of rebinding on the player's profile: a binding belongs to one slot of one action, a binding another
/// action holds is reported instead of taken, and the player's answer (swap, clear there) leaves every binding in
/// one place.
/// </summary>
public class BindingConflictTests
{
    /// <summary>
    /// Steps: "Action slot Binding" asks for a binding ("-" expects no conflict, "Other.slot" the conflict it must
    /// report); "swap" and "clear" answer the last conflict. Then the slots that must hold what ("Action.slot=Binding",
    /// an empty binding for none).
    /// </summary>
    [Theory]
    // W for the handbrake's free second key: Accelerate has it, so nothing changes until the player answers.
    [InlineData("same key on two actions", "Handbrake 1 W Accelerate.0", "Handbrake.1= Accelerate.0=W")]
    // Swap: the handbrake gets W, Accelerate gets what that slot had (Space).
    [InlineData("swap", "Handbrake 0 W Accelerate.0; swap", "Handbrake.0=W Accelerate.0=Space")]
    // Swap into an empty slot: the other action is left without it.
    [InlineData("swap with an empty slot", "Handbrake 1 W Accelerate.0; swap", "Handbrake.1=W Accelerate.0= Handbrake.0=Space")]
    // Clear there: the handbrake gets W and Accelerate loses it; Space, the handbrake's old key, is bound nowhere.
    [InlineData("clear", "Handbrake 0 W Accelerate.0; clear", "Handbrake.0=W Accelerate.0= Accelerate.1=UpArrow")]
    // An action's own key asked for its other slot moves there: one action never lists a key twice.
    [InlineData("a key bound twice to one action", "Accelerate 1 W -", "Accelerate.0= Accelerate.1=W")]
    [InlineData("the same slot again", "Accelerate 0 W -", "Accelerate.0=W Accelerate.1=UpArrow")]
    // The pad's buttons conflict in their own column.
    [InlineData("pad button on two actions", "Horn 2 JoystickButton0 Handbrake.2; swap", "Horn.2=JoystickButton0 Handbrake.2=JoystickButton1")]
    [InlineData("stick direction on two actions", "Accelerate 2 RightStickY+ BoomUp.2; clear", "Accelerate.2=RightStickY+ BoomUp.2=")]
    // A free key is simply taken.
    [InlineData("a free key", "Horn 1 O -", "Horn.0=H Horn.1=O")]
    // Keys go in the keyboard columns and the pad in its own; the left button and F11 are never bound.
    [InlineData("a pad button in a key column", "Horn 1 JoystickButton8 -", "Horn.1= Map.2=JoystickButton8")]
    [InlineData("a key in the pad column", "Horn 2 O -", "Horn.2=JoystickButton1")]
    [InlineData("the left mouse button", "Horn 1 Mouse0 -", "Horn.1=")]
    [InlineData("the full-screen key", "Horn 1 F11 -", "Horn.1=")]
    [InlineData("the right mouse button", "Horn 1 Mouse1 -", "Horn.1=Mouse1")]
    public void Rebinding_keeps_every_binding_in_one_place(string story, string steps, string expected)
    {
        using var e = new ControlsEngine();
        var p = ControlBindings.Profile;
        (BindingRef to, InputBinding b, BindingRef other)? last = null;
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            if (w[0] == "swap") { p.Swap(last!.Value.to, last.Value.b, last.Value.other); continue; }
            if (w[0] == "clear") { p.TakeFrom(last!.Value.to, last.Value.b, last.Value.other); continue; }
            Assert.True(InputBinding.TryParse(w[2], out var b), w[2]);
            var to = new BindingRef(w[0], int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture));
            var conflict = p.Assign(to, b);
            Assert.True((conflict is null ? "-" : $"{conflict.Value.action}.{conflict.Value.slot}") == w[3],
                $"{story}: {step} reported {(conflict is null ? "no conflict" : conflict.Value.action + "." + conflict.Value.slot)}");
            if (conflict is { } c) last = (to, b, c);
        }
        foreach (var pair in expected.Split(' '))
        {
            var (at, want) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            var (action, slot) = (at[..at.IndexOf('.')], int.Parse(at[(at.IndexOf('.') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(p.Get(action, slot).ToString() == want, $"{story}: {at} holds \"{p.Get(action, slot)}\", not \"{want}\"");
        }
        var all = p.Actions.SelectMany(a => p.Of(a.id).Select(b => (a.id, b))).ToList();
        var twice = all.GroupBy(x => x.b).Where(g => g.Count() > 1).Select(g => $"{g.Key} on {string.Join(", ", g.Select(x => x.id))}").ToList();
        Assert.True(twice.Count == 0, $"{story}: bound twice: {string.Join("; ", twice)}");
    }

    [Fact]
    public void The_defaults_bind_nothing_twice_and_every_action_has_a_key()
    {
        var p = ControlProfile.Defaults();
        var all = p.Actions.SelectMany(a => p.Of(a.id)).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        foreach (var a in p.Actions)
            Assert.True(ControlProfile.Fits(0, p.Get(a.id, 0)), $"{a.id} has no keyboard key by default");
    }

    [Fact]
    public void Reset_puts_every_binding_toggle_and_the_steering_rate_back_and_the_engine_follows()
    {
        using var e = new ControlsEngine();
        var p = ControlBindings.Profile;
        p.Assign(new BindingRef(VehicleButtons.Horn, 0), InputBinding.Key(KeyCode.O));
        p.TakeFrom(new BindingRef(ActionNames.SlewLeft, 0), InputBinding.Key(KeyCode.W), new BindingRef(ActionNames.Accelerate, 0));
        p.Clear(new BindingRef(ActionNames.Pause, 0));
        p.SetToggle(ControlGroup.Cranes, true);
        p.steeringRate = SteeringRate.Quick;
        ControlBindings.Commit();
        Assert.Equal(new[] { InputBinding.Key(KeyCode.O), InputBinding.Key(KeyCode.JoystickButton1) }, e.Engine.Input.Action(VehicleButtons.Horn).Bindings);

        p.Reset();
        ControlBindings.Commit();
        var d = ControlProfile.Defaults();
        foreach (var a in p.Actions)
            for (int s = 0; s < ControlProfile.Slots; s++)
                Assert.True(d.Get(a.id, s) == p.Get(a.id, s), $"{a.id} slot {s} is {p.Get(a.id, s)} after the reset");
        Assert.All(Enum.GetValues<ControlGroup>(), g => Assert.False(p.IsToggle(g), $"{g} still toggles after the reset"));
        Assert.Equal(SteeringRate.Normal, p.steeringRate);
        Assert.Equal(new[] { InputBinding.Key(KeyCode.H), InputBinding.Key(KeyCode.JoystickButton1) }, e.Engine.Input.Action(VehicleButtons.Horn).Bindings);
        Assert.False(e.Engine.Input.Action(ActionNames.SlewLeft).toggle, "the crane keys still latch after the reset");

        // And the next start reads the defaults back from the settings.
        e.Restart();
        Assert.Equal(KeyCode.Escape, ControlBindings.Profile.Get(ActionNames.Pause, 0).key);
        Assert.Equal(KeyCode.W, ControlBindings.Profile.Get(ActionNames.Accelerate, 0).key);
    }
}
