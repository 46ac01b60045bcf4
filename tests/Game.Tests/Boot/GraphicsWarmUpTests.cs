using TaigaHaul.Boot;
using TaigaHaul.Menus;
using TaigaHaul.Session;

namespace Game.Tests.Boot;

/// <summary>
/// A new player's first level times a few of its frames and picks the preset from them. The machine is a stand-in
/// window whose every frame takes a set time on a clock of the test's own, so the figures are exact.
/// </summary>
public class GraphicsWarmUpTests
{
    /// <summary>A window that draws nothing but takes its time over it: the menu's frames, then the level's.</summary>
    private sealed class TimedWindow : IRenderBackend
    {
        public double now;
        public double menuMs = 1.0, levelMs, firstLevelFramesMs = 250.0;
        public int levelFrames;
        public (int width, int height) ScreenSize => (1280, 720);
        public bool CloseRequested => false;

        public void Render(Engine engine)
        {
            bool level = engine.Scenes.Active.name == GameScene.Name;
            // The first frames of a level are slow on every machine (uploads, first sounds): they must not count.
            double ms = !level ? menuMs : levelFrames++ < 5 ? firstLevelFramesMs : levelMs;
            now += ms / 1000.0;
        }
    }

    [Theory]
    [InlineData(6.0, "HIGH")]
    [InlineData(12.4, "HIGH")]
    [InlineData(16.7, "MEDIUM")]
    [InlineData(21.9, "MEDIUM")]
    [InlineData(22.5, "LOW")]
    [InlineData(45.0, "LOW")]
    public void The_first_level_measures_the_machine_and_stores_its_preset(double levelMs, string expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "th-warmup-" + Guid.NewGuid().ToString("N"));
        var window = new TimedWindow { levelMs = levelMs };
        try
        {
            using (var engine = new Engine(new EngineOptions { DataDirectory = dir, SettingsDirectory = dir, Render = window, Input = new ScriptedInput() }))
            {
                GameBoot.Register(engine);
                var warmUp = engine.GetSubsystem<GraphicsWarmUp>();
                warmUp.clock = () => window.now;
                Assert.True(GameBoot.MeasureGraphicsIfNew(engine), "a new player in a window is measured");

                // The menu is far lighter than a level: a minute of it at a thousand frames a second decides nothing.
                engine.Scenes.LoadNow("Menu");
                for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
                Assert.True(warmUp.Running && !GraphicsSettings.IsChosen, "nothing is chosen from the menu's frames");
                Assert.True(RenderOptions.vsync, "the menu keeps vsync: only the level's frames are measured unthrottled");

                GameBoot.PrepareMission(0, 1, out _);
                engine.Scenes.LoadNow(GameScene.Name);
                int frames = 0;
                bool throttled = false;
                while (warmUp.Running && frames < 600)
                {
                    engine.Tick(1f / 60f);
                    frames++;
                    if (warmUp.Running && (RenderOptions.vsync || RenderOptions.frameCap != 0)) throttled = true;
                }
                Assert.False(throttled, "the level is measured unthrottled: vsync would make every machine look like 60 frames a second");
                Assert.False(warmUp.Running, $"the warm-up ended within {frames} frames of the level");
                Assert.Equal(expected, warmUp.Chosen?.name);
                Assert.Equal(levelMs, warmUp.MedianMs, 3);
                Assert.True(engine.Log.Contains($"the {expected.ToLowerInvariant()} preset, chosen from"), "the choice is in the log");
                var p = warmUp.Chosen!;
                Assert.Equal(p.detailLevel, RenderOptions.detailLevel);
                Assert.Equal(p.shadows, RenderOptions.shadows);
                Assert.Equal(p.viewDistance, RenderOptions.viewDistance);
                Assert.Equal(p.renderScalePercent / 100f, RenderOptions.renderScale, 3);
                Assert.True(RenderOptions.vsync, "the player's vsync is back once measured");
            }
            // The next start takes the stored choice and measures nothing.
            using var again = new Engine(new EngineOptions { DataDirectory = dir, SettingsDirectory = dir, Render = new TimedWindow(), Input = new ScriptedInput() });
            GameBoot.Register(again);
            Assert.True(GraphicsSettings.IsChosen, "the choice was stored");
            Assert.Equal(expected, GraphicsSettings.CurrentPreset?.name);
            Assert.False(GameBoot.MeasureGraphicsIfNew(again), "a stored choice is never measured again");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_choice_made_in_the_settings_before_the_warm_up_ends_stands()
    {
        string dir = Path.Combine(Path.GetTempPath(), "th-warmup-" + Guid.NewGuid().ToString("N"));
        var window = new TimedWindow { levelMs = 5.0 };
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = dir, SettingsDirectory = dir, Render = window, Input = new ScriptedInput() });
            GameBoot.Register(engine);
            var warmUp = engine.GetSubsystem<GraphicsWarmUp>();
            warmUp.clock = () => window.now;
            GameBoot.MeasureGraphicsIfNew(engine);
            engine.Scenes.LoadNow("Menu");
            engine.Tick(1f / 60f);
            GraphicsSettings.ChoosePreset(GraphicsPreset.Low);
            GameBoot.PrepareMission(0, 1, out _);
            engine.Scenes.LoadNow(GameScene.Name);
            for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
            Assert.False(warmUp.Running, "the warm-up stood down");
            Assert.Null(warmUp.Chosen);
            Assert.Equal("LOW", GraphicsSettings.CurrentPreset?.name);
            Assert.Equal(0, RenderOptions.detailLevel);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
