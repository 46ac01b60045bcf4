/*
 * Runs the built game in child processes and judges it from outside, by its exit code, its error
 * lines and the files it leaves. The codes expected here are 0 for a normal end, 2 for a place
 * that cannot be used and 3 for a data folder already in use. Tests that act on a running game
 * first wait for the save file to appear, which they take as the sign that it has started.
 */
namespace Game.Tests.Launch;

/// <summary>The built game started as a player's shell or desktop starts it, on data folders of its own.</summary>
public class GameProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the files of
    /// another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("th-process-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    private string Data => Path.Combine(dir, "data");
    private string SavePath => Path.Combine(Data, "playerDatav0_1.dat");

    [Theory]
    [InlineData("--data-dir {d}/plain", null, "error: --data-dir: ")]
    [InlineData("--headless --frames 5", "{d}/plain", "error: XDG_DATA_HOME: ")]
    [InlineData("--frames 5 --data-dir {d}/data --screenshot {d}", null, "error: --screenshot: ")]
    public void A_place_that_cannot_be_used_is_one_line_and_exit_code_2(string line, string? xdgData, string start)
    {
        File.WriteAllText(Path.Combine(dir, "plain"), "not a folder");
        // A null value removes the variable from the child's environment, so XDG_DATA_HOME set on
        // the test machine cannot leak in. The settings folder is pointed into the scratch folder
        // for the same reason.
        using var game = new GameProcess(line.Replace("{d}", dir).Split(' '),
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgData?.Replace("{d}", dir), ["XDG_CONFIG_HOME"] = Path.Combine(dir, "conf") });
        Assert.Equal(2, game.WaitForExit());
        var line1 = Assert.Single(game.ErrorLines);
        Assert.StartsWith(start, line1);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_with_code_3_leaving_the_first_alone()
    {
        // Without --frames this copy is given no frame limit, so it is still running when the
        // second one starts; disposing it kills it.
        using var first = new GameProcess(new[] { "--headless", "--data-dir", Data });
        first.WaitUntil(() => File.Exists(SavePath), "the first copy's start");
        var saveBefore = File.ReadAllBytes(SavePath);
        string logBefore = File.ReadAllText(Path.Combine(Data, "game.log"));

        using var second = new GameProcess(new[] { "--headless", "--frames", "30", "--data-dir", Data });
        Assert.Equal(3, second.WaitForExit());
        var line = Assert.Single(second.ErrorLines);
        Assert.Equal($"error: another copy of the game is already using the folder '{Data}'", line);

        Assert.False(first.HasExited, "the first copy plays on");
        Assert.Equal(saveBefore, File.ReadAllBytes(SavePath));
        // The first copy may go on logging, so its log has to begin with the earlier text, not
        // equal it.
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(Data, "game.log")));
        Assert.False(File.Exists(Path.Combine(Data, "game.previous.log")), "the second copy did not move the first one's log");
    }

    [Fact]
    public void A_polite_stop_from_the_system_quits_as_the_window_close_does_with_the_quit_save()
    {
        using var game = new GameProcess(new[] { "--headless", "--data-dir", Data });
        game.WaitUntil(() => File.Exists(SavePath), "the menu's start");
        // Gone from the disk: only the save made while quitting can bring it back.
        File.Delete(SavePath);

        game.Terminate();

        Assert.Equal(0, game.WaitForExit(60));
        Assert.True(File.Exists(SavePath), "the quit save was not written");
        Assert.Contains("Quitting: the system asked the game to stop (SIGTERM)", File.ReadAllText(Path.Combine(Data, "game.log")));
    }

    public enum Squatter { PipeAtTheSettings, PipeAtTheSave, FolderAtTheSettings }

    [Theory]
    [InlineData(Squatter.PipeAtTheSettings, "settings.json", "corrupt")]
    [InlineData(Squatter.PipeAtTheSave, "playerDatav0_1.dat", "unreadable")]
    [InlineData(Squatter.FolderAtTheSettings, "settings.json", "corrupt")]
    public void A_pipe_or_a_folder_where_a_file_belongs_does_not_hang_the_start_and_is_kept_aside(Squatter kind, string name, string aside)
    {
        // The pipes are made with mkfifo from libc; on other systems the case returns here and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Data);
        // A player who has played: the gold is stored, so the save is read at start.
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{ \"GoldCurrent\": { \"type\": \"int\", \"value\": 1500 } }");
        string path = Path.Combine(Data, name);
        // Neither a pipe nor a folder can be made where a file exists, so the two settings cases
        // remove the file just written. In the PipeAtTheSave case nothing is there yet, and
        // settings.json with its gold stays.
        if (File.Exists(path)) File.Delete(path);
        if (kind == Squatter.FolderAtTheSettings) Directory.CreateDirectory(path);
        else GameProcess.MakeNamedPipe(path);

        using var game = new GameProcess(new[] { "--headless", "--frames", "60", "--data-dir", Data });

        // Opening a named pipe for reading normally blocks until a writer opens it, so a start
        // that simply opened the path would run into this limit and be killed.
        Assert.Equal(0, game.WaitForExit(60));
        Assert.Contains("could not be read", game.Stderr);
        Assert.True(File.Exists(path) && !Directory.Exists(path), $"a fresh {name} was written in its place");
        // The listing includes pipes and folders as well as files, and exactly one entry such as
        // settings.json.corrupt-* must have been kept aside.
        Assert.Single(Directory.GetFileSystemEntries(Data, $"{name}.{aside}-*"));
    }
}
