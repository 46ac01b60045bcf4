/*
 * Turns a red parent image about z, runs one frame and compares the draw list with the layout. The
 * parent's command must carry the angle, while its rectangle and the blue child's rotation stay as
 * they were before the turn.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>An image turned about z is painted turned about its centre; its place, its children and its hit area stay as laid out.</summary>
public class TurnedImageTests
{
    /// <summary>
    /// The painted angle is wrapped to run from 0 up to, but not including, 360: 3465 less nine
    /// full turns is 225, -90 becomes 270 and 360 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(-90f, 270f)]
    [InlineData(3465f, 225f)]
    [InlineData(360f, 0f)]
    public void The_draw_command_carries_the_turn_and_the_child_stays_upright(float turn, float painted)
    {
        using var f = new UiFixture(1280, 720);
        var wheel = Image.Create("Wheel", f.root, Color.red);
        wheel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var label = Image.Create("Label", wheel.transform, Color.blue);
        label.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(100, 50));
        var before = wheel.rectTransform.screenRect;
        wheel.transform.localEulerAngles = new Vector3(0, 0, turn);
        f.Tick();

        var list = f.engine.GetSubsystem<UISystem>().BuildDrawList();
        // Commands are found by colour, so the two images need different ones; Single throws if a
        // colour is missing or painted twice.
        var w = list.commands.Single(c => c.color == Color.red);
        var l = list.commands.Single(c => c.color == Color.blue);
        Assert.Equal(painted, w.rotation, 2);
        Assert.Equal(0f, l.rotation);
        Assert.Equal(before, w.rect);
        Assert.Equal(before, wheel.rectTransform.screenRect);
    }
}
