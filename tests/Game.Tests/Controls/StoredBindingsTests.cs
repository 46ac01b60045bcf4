using Platform.Vehicles;
using TaigaHaul.Controls;

namespace Game.Tests.Controls;

/// <summary>The controls as the settings file keeps them: a round trip, and what a damaged or hand-edited entry turns into.</summary>
public class StoredBindingsTests
{
    [Fact]
    public void The_players_controls_come_back_as_they_were_left()
    {
        using var e = new ControlsEngine();
        var p = ControlBindings.Profile;
        p.Assign(new BindingRef(VehicleButtons.Horn, 1), InputBinding.Key(KeyCode.Mouse2));
        p.Swap(new BindingRef(ActionNames.Accelerate, 2), InputBinding.Axis(PadAxis.RightStickY, 1), new BindingRef(ActionNames.BoomUp, 2));
        p.Clear(new BindingRef(ActionNames.Map, 0));
        p.SetToggle(ControlGroup.Towing, true);
        p.steeringRate = SteeringRate.Gentle;
        ControlBindings.Commit();

        e.Restart();
        var q = ControlBindings.Profile;
        Assert.NotSame(p, q);
        foreach (var a in p.Actions)
            for (int s = 0; s < ControlProfile.Slots; s++)
                Assert.True(p.Get(a.id, s) == q.Get(a.id, s), $"{a.id} slot {s} came back as {q.Get(a.id, s)}, was {p.Get(a.id, s)}");
        Assert.True(q.IsToggle(ControlGroup.Towing));
        Assert.False(q.IsToggle(ControlGroup.Cranes));
        Assert.Equal(SteeringRate.Gentle, q.steeringRate);
        Assert.DoesNotContain(e.Warnings, w => w.StartsWith("Controls:", StringComparison.Ordinal));
        // The engine runs on what came back: the winch pull latches, the map has no key, the middle button sounds the horn.
        Assert.True(e.Engine.Input.Action(ActionNames.WinchPull).toggle);
        Assert.DoesNotContain(e.Engine.Input.Action(ActionNames.Map).Bindings, b => !b.IsPad);
        Assert.Equal(1.5f, e.Engine.Input.AxisRate("Horizontal"));
    }

    /// <summary>Stored settings ("key=value" pairs split by ';'), then the slots they must load as, and a fragment each repair's log line must carry.</summary>
    [Theory]
    // Not a key at all, a number, an axis with no direction: the slot's default comes back.
    [InlineData("Controls.Horn=Banana,,JoystickButton1", "Horn.0=H", "\"Banana\" is no binding for slot 1 of Horn")]
    [InlineData("Controls.Horn=12,,JoystickButton1", "Horn.0=H", "\"12\" is no binding")]
    [InlineData("Controls.Accelerate=W,UpArrow,RightStickY", "Accelerate.2=RightTrigger+", "\"RightStickY\" is no binding for slot 3")]
    [InlineData("Controls.Accelerate=W,UpArrow,LeftTrigger-", "Accelerate.2=RightTrigger+", "\"LeftTrigger-\"")]
    // The wrong kind for its column, and the keys the player may not bind.
    [InlineData("Controls.Horn=JoystickButton9,,JoystickButton1", "Horn.0=H Camera.2=JoystickButton9", "\"JoystickButton9\" is no binding for slot 1")]
    [InlineData("Controls.Horn=H,,O", "Horn.2=JoystickButton1", "\"O\" is no binding for slot 3")]
    [InlineData("Controls.Horn=Mouse0,,JoystickButton1", "Horn.0=H", "\"Mouse0\"")]
    // Too few or too many slots: the missing ones are the defaults.
    [InlineData("Controls.Accelerate=O", "Accelerate.0=O Accelerate.1=UpArrow Accelerate.2=RightTrigger+", "stored with 1 bindings instead of 3")]
    [InlineData("Controls.Horn=H,,JoystickButton1,Extra", "Horn.0=H Horn.2=JoystickButton1", "stored with 4 bindings")]
    // One binding for two actions: the first in the list keeps it.
    [InlineData("Controls.Accelerate=W,UpArrow,RightTrigger+;Controls.Horn=W,,JoystickButton1", "Accelerate.0=W Horn.0=", "W was bound to both Accelerate and Horn")]
    [InlineData("Controls.Accelerate=W,W,RightTrigger+", "Accelerate.0=W Accelerate.1=", "W was bound twice to Accelerate")]
    // A damaged entry's default that another stored action has taken is not brought back twice.
    [InlineData("Controls.Horn=W,,JoystickButton1;Controls.Accelerate=Banana,UpArrow,RightTrigger+", "Horn.0=W Accelerate.0= Accelerate.1=UpArrow", "W was bound to both Horn and Accelerate")]
    // Hold-or-toggle and the steering rate out of range.
    [InlineData("Controls.Toggle.Cranes=7", "", "hold-or-toggle of Cranes was stored as 7")]
    [InlineData("Controls.SteeringRate=9", "", "steering rate was stored as 9")]
    public void A_damaged_stored_binding_is_put_right_logged_and_written_back(string stored, string expected, string logged)
    {
        using var e = new ControlsEngine(() =>
        {
            foreach (var kv in stored.Split(';'))
            {
                var (k, v) = (kv[..kv.IndexOf('=')], kv[(kv.IndexOf('=') + 1)..]);
                if (k.StartsWith(ControlProfile.TogglePrefix, StringComparison.Ordinal) || k == ControlProfile.SteeringKey)
                    Prefs.SetInt(k, int.Parse(v, System.Globalization.CultureInfo.InvariantCulture));
                else Prefs.SetString(k, v);
            }
        });
        var p = ControlBindings.Profile;
        foreach (var pair in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (at, want) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            var (action, slot) = (at[..at.IndexOf('.')], int.Parse(at[(at.IndexOf('.') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(p.Get(action, slot).ToString() == want, $"{stored}: {at} loaded as \"{p.Get(action, slot)}\", not \"{want}\"");
        }
        Assert.True(e.Warnings.Count(w => w.Contains(logged, StringComparison.Ordinal)) == 1,
            $"{stored}: no single log line with \"{logged}\"; the log has: {string.Join(" | ", e.Warnings)}");
        Assert.All(Enum.GetValues<ControlGroup>(), g => Assert.False(p.IsToggle(g)));
        Assert.Equal(SteeringRate.Normal, p.steeringRate);
        var all = p.Actions.SelectMany(a => p.Of(a.id)).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());

        // Written back repaired: the next start has nothing to put right, and the same controls.
        e.Engine.Log.Clear();
        e.Restart();
        Assert.DoesNotContain(e.Warnings, w => w.StartsWith("Controls:", StringComparison.Ordinal));
        foreach (var a in p.Actions)
            for (int s = 0; s < ControlProfile.Slots; s++)
                Assert.True(p.Get(a.id, s) == ControlBindings.Profile.Get(a.id, s), $"{stored}: {a.id} slot {s} changed on the next start");
    }
}
