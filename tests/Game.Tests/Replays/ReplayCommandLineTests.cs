/*
 * Tests the --replay option at two levels. Parsing tests call CommandLine.Parse directly and
 * compare its error text, while the others start the game as a separate process and read its exit
 * code and output. The longest test records a level in one process, plays the file in three more
 * and compares the printed ends, then checks that the recording's data folder is unchanged. Files
 * the tests make lie under one temporary folder.
 */
using Game.Tests.Launch;
using TaigaHaul;
using TaigaHaul.Replays;

namespace Game.Tests.Replays;

/// <summary>
/// --replay FILE from the command line: a level recorded by one run of the built game played back by another, in its
/// own scratch folder, to the recorded end; a file that is no good replay is one line and exit code 4.
/// </summary>
public class ReplayCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it. A folder that cannot be deleted must not fail the test, hence
    /// the ignored IOException.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("th-replay-cli-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData("--replay", "--replay needs a replay file")]
    [InlineData("--replay a.replay --mission story:1", "--replay plays a recorded level as it was recorded; it cannot be combined with --mission")]
    [InlineData("--replay a.replay --fixed-dt 0.02", "--replay plays a recorded level as it was recorded; it cannot be combined with --fixed-dt")]
    [InlineData("--replay a.replay --size 800x600", "--replay plays a recorded level as it was recorded; it cannot be combined with --size")]
    [InlineData("--replay a.replay --headless --screenshot a.png", "--screenshot needs a window; drop --headless")]
    public void Flags_that_would_change_a_replay_are_refused(string line, string error)
    {
        // The line is split at single spaces, so no argument in the test data may contain a space.
        CommandLine.Parse(line.Split(' '), out var got);
        Assert.Equal(error, got);
    }

    [Fact]
    public void The_replay_flag_is_read()
    {
        var o = CommandLine.Parse("--replay /tmp/x/story-01.replay --headless".Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal("/tmp/x/story-01.replay", o.ReplayPath);
        Assert.True(o.Headless);
    }

    [Theory]
    [InlineData("missing", "there is no file")]
    [InlineData("folder", "is a folder, not a replay file")]
    [InlineData("text", "it is not a Taiga Haul replay")]
    [InlineData("cut", "it is cut short")]
    public void A_file_that_is_no_replay_is_one_line_and_exit_code_4(string kind, string expected)
    {
        string path = Path.Combine(dir, kind + ".replay");
        // The kind "missing" has no case on purpose: nothing is created, and the path leads
        // nowhere.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "text": File.WriteAllText(path, "hello"); break;
            // The first 40 bytes of a good replay still carry its opening mark, so the file is
            // recognised as a replay and refused for its length, not as foreign text.
            case "cut": File.WriteAllBytes(path, ReplayFile.Encode(ReplayFixture.Make())[..40]); break;
        }
        using var game = new GameProcess(new[] { "--replay", path, "--headless" });
        Assert.Equal(ReplayRunner.UnusableExitCode, game.WaitForExit());
        // Single fails on no line as well as on two, so a stack trace after the message would be
        // caught.
        var line = Assert.Single(game.ErrorLines);
        Assert.StartsWith("error: --replay: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_scratch_folder_that_cannot_be_made_is_one_line_and_exit_code_2()
    {
        string plain = Path.Combine(dir, "plain");
        File.WriteAllText(plain, "not a folder");
        // The replay named here does not exist either, yet code 2 and the --data-dir message are
        // expected, so the folder has to be dealt with before the replay is opened.
        using var game = new GameProcess(new[] { "--replay", Path.Combine(dir, "a.replay"), "--headless", "--data-dir", plain });
        Assert.Equal(2, game.WaitForExit());
        Assert.StartsWith("error: --data-dir: ", Assert.Single(game.ErrorLines));
    }

    [Fact]
    public void A_level_recorded_by_one_run_is_played_to_the_same_end_by_three_others_leaving_the_players_folder_alone()
    {
        // The recording gets 500 frames of 0.09 s, which is 45 s of game time, and leaves its
        // replay under this folder.
        string data = Path.Combine(dir, "data");
        // Long frames (several physics steps each, as a slow window gives) and a drive that ends in the river: the
        // contact solver's order, which in its fast mode follows where its memory lies, would show here.
        using (var rec = new GameProcess(new[] { "--headless", "--mission", "story:1", "--frames", "500", "--fixed-dt", "0.09", "--dev", "--press", "W@20-450,A@150-260", "--data-dir", data }))
            Assert.Equal(0, rec.WaitForExit());
        string file = Path.Combine(data, "replays", "story-01.replay");
        Assert.True(File.Exists(file), "the run kept no replay of the level");
        // Taken after the recording has ended, so differences found later come from the playbacks.
        var before = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        for (int i = 1; i <= 3; i++)
        {
            using var play = new GameProcess(new[] { "--replay", file, "--headless" });
            // The output goes into the message because an exit code alone would not show how the
            // playback differed.
            Assert.True(play.WaitForExit() == 0, $"replay {i} did not reach the recorded end:\n{play.Stdout}{play.Stderr}");
            var lines = play.Stdout.Split('\n', StringSplitOptions.TrimEntries);
            // Single requires exactly one such line, and the range cuts off the label so that only
            // the two ends are compared.
            string recorded = lines.Single(l => l.StartsWith("recorded end: ", StringComparison.Ordinal))["recorded end: ".Length..];
            string replayed = lines.Single(l => l.StartsWith("replayed end: ", StringComparison.Ordinal))["replayed end: ".Length..];
            Assert.Equal(recorded, replayed);
            Assert.Contains("the same end as recorded", lines);
        }

        var after = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
        // Both lists are sorted because the order of a directory listing is not fixed. Comparing
        // names first catches added or removed files and also guarantees that the lookup by name
        // below finds an entry.
        Assert.Equal(before.Keys.Order(), after.Order());
        Assert.All(after, f => Assert.True(before[f].AsSpan().SequenceEqual(File.ReadAllBytes(f)), $"the replay changed '{f}'"));
    }
}
