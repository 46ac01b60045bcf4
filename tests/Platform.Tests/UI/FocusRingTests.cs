/*
 * Checks the focus frame that UISystem paints around the selected button. The frame is recognised
 * purely by focusColor in a freshly built draw list, so each selection change is followed by a new
 * build but no further tick. One test walks through the states in order: nothing selected, A, B, B
 * disabled, then a text field.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.UI;

public class FocusRingTests
{
    /// <summary>
    /// Counts plain rectangles in the focus colour; a widget painted in that colour would be
    /// counted as well.
    /// </summary>
    private static int RingRects(UiFixture f) =>
        f.engine.GetSubsystem<UISystem>().BuildDrawList().commands.Count(c => c.kind == UIDrawKind.Rect && c.color == f.engine.GetSubsystem<UISystem>().focusColor);

    [Fact]
    public void The_selected_button_gets_a_frame_that_follows_the_selection_and_leaves_disabled_ones_and_text_fields()
    {
        using var f = new UiFixture(1280, 720);
        var a = f.Widget("A", new Vector2(400, 500), new Vector2(200, 80)).AddComponent<Image>().sceneObject.AddComponent<Button>();
        var b = f.Widget("B", new Vector2(800, 500), new Vector2(200, 80)).AddComponent<Image>().sceneObject.AddComponent<Button>();
        var field = f.Widget("F", new Vector2(600, 300), new Vector2(300, 60)).AddComponent<Image>().sceneObject.AddComponent<InputField>();
        f.Tick();
        Assert.Equal(0, RingRects(f));

        a.Select();
        var cmds = f.engine.GetSubsystem<UISystem>().BuildDrawList().commands;
        var ring = cmds.Where(c => c.color == f.engine.GetSubsystem<UISystem>().focusColor).ToList();
        Assert.Equal(4, ring.Count);
        var box = ((RectTransform)a.transform).screenRect;
        // Every piece must touch or overlap the button's horizontal span, give or take 0.01 pixel.
        Assert.All(ring, r => Assert.True(r.rect.xMax >= box.xMin - 0.01f && r.rect.xMin <= box.xMax + 0.01f));
        Assert.True(ring.Max(r => r.rect.xMax) > box.xMax);   // it sits outside the button, not over its label

        b.Select();
        ring = f.engine.GetSubsystem<UISystem>().BuildDrawList().commands.Where(c => c.color == f.engine.GetSubsystem<UISystem>().focusColor).ToList();
        // The buttons are 200 wide with positions 400 apart, so a frame wholly to the right of A
        // has left it.
        Assert.True(ring.Min(r => r.rect.xMin) > box.xMax);   // moved to B

        b.interactable = false;
        Assert.Equal(0, RingRects(f));
        field.Select();
        Assert.Equal(0, RingRects(f));
    }
}
