using TaigaHaul;
using TaigaHaul.Menus;

namespace Game.Tests.Launch;

/// <summary>--safe-graphics: for a machine whose graphics driver misbehaves, the game starts on the lowest preset and stays there.</summary>
public class SafeGraphicsTests
{
    [Fact]
    public void The_flag_is_read_and_named_in_the_usage()
    {
        var o = CommandLine.Parse(new[] { "--safe-graphics", "--headless" }, out var error);
        Assert.Null(error);
        Assert.True(o.SafeGraphics, "--safe-graphics is read");
        Assert.False(CommandLine.Parse(new[] { "--headless" }, out _).SafeGraphics, "and off without it");
        Assert.Contains("--safe-graphics", CommandLine.Usage);
    }

    [Fact]
    public void A_safe_start_stores_the_low_preset_over_a_high_one_and_the_next_start_keeps_it()
    {
        var work = Directory.CreateTempSubdirectory("taigahaul-safe-");
        try
        {
            string data = work.FullName;
            // The player had high, with vsync off and a cap of their own: safe mode lowers the preset, not their pacing.
            using (var engine = new Engine(new EngineOptions { DataDirectory = data, SettingsDirectory = data }))
            {
                GraphicsSettings.ChoosePreset(GraphicsPreset.High);
                GraphicsSettings.Vsync = false;
                GraphicsSettings.FrameCap = 75;
            }
            using (var game = new GameProcess(new[] { "--headless", "--safe-graphics", "--frames", "5", "--data-dir", data }))
            {
                Assert.Equal(0, game.WaitForExit());
                Assert.Contains("safe start on the low preset", game.Stdout + game.Stderr);
            }
            using (var engine = new Engine(new EngineOptions { DataDirectory = data, SettingsDirectory = data }))
            {
                Assert.Equal("LOW", GraphicsSettings.CurrentPreset?.name);
                Assert.False(GraphicsSettings.Vsync, "vsync stays the player's");
                Assert.Equal(75, GraphicsSettings.FrameCap);
            }
            // Without the flag the next start stays low: the machine that needed it still needs it.
            using (var game = new GameProcess(new[] { "--headless", "--frames", "5", "--data-dir", data }))
                Assert.Equal(0, game.WaitForExit());
            using (var engine = new Engine(new EngineOptions { DataDirectory = data, SettingsDirectory = data }))
            {
                TaigaHaul.Boot.GameBoot.Register(engine);
                Assert.Equal("LOW", GraphicsSettings.CurrentPreset?.name);
                Assert.Equal(0, RenderOptions.detailLevel);
                Assert.Equal(0.7f, RenderOptions.renderScale, 3);
                Assert.False(RenderOptions.shadows, "no shadows on low");
            }
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }
}
