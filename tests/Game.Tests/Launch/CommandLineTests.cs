/*
 * Covers the command line from the text of a flag to the exit code of a run. CommandLine.Parse
 * reports through its out parameter: null for a good line, otherwise a message that starts with
 * the offending flag. The later tests hand parsed options to GameRunner and BenchRunner inside the
 * test process and check the code they return.
 */
using TaigaHaul;

namespace Game.Tests.Launch;

public class CommandLineTests
{
    /// <summary>
    /// Some rows are wrong only in combination: --screenshot is refused beside --headless, and
    /// --stage is refused without --dev. Where two flags are given, the second column says which
    /// one must be blamed.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--fixed-dt abc", "--fixed-dt")]
    [InlineData("--fixed-dt 0", "--fixed-dt")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--mission story:0", "--mission")]
    [InlineData("--mission career:21", "--mission")]
    [InlineData("--mission arcade:3", "--mission")]
    [InlineData("--scene", "--scene")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--dev --stage", "--stage")]
    [InlineData("--dev --stage everywhere", "--stage")]
    [InlineData("--stage elk", "--stage")]
    public void Bad_flags_and_values_give_an_error_naming_the_flag(string line, string flag)
    {
        CommandLine.Parse(line.Split(' '), out var error);
        Assert.NotNull(error);
        Assert.StartsWith(flag, error);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        var o = CommandLine.Parse(
            "--headless --frames 600 --fixed-dt 0.02 --size 1920x1080 --scene Game --mission career:7 --data-dir /tmp/x --dev --bench core --stage fence".Split(' '),
            out var error);
        Assert.Null(error);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal("Game", o.Scene);
        // The mission text splits into a mode and a number, so career:7 is read as (1, 7).
        Assert.Equal((1, 7), (o.MissionMode, o.MissionNumber));
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Dev);
        Assert.Equal("core", o.Bench);
        Assert.Equal("fence", o.Stage);
    }

    [Fact]
    public void A_headless_run_of_600_frames_ends_cleanly_and_writes_its_log_in_the_data_folder()
    {
        // The folder is only named here, not created, so finding game.log in it shows that the run
        // made the folder itself.
        var dir = Path.Combine(Path.GetTempPath(), "th-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var o = CommandLine.Parse(new[] { "--headless", "--frames", "600", "--data-dir", dir }, out var error);
            Assert.Null(error);
            Assert.Equal(0, GameRunner.Run(o));
            Assert.True(File.Exists(Path.Combine(dir, "game.log")));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void An_unknown_scene_or_benchmark_is_refused_with_code_2()
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The parse error is discarded because the refusal under test is the runner's return
            // code. If the refused run never makes the folder, the delete below throws
            // DirectoryNotFoundException, which is an IOException and is swallowed.
            var o = CommandLine.Parse(new[] { "--headless", "--frames", "2", "--scene", "Nowhere", "--data-dir", dir }, out _);
            Assert.Equal(2, GameRunner.Run(o));
            var b = CommandLine.Parse(new[] { "--bench", "nothing-like-this" }, out _);
            Assert.Equal(2, BenchRunner.Run(b));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
