/*
 * Calls LaunchChecks directly, with no game started, to see which folders and picture paths it
 * refuses and in what words. Check returns null when the run may go ahead, otherwise a message
 * starting with the flag or variable the bad path came from. Folders returns the resolved data and
 * settings folders, each with the name of its source. Both read the environment through a function
 * passed in, so the tests supply their own values and the machine's variables play no part.
 */
using TaigaHaul;

namespace Game.Tests.Launch;

/// <summary>Every place a run writes is checked before it starts; a bad one is one line naming its flag or variable.</summary>
public class LaunchChecksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("th-checks-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// Absolute paths such as /proc pass through unchanged, while plain/conf lands below the
    /// scratch folder.
    /// </summary>
    private string At(string relative) => relative.StartsWith('/') ? relative : Path.Combine(dir, relative);

    [Theory]
    // the command line ({d} is a scratch folder holding a file "plain"), then the line expected: its start, and a part of it
    [InlineData("--data-dir {d}/plain", "--data-dir: ", "is a file, not a folder")]
    [InlineData("--data-dir {d}/plain/saves", "--data-dir: ", "is a file, so no folder can be made in it")]
    [InlineData("--data-dir {d}/{long}", "--data-dir: ", "is 256 bytes long; a file system takes at most 255")]
    [InlineData("--data-dir /proc/taigahaul", "--data-dir: ", "cannot be made")]
    [InlineData("--data-dir /proc", "--data-dir: ", "cannot be written")]
    [InlineData("--bench core --data-dir {d}/plain", "--data-dir: ", "is a file, not a folder")]
    [InlineData("--data-dir {d}/ok --screenshot {d}", "--screenshot: ", "is a folder; name a file such as shot.png")]
    [InlineData("--data-dir {d}/ok --screenshot {d}/plain/shot.png", "--screenshot: ", "is a file, not a folder")]
    [InlineData("--data-dir {d}/ok --screenshot /proc/shot.png", "--screenshot: ", "cannot be written")]
    [InlineData("--data-dir {d}/ok --screenshot {d}/shot.jpg", "--screenshot: ", "must end in .png")]
    [InlineData("--data-dir {d}/ok --screenshot {d}/{long}.png", "--screenshot: ", "bytes long")]
    [InlineData("--data-dir {d}/ok --screenshot {d}/new/folder/shot.png", null, null)]
    [InlineData("--data-dir {d}/{name255}", null, null)]
    public void Flags_naming_places_that_cannot_be_used_are_refused_before_the_run(string line, string? start, string? part)
    {
        File.WriteAllText(Path.Combine(dir, "plain"), "not a folder");
        // {long} is 256 letters, one over the limit of 255, and {name255} sits exactly on it and
        // must pass. As a picture name, {long}.png comes to 260 bytes, so that row checks only the
        // words "bytes long".
        var args = line.Replace("{d}", dir).Replace("{long}", new string('n', 256)).Replace("{name255}", new string('n', 255)).Split(' ');
        var o = CommandLine.Parse(args, out var parseError);
        Assert.Null(parseError);

        // The lookup answers null for any variable, so a problem found here can come only from the
        // flags.
        string? problem = LaunchChecks.Check(o, _ => null);

        if (start is null)
        {
            Assert.Null(problem);
            // A passing check also has a side effect: for new/folder/shot.png both missing folders
            // must exist afterwards. The row without a screenshot skips this.
            if (o.ScreenshotPath is { } shot) Assert.True(Directory.Exists(Path.GetDirectoryName(shot)), "the picture's folder is made beforehand");
            return;
        }
        Assert.NotNull(problem);
        Assert.StartsWith(start, problem);
        Assert.Contains(part!, problem);
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>
    /// HOME matters only as the fallback. In the fourth row both XDG variables are unset, so the
    /// bad HOME is used and named; in the last row both are set, so the same bad HOME is not
    /// refused.
    /// </summary>
    [Theory]
    // XDG_DATA_HOME, XDG_CONFIG_HOME, HOME (relative to the scratch folder unless absolute; "-" unset), then the line expected
    [InlineData("plain", "-", "home", "XDG_DATA_HOME: ", "is a file")]
    [InlineData("-", "plain/conf", "home", "XDG_CONFIG_HOME: ", "is a file, so no folder")]
    [InlineData("/proc", "-", "home", "XDG_DATA_HOME: ", "cannot be made")]
    [InlineData("-", "-", "plain", "HOME: ", "is a file")]
    [InlineData("data", "conf", "plain", null, null)]
    public void Bad_user_folders_are_refused_by_the_name_of_their_variable(string data, string config, string home, string? start, string? part)
    {
        File.WriteAllText(Path.Combine(dir, "plain"), "not a folder");
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = data == "-" ? null : At(data),
            ["XDG_CONFIG_HOME"] = config == "-" ? null : At(config),
            ["HOME"] = At(home),
        };
        // A name missing from the dictionary and one stored as null both come back as null, which
        // stands for an unset variable.
        string? problem = LaunchChecks.Check(new LaunchOptions(), k => env.GetValueOrDefault(k));
        if (start is null) { Assert.Null(problem); return; }
        Assert.NotNull(problem);
        Assert.StartsWith(start, problem);
        Assert.Contains(part!, problem);
    }

    [Fact]
    public void A_relative_user_folder_variable_is_ignored_as_the_desktop_convention_asks()
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "relative/data", ["XDG_CONFIG_HOME"] = "conf", ["HOME"] = dir };
        var folders = LaunchChecks.Folders(new LaunchOptions(), k => env.GetValueOrDefault(k));
        // Neither XDG value is absolute, so both folders are built from HOME and name it as their
        // source: relative/data gives way to .local/share/TaigaHaul below the scratch folder.
        Assert.Equal((Path.Combine(dir, ".local", "share", "TaigaHaul"), "HOME"), (folders.data, folders.dataFrom));
        Assert.Equal((Path.Combine(dir, ".config", "TaigaHaul"), "HOME"), (folders.settings, folders.settingsFrom));
        // Ignoring the relative values must not count as a problem either, so the full check
        // passes with the same environment.
        Assert.Null(LaunchChecks.Check(new LaunchOptions(), k => env.GetValueOrDefault(k)));
    }
}
