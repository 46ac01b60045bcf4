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
        Assert.Equal(1f, VirtualAxes.Get("RotationStickHor3"), 3);
        Assert.Equal(-1f, VirtualAxes.Get("RotationStickVer3"), 3);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        var used = DesktopBindings.Keys.SelectMany(k => new[] { k.negative, k.positive }).ToList();
        Assert.Equal(used.Count, used.Distinct().Count());   // no key moves two axes
    }
}
