using Game.Tests.Menus;
using Game.Tests.PlayThrough;
using TaigaHaul.Accessibility;

namespace Game.Tests.Accessibility;

/// <summary>
/// Type that can be read at the smallest window we support, 1280×720: no text of the level or the menus under
/// <see cref="Smallest"/> pixels, and the captions at the size of film subtitles there.
/// </summary>
[Collection("Session")]
public class TextSizeTests
{
    public const float Smallest = 16f;
    public const float Subtitles = 30f;

    private static List<UIDrawCommand> TextsAt720(Engine engine)
    {
        var render = (HeadlessRender)engine.Render;
        render.Width = 1280;
        render.Height = 720;
        engine.Tick(1f / 60f);
        return engine.GetSubsystem<UISystem>().BuildDrawList().commands
            .Where(c => c.kind == UIDrawKind.Text && !string.IsNullOrWhiteSpace(c.text)).ToList();
    }

    private static void AssertReadable(IEnumerable<UIDrawCommand> texts, string where)
    {
        var small = texts.Where(t => t.fontSize < Smallest - 0.01f).Select(t => $"'{t.text}' at {t.fontSize:F1} px").Distinct().ToList();
        Assert.True(small.Count == 0, $"{where}: text too small to read at 1280×720:\n" + string.Join("\n", small));
    }

    /// <summary>A timed mission (its clock), and the tow truck with its tow mode on (its levers and winch).</summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(8, true)]
    public void The_level_and_its_captions_read_at_1280_by_720(int storyMission, bool towMode)
    {
        using var run = new LevelRun(0, storyMission);
        AccessibilitySettings.Captions = true;
        if (towMode) run.Tap(KeyCode.T);
        run.Keys.Press(KeyCode.H);
        run.Tick(5);
        var texts = TextsAt720(run.Engine);
        if (towMode) Assert.True(texts.Any(t => t.text == "BOOM"), "the tow truck's crane levers are not on screen to be judged");
        AssertReadable(texts, "the level");
        var caption = texts.Single(t => t.text == "[HORN]");
        Assert.True(caption.fontSize >= Subtitles, $"the caption is {caption.fontSize:F1} px, smaller than subtitles");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("SettingsButton")]
    [InlineData("ControlsButton")]
    public void The_menu_screens_read_at_1280_by_720(string? open)
    {
        using var f = new MenuFixture();
        if (open is not null) f.Click(open);
        AssertReadable(TextsAt720(f.Engine), open ?? "the title screen");
    }

    [Fact]
    public void The_accessibility_screen_reads_at_1280_by_720()
    {
        using var f = new MenuFixture();
        f.Click("SettingsButton");
        f.Click("AccessibilityButton");
        AssertReadable(TextsAt720(f.Engine), "the accessibility screen");
    }
}
