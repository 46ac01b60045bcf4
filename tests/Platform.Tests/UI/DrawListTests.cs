/*
 * Tests what UISystem.BuildDrawList produces: the order, colour, clip and text of its commands,
 * and how little memory a repeated build takes. Each test builds a small screen through UiFixture,
 * ticks it, then reads the commands without drawing them. Positions given to Place are canvas
 * units, while command rectangles are pixels, so expected values carry the canvas scale, 2/3 for a
 * 1280 by 720 window.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void PaintOrderFollowsCanvasOrderThenTheTree_AndFadesAndMasksApply()
    {
        using var f = new UiFixture(1280, 720);
        // Popups is created before Back yet expected last in the list, so sorting order and not
        // creation order must decide.
        var top = Canvas.Create("Popups", sortingOrder: 5);
        var popup = Image.Create("Popup", top.transform, Color.red);
        var back = Image.Create("Back", f.root, Color.blue);
        back.rectTransform.Stretch();
        var label = Text.Create("Label", back.transform, "Gold 1500", 40);
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
        var clipped = SceneObject.CreateUI("Viewport", f.root);
        ((RectTransform)clipped.transform).Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 100));
        clipped.AddComponent<RectMask2D>();
        var inside = Image.Create("Content", clipped.transform, Color.green);
        // Content starts at 50 and is 200 wide in a viewport of 100, so the mask cuts it: its
        // command stays, marked as clipped.
        inside.rectTransform.Place(new Vector2(0, 0), new Vector2(50, 0), new Vector2(200, 50));
        var outside = Image.Create("Far", clipped.transform, Color.green);
        // Far lies wholly outside the 100 by 100 viewport and must give no command.
        outside.rectTransform.Place(new Vector2(0, 0), new Vector2(500, 500), new Vector2(20, 20));
        f.Tick();

        var list = f.engine.GetSubsystem<UISystem>().BuildDrawList();
        // A command that is neither text, red nor blue is named "content", so Far would show up as
        // a second "content" and break the comparison.
        var order = list.commands.Select(c => c.kind == UIDrawKind.Text ? c.text : c.color == Color.red ? "popup" : c.color == Color.blue ? "back" : "content").ToArray();
        Assert.Equal(new[] { "back", "Gold 1500", "content", "popup" }, order);
        var text = list.commands.Single(c => c.kind == UIDrawKind.Text);
        // 40 units times 1280/1920 is about 26.67 pixels.
        Assert.Equal(40f * 1280f / 1920f, text.fontSize, 3);
        Assert.Equal(640f, text.rect.center.X, 1);      // centred
        var content = list.commands.Single(c => c.color == Color.green);
        Assert.True(content.clipped);
        // The clip is the viewport's width, 100 units or about 66.67 pixels, not the 200 units of
        // the content.
        Assert.Equal(100f * 2f / 3f, content.clip.width, 2);

        // The group sits on Back, but the label is its child: zero alpha has to reach down the
        // tree and drop the text too.
        back.sceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        list = f.engine.GetSubsystem<UISystem>().BuildDrawList();
        Assert.DoesNotContain("Gold 1500", list.Texts);
    }

    [Fact]
    public void A_steady_screen_under_a_resting_mouse_is_laid_out_and_painted_frame_after_frame_without_garbage()
    {
        using var f = new UiFixture(1280, 720);
        var top = Canvas.Create("Popups", sortingOrder: 5);
        Image.Create("Popup", top.transform, Color.red).rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        for (int i = 0; i < 12; i++)
            Image.Create("Button" + i, f.root, Color.blue).rectTransform.Place(new Vector2(0f, 0f), new Vector2(100 + i * 120, 100), new Vector2(100, 60));
        var ui = f.engine.GetSubsystem<UISystem>();
        f.MoveTo(new Vector2(640, 360));
        // These frames let first-time work finish before the count starts; otherwise its
        // allocations would be charged to the steady frames.
        f.Tick(10);

        // The counter covers this thread only, so layout and painting must run here to be counted.
        // The limit below is 50 × 128 = 6,400 bytes in all.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            ui.LayoutAll();
            ui.BuildDrawList();
        }
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Next to nothing: a closure per graphic, as painting once made, would be kilobytes a frame here.
        Assert.True(made < 50 * 128, $"{made} bytes for 50 frames of layout and paint");
        // The popup must still be found under the mouse, so the cheap frames did not come from
        // losing the layout.
        Assert.Equal("Popup", ui.Raycast(new Vector2(640, 360))!.name);
    }

    [Fact]
    public void LongTextWrapsBetweenWordsAndBestFitShrinksItIntoItsBox()
    {
        using var f = new UiFixture();
        var t = Text.Create("Description", f.root, "Deliver the logs to the sawmill before the timer runs out", 40, TextAnchor.UpperLeft);
        t.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        f.Tick();
        var ui = f.engine.GetSubsystem<UISystem>();
        var lines = ui.BuildDrawList().Texts.ToList();
        Assert.True(lines.Count > 1);
        // Joining with single spaces restores the sentence, so breaks fall only between words and
        // no word is lost or repeated.
        Assert.Equal("Deliver the logs to the sawmill before the timer runs out", string.Join(" ", lines));
        foreach (var c in ui.BuildDrawList().commands) Assert.True(c.rect.width <= 400.5f, c.ToString());

        // The box is now 60 high and the largest size allowed is 60, above the original 40. A
        // result under 40 therefore comes from fitting the height, not from the upper limit.
        t.rectTransform.sizeDelta = new Vector2(400, 60);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8; t.resizeTextMaxSize = 60;
        var fitted = ui.BuildDrawList().commands;
        float lineH = fitted[0].rect.height;
        // Height is taken as the first line's height times the number of lines; half a pixel is
        // left for rounding.
        Assert.True(lineH * fitted.Count <= 60.5f);
        Assert.True(fitted[0].fontSize < 40f);
    }
}
