/*
 * Covers --auto-end from the command line to the saved result. Bad input must come back from
 * CommandLine.Parse as a message, and a good line is handed to GameRunner for a headless run in
 * its own temporary data directory. The outcome is then read from outside the run, through the
 * save and game.log.
 */
using Game.Tests.Progress;
using TaigaHaul;
using TaigaHaul.Progress;

namespace Game.Tests.PlayThrough;

/// <summary>The development flag that ends a mission by itself, for pictures of the end screens.</summary>
public class AutoEndFlagTests
{
    /// <summary>
    /// The first row has a well-formed value and is refused for the missing --dev; the others have
    /// --dev and fail on the value.
    /// </summary>
    [Theory]
    [InlineData("--auto-end win:60", "--auto-end is a development flag")]
    [InlineData("--dev --auto-end draw:60", "--auto-end needs")]
    [InlineData("--dev --auto-end win:0", "--auto-end needs")]
    [InlineData("--dev --auto-end win", "--auto-end needs")]
    [InlineData("--dev --auto-end", "--auto-end needs")]
    public void It_is_refused_without_the_development_flag_or_with_a_bad_value(string line, string error)
    {
        CommandLine.Parse(line.Split(' '), out var message);
        Assert.NotNull(message);
        Assert.StartsWith(error, message);
    }

    [Theory]
    // A development build starts a new player with 115200 gold; mission 1 pays 200.
    [InlineData("win", 115400, 2, false)]
    [InlineData("lose", 115200, 1, true)]
    public void A_headless_run_ends_story_mission_1_as_asked_and_the_progress_shows_it(string end, int gold, int highest, bool gameOver)
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-autoend-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The end is due at frame 30 of 200, which leaves frames for the result to be saved
            // and logged.
            var o = CommandLine.Parse(
                $"--headless --frames 200 --fixed-dt 0.0166667 --mission story:1 --data-dir {dir} --auto-end {end}:30 --dev".Split(' '), out var error);
            Assert.Null(error);
            Assert.Equal(0, GameRunner.Run(o));

            // Opens the same data directory again, so the gold and level below come from what the
            // run saved.
            using var t = new ProgressTestEngine(development: true, dataDir: dir);
            t.CreatePlayerData();
            Assert.Equal(gold, PlayerData.Gold);
            Assert.Equal(highest, PlayerData.highestLevelStory);
            string log = File.ReadAllText(Path.Combine(dir, "game.log"));
            Assert.Equal(gameOver, log.Contains("Game Over", StringComparison.Ordinal));
            Assert.Contains($"--auto-end: the mission ends in a {end} at frame 30", log);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
