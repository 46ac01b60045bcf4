/*
 * Runs the built game as child processes on temporary data folders, then opens those folders with
 * an in-process Engine to judge what progress survived. One test kills the game while it buys and
 * saves, and checks that gold plus the worth of the purchases stays constant and progress does not
 * go back. The other cuts a good save or flips bits in it and compares the loaded progress as
 * text. The child has to be gone before an engine opens its folder. Much of PlayerData is static,
 * so an engine is disposed before the next one is made.
 */
using System.Diagnostics;
using TaigaHaul.Dev;
using TaigaHaul.Progress;
using Xunit.Abstractions;

namespace Game.Tests.Progress;

/// <summary>
/// Slow runs of the built game against its own save files: killed at random moments while it buys and saves, and
/// started on damaged saves. They take a minute or two, so they run only when asked for (TAIGAHAUL_HARNESS=1) and
/// print their figures: <c>TAIGAHAUL_HARNESS=1 dotnet test tests/Game.Tests -c Release --filter ReliabilityHarness
/// --logger "console;verbosity=detailed"</c>.
/// </summary>
public class ReliabilityHarness
{
    private readonly ITestOutputHelper output;

    public ReliabilityHarness(ITestOutputHelper output) => this.output = output;

    [HarnessFact]
    public void RunsKilledWhileBuyingAndSavingAlwaysLeaveGoldAndPurchasesInAgreement()
    {
        const int Runs = 30;
        var dir = Directory.CreateTempSubdirectory("taigahaul-kill-").FullName;
        // The seed repeats the series of delays, but where a kill lands in the game's work still
        // depends on the speed of the machine.
        var random = new Random(20260101);
        // Of these counts only stillThere is asserted; the others are printed. The pair below
        // starts at (0, -1), so a first run that loads (0, 0) already counts as an advance.
        int advanced = 0, betweenWrites = 0, tempLeft = 0, restored = 0, stillThere = 0;
        (int round, long spent) last = (0, -1);
        try
        {
            for (int run = 1; run <= Runs; run++)
            {
                using (var game = StartGame("--headless", "--dev", "--data-dir", dir, "--scene", SaveSoakScene.Name))
                {
                    // The delay has to start from a scene that is already at work. Counted from
                    // the process start, a short one would kill the game before it had bought
                    // anything.
                    WaitForLine(game, "SaveSoak: round");
                    Thread.Sleep(random.Next(30, 1500));
                    game.Kill();   // SIGKILL: no quit, no flush, no clean-up
                    // Kill only asks for the end. Until the process is gone it could still change
                    // the folder that is listed and opened next.
                    game.WaitForExit();
                    // A write caught half way leaves its temporary file, named after the process.
                    if (Directory.GetFiles(dir, $".*.{game.Id}.tmp").Length > 0) tempLeft++;
                }

                // Opened as a development build like the child, because the sum below is checked
                // against DevelopmentStartGold. It is disposed at the end of the pass, before the
                // next game starts on the folder.
                using var engine = new Engine(new EngineOptions { DataDirectory = dir, IsDevelopmentBuild = true });
                var pd = PlayerData.Ensure();
                var log = engine.Log;
                Assert.False(log.Contains("could not be read"), $"run {run}: the save could not be read\n{Dump(log)}");
                Assert.False(log.Contains("Save file repaired"), $"run {run}: the save needed repairs\n{Dump(log)}");
                if (log.Contains("progress restored from the backup")) restored++;
                if (log.Contains("The last save did not finish")) betweenWrites++;
                long spent = SaveSoakScene.Spent(pd.playerCars);
                // A purchase moves its price from the gold into the vehicles, so the sum must not
                // change: with 700 spent, the gold must be exactly 700 below the start. If a kill
                // kept only one half of a purchase, the sum would be off.
                Assert.True(PlayerData.Gold + spent == ProgressRules.DevelopmentStartGold,
                    $"run {run}: gold {PlayerData.Gold} and purchases worth {spent} do not add up to {ProgressRules.DevelopmentStartGold}");
                // Tuples compare the round first and the money second: after (3, 200), (3, 500) is
                // an advance and (2, 900) is a step back.
                var now = (SaveSoakScene.Round(), spent);
                Assert.True(now.CompareTo(last) >= 0, $"run {run}: the progress went back from {last} to {now}");
                if (now.CompareTo(last) > 0) advanced++;
                last = now;
            }
            // A start of the game clears what the killed runs left half written.
            using (var game = StartGame("--headless", "--frames", "5", "--data-dir", dir))
            {
                // Draining the output first keeps the child from blocking on a full pipe; the call
                // returns when the child closes it.
                game.StandardOutput.ReadToEnd();
                Assert.True(game.WaitForExit(60_000), "the game did not start after the kills");
            }
            // Counted before the finally block deletes the folder, but asserted last, so that the
            // figures are printed even when files were left.
            stillThere = Directory.GetFiles(dir, ".*.tmp").Length;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        // Any failed run has thrown before this point, so the number of good runs needs no
        // counter.
        output.WriteLine($"{Runs} runs killed at random moments: {Runs} of {Runs} loaded with gold and purchases in agreement;");
        output.WriteLine($"  {advanced} had made progress since the run before, {betweenWrites} were killed between the gold and the save");
        output.WriteLine($"  (the older save and its own gold were loaded), {restored} needed a backup, {tempLeft} kills caught a write half way (its temporary file left);");
        output.WriteLine($"  {stillThere} temporary files were still there after the next start");
        Assert.Equal(0, stillThere);
    }

    /// <summary>
    /// Saves two different states and expects the second one back from every damaged copy: a load
    /// that fell back to story 8 and gold 999 would count as not kept.
    /// </summary>
    [HarnessFact]
    public void DamagedSavesAlwaysStartAndKeepTheProgressAGoodCopyHolds()
    {
        var good = Directory.CreateTempSubdirectory("taigahaul-good-").FullName;
        string expected, expectedWithoutGold;
        using (var engine = new Engine(new EngineOptions { DataDirectory = good }))
        {
            var pd = PlayerData.Ensure();
            PlayerData.highestLevelStory = 8;
            PlayerData.Gold = 999;
            pd.SaveData();
            PlayerData.highestLevelStory = 9;
            PlayerData.highestLevelCareer = 4;
            PlayerData.Gold = 2222;
            pd.GetCarOfType(CarType.TRACK6)!.bought = true;
            pd.GetCarOfType(CarType.TRACK6)!.brakeUpgrade = 5;
            pd.SaveData();
            // Taken while the engine is still alive, since Progress reads the static fields of the
            // current run.
            expected = Progress(pd);
            expectedWithoutGold = Progress(pd, withGold: false);
        }
        byte[] save = File.ReadAllBytes(Path.Combine(good, "playerDatav0_1.dat"));

        var damaged = new List<(string what, byte[] bytes)>();
        int cuts = 40;
        for (int i = 0; i < cuts; i++)
        {
            // Cuts are spread evenly from the empty file up to just short of the whole: a save of
            // 2000 bytes gives 0, 50, 100 and so on to 1950. The cast to long keeps the product
            // from overflowing.
            int length = (int)((long)i * save.Length / cuts);
            damaged.Add(($"cut to {length} bytes", save[..length]));
        }
        var random = new Random(83);
        // Fills the list up to 83 cases, so 43 bit flips follow the 40 cuts.
        while (damaged.Count < 83)
        {
            var b = (byte[])save.Clone();
            int at = random.Next(b.Length);
            // XOR with a single set bit always changes the byte, so no case equals the good save.
            // Working on a clone keeps the flips from adding up.
            b[at] ^= (byte)(1 << random.Next(8));
            damaged.Add(($"bit flip at byte {at}", b));
        }

        int started = 0, kept = 0, keptWithoutSettings = 0;
        var failures = new List<string>();
        foreach (var (what, bytes) in damaged)
        {
            // Each case gets its own copy with intact backups and settings, so that nothing one
            // start writes can help or spoil the next.
            string dir = CopyOf(good);
            try
            {
                File.WriteAllBytes(Path.Combine(dir, "playerDatav0_1.dat"), bytes);
                using (var game = StartGame("--headless", "--frames", "30", "--data-dir", dir))
                {
                    // Both pipes are read in the background; otherwise a full one could block the
                    // child and make it look hung.
                    var outText = game.StandardOutput.ReadToEndAsync();
                    var errText = game.StandardError.ReadToEndAsync();
                    // The continue still runs the finally block, but skips the second half of the
                    // case. A hung start counts as neither started nor kept.
                    if (!game.WaitForExit(60_000)) { game.Kill(); failures.Add($"{what}: hung"); continue; }
                    if (game.ExitCode == 0) started++;
                    else failures.Add($"{what}: exit {game.ExitCode}\n{outText.Result}{errText.Result}");
                }
                // Read after the game has run on the folder, so this also covers what that start
                // wrote there.
                if (Loaded(dir) == expected) kept++;
                else failures.Add($"{what}: the progress was not kept");
            }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }

            // The same damage with the settings lost as well: no gold ledger to tell a changed file from a good one.
            dir = CopyOf(good);
            try
            {
                File.WriteAllBytes(Path.Combine(dir, "playerDatav0_1.dat"), bytes);
                File.Delete(Path.Combine(dir, "settings.json"));
                // Gold is left out of this comparison, and the count is reported without being
                // asserted.
                if (Loaded(dir, withGold: false) == expectedWithoutGold) keptWithoutSettings++;
            }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
        try { Directory.Delete(good, true); } catch (IOException) { }

        output.WriteLine($"{damaged.Count} damaged saves ({cuts} cuts, {damaged.Count - cuts} bit flips) with their backups and settings:");
        output.WriteLine($"  the game started {started} times, {kept} kept all the progress a good copy holds");
        output.WriteLine($"  with the settings lost too: {keptWithoutSettings} kept the progress (a flip into a sound value is then taken as it is)");
        foreach (var f in failures) output.WriteLine("  " + f);
        Assert.Equal(damaged.Count, started);
        Assert.Equal(damaged.Count, kept);
    }

    /// <summary>
    /// The text is built before the using disposes the engine, so the static progress still belongs
    /// to this folder.
    /// </summary>
    private static string Loaded(string dir, bool withGold = true)
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = dir });
        return Progress(PlayerData.Ensure(), withGold);
    }

    /// <summary>
    /// Two states count as equal when these texts match, so a new field of the progress is checked
    /// only once it is printed here or by the vehicle's own text.
    /// </summary>
    private static string Progress(PlayerData pd, bool withGold = true) =>
        (withGold ? $"gold {PlayerData.Gold} " : "") +
        $"mission {PlayerData.missionLevel} story {PlayerData.highestLevelStory} career {PlayerData.highestLevelCareer} " +
        $"steering {PlayerData.steeringType} tutorial {PlayerData.tutorialCompleted} | " + string.Join(", ", pd.playerCars);

    /// <summary>
    /// Takes only the files directly in the folder, not those in subfolders.
    /// </summary>
    private static string CopyOf(string from)
    {
        var dir = Directory.CreateTempSubdirectory("taigahaul-damaged-").FullName;
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        return dir;
    }

    /// <summary>
    /// Both outputs are redirected, so a caller has to read them or risk a blocked child.
    /// ArgumentList does the quoting, which keeps paths with spaces whole.
    /// </summary>
    private static Process StartGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Matches the text anywhere in a line. ReadLine blocks until a line or the end of the output
    /// comes, so the minute is checked between lines; null means the game has ended.
    /// </summary>
    private static void WaitForLine(Process game, string start)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            var line = game.StandardOutput.ReadLine();
            if (line is null) Assert.Fail($"the game ended before '{start}': {game.StandardError.ReadToEnd()}");
            if (line.Contains(start)) return;
        }
        Assert.Fail($"no '{start}' within a minute");
    }

    private static string Dump(EngineLog log) => string.Join("\n", log.Entries.Select(e => e.Message));

    /// <summary>
    /// Climbs from the test binaries to the folder with the solution, then takes the configuration
    /// from the tests' own path: tests under bin/Release/net10.0 need a game built in Release.
    /// </summary>
    private static string GameDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TaigaHaul.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // The game built in the configuration of these tests: .../bin/<configuration>/net10.0/.
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var path = Path.Combine(dir.FullName, "src", "TaigaHaul", "bin", config, "net10.0", "TaigaHaul.dll");
        Assert.True(File.Exists(path), $"the game is not built at {path}");
        return path;
    }
}
