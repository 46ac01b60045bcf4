using Platform.Raylib;
using TaigaHaul.Menus;

namespace Game.Tests.Window;

/// <summary>
/// The render scale lowers the world's resolution and never the UI's: a frame is put together from a smaller world
/// picture scaled up to the window, with the UI painted over it at the window's own size.
/// </summary>
public class RenderScaleTests
{
    /// <summary>Stands in for the GPU's targets: what each pass drew into, in order.</summary>
    private sealed class RecordingTargets : IFrameTargets
    {
        public readonly List<string> events = new();
        public (int w, int h) window, bound;

        public void BeginWorld(int width, int height) { bound = (width, height); events.Add($"world target {width}x{height}"); }
        public void EndWorld() { bound = window; events.Add("window target"); }
        public void Upscale(int fromWidth, int fromHeight, int toWidth, int toHeight) =>
            events.Add($"upscale {fromWidth}x{fromHeight} to {toWidth}x{toHeight} into {bound.w}x{bound.h}");
    }

    private static List<string> Compose(int width, int height, float scale, out FramePasses passes)
    {
        var t = new RecordingTargets { window = (width, height), bound = (width, height) };
        passes = FrameComposer.Compose(width, height, scale, t,
            (w, h) => t.events.Add($"world {w}x{h} into {t.bound.w}x{t.bound.h}"),
            (w, h) => t.events.Add($"ui {w}x{h} into {t.bound.w}x{t.bound.h}"));
        return t.events;
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1920, 1080, 0.7f, 1344, 756)]
    [InlineData(1366, 768, 0.75f, 1025, 576)]
    [InlineData(321, 241, 0.5f, 161, 121)]
    public void A_lower_scale_draws_the_world_smaller_and_the_ui_at_the_windows_size(int width, int height, float scale, int worldW, int worldH)
    {
        var events = Compose(width, height, scale, out var passes);
        Assert.True(passes.Scaled, "a scale below one draws off-screen");
        Assert.Equal(new[]
        {
            $"world target {worldW}x{worldH}",
            $"world {worldW}x{worldH} into {worldW}x{worldH}",
            "window target",
            $"upscale {worldW}x{worldH} to {width}x{height} into {width}x{height}",
            $"ui {width}x{height} into {width}x{height}",
        }, events);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 0.9996f)]   // a stored percent read back as a float must not cost an extra pass
    [InlineData(1280, 720, float.NaN)]
    [InlineData(1280, 720, 3f)]
    [InlineData(1, 1, 0.5f)]           // a window dragged down to nothing: no picture of zero size
    public void At_full_scale_or_a_nonsense_one_the_world_goes_straight_into_the_window(int width, int height, float scale)
    {
        var events = Compose(width, height, scale, out var passes);
        Assert.False(passes.Scaled, $"scale {scale} at {width}x{height} needs no off-screen picture");
        Assert.Equal(new[] { $"world {width}x{height} into {width}x{height}", $"ui {width}x{height} into {width}x{height}" }, events);
    }

    [Fact]
    public void The_render_scale_chosen_in_the_settings_reaches_the_frame_and_leaves_the_ui_at_full_size()
    {
        using var f = new Game.Tests.Menus.MenuFixture();
        f.Click("SettingsButton");
        f.Click("GraphicsButton");
        var slider = f.Find("RenderScaleSlider").GetComponent<Slider>()!;
        slider.value = Array.IndexOf(GraphicsSettings.RenderScales, 60);
        f.Tick();
        Assert.Equal(0.6f, RenderOptions.renderScale, 3);
        var events = Compose(1600, 900, RenderOptions.renderScale, out var passes);
        Assert.Equal((960, 540), (passes.worldWidth, passes.worldHeight));
        Assert.Equal("ui 1600x900 into 1600x900", events[^1]);
    }
}
