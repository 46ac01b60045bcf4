/*
 * Compares painted text before and after a change to catch wrapped lines that are out of date.
 * Painted isolates one label and returns the text, rectangle and size of its lines, so two labels
 * can be compared as plain values. The cases cover changes to the label itself, a window resize
 * that leaves the label untouched, and the opposite demand that unchanged labels cost almost no
 * memory to paint.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// A label keeps its wrapped lines from frame to frame and lays them out again only when something they depend on
/// changed: what it paints after a change is what a label made with the new settings paints.
/// </summary>
public class TextLayoutTests
{
    private const string Briefing = "Deliver the logs to the sawmill before the timer runs out";

    /// <summary>
    /// Labels made here share words, size, box and position, so two of them can differ only by the
    /// change applied afterwards.
    /// </summary>
    private static Text Label(Transform parent, string name)
    {
        var t = Text.Create(name, parent, Briefing, 40, TextAnchor.UpperLeft);
        t.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 300));
        return t;
    }

    /// <summary>The lines one label paints, the others of the screen hidden for it.</summary>
    private static List<(string text, Rect rect, float size)> Painted(UiFixture f, Text only, params Text[] others)
    {
        // The enabled flags stay as set after the call, so each call has to name every other label
        // on the screen.
        only.enabled = true;
        foreach (var t in others) t.enabled = false;
        return f.engine.GetSubsystem<UISystem>().BuildDrawList().commands
            .Where(c => c.kind == UIDrawKind.Text).Select(c => (c.text!, c.rect, c.fontSize)).ToList();
    }

    /// <summary>
    /// The keys are the strings of the theory rows below; a row without an entry throws
    /// KeyNotFoundException. Under best fit both the box height and the line spacing limit the
    /// size, so either must cause a new search.
    /// </summary>
    private static readonly Dictionary<string, Action<Text>> Changes = new()
    {
        ["new words"] = t => t.text = "Tow the broken bus back to the depot",
        ["a line break"] = t => t.text = "Deliver the logs\nto the sawmill",
        ["a narrower box"] = t => t.rectTransform.sizeDelta = new Vector2(260, 300),
        ["a larger size"] = t => t.fontSize = 56,
        ["bold"] = t => t.fontStyle = FontStyle.Bold,
        ["no wrapping"] = t => t.horizontalOverflow = HorizontalWrapMode.Overflow,
        ["best fit in a short box"] = t => { t.resizeTextForBestFit = true; t.resizeTextMaxSize = 60; t.rectTransform.sizeDelta = new Vector2(500, 70); },
        ["wider spacing under best fit"] = t => { t.resizeTextForBestFit = true; t.resizeTextMaxSize = 60; t.lineSpacing = 1.6f; },
    };

    [Theory]
    [InlineData("new words")]
    [InlineData("a line break")]
    [InlineData("a narrower box")]
    [InlineData("a larger size")]
    [InlineData("bold")]
    [InlineData("no wrapping")]
    [InlineData("best fit in a short box")]
    [InlineData("wider spacing under best fit")]
    public void A_label_changed_after_it_was_painted_paints_as_one_made_that_way(string change)
    {
        var apply = Changes[change];
        using var f = new UiFixture(1280, 720);
        var changed = Label(f.root, "Changed");
        f.Tick();
        // This paint has to come before the change: it gives the label wrapped lines that could go
        // stale.
        var before = Painted(f, changed);
        Assert.True(before.Count > 1, "the briefing wraps onto several lines to start with");

        apply(changed);
        var fresh = Label(f.root, "Fresh");
        apply(fresh);
        f.Tick();
        var after = Painted(f, changed, fresh);
        // The fresh label never had the old settings, so it shows the right result without
        // hard-coded positions. Text, rectangle and size must match line by line.
        Assert.Equal(Painted(f, fresh, changed), after);
        // If a change had no visible effect, stale lines would match the fresh label as well and
        // the comparison above would prove nothing.
        Assert.False(before.SequenceEqual(after), $"{change}: the label was laid out again");
        Assert.True(after.Count > 0, $"{change}: the label still paints");
    }

    [Fact]
    public void A_window_resized_under_a_label_wraps_it_for_the_new_width()
    {
        using var f = new UiFixture(1280, 720);
        var t = Label(f.root, "Briefing");
        f.Tick();
        var wide = Painted(f, t);
        // The scale drops from 1280/1920 to 640/1920, so 40 units go from about 26.67 to 13.33
        // pixels. The limit of 0.6 leaves room around that half.
        f.render.Width = 640; f.render.Height = 360;
        f.Tick();
        var small = Painted(f, t);
        Assert.True(small[0].size < wide[0].size * 0.6f, $"the letters shrank with the window: {small[0].size} from {wide[0].size}");
        Assert.Equal(Briefing, string.Join(" ", small.Select(l => l.text)));
        // The box of 500 units is now about 166.67 pixels wide, with half a pixel allowed for
        // rounding.
        foreach (var l in small) Assert.True(l.rect.width <= 500f * 640f / 1920f + 0.5f, $"'{l.text}' fits the smaller box: {l.rect}");
    }

    [Fact]
    public void Unchanged_labels_are_painted_frame_after_frame_without_garbage()
    {
        using var f = new UiFixture(1280, 720);
        for (int i = 0; i < 8; i++)
        {
            var t = Text.Create("Label" + i, f.root, $"Gold {i * 1500}: {Briefing}", 32, TextAnchor.MiddleLeft);
            t.rectTransform.Place(new Vector2(0f, 0f), new Vector2(300, 80 + i * 90), new Vector2(420, 80));
            // Even-numbered labels use best fit and odd ones a fixed size, so both ways of laying
            // out are measured.
            t.resizeTextForBestFit = i % 2 == 0;
        }
        var ui = f.engine.GetSubsystem<UISystem>();
        f.Tick(3);
        ui.BuildDrawList();   // the first paint lays the labels out

        // Counts this thread's allocations only, starting after the first layout. The 50 builds
        // together may take 50 × 128 = 6,400 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) ui.BuildDrawList();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Wrapping afresh, with the search for the best size, made kilobytes of strings a frame for these eight.
        Assert.True(made < 50 * 128, $"{made} bytes for 50 frames of painting eight unchanged labels");
        // "Gold 1500" belongs to label 1; finding it shows the labels were still painted, since an
        // empty list would be cheap too.
        Assert.Contains(ui.BuildDrawList().Texts, s => s.StartsWith("Gold 1500"));
    }
}
