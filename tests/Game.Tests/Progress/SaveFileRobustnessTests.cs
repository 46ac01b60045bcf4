/*
 * Puts damaged, oversized and odd files where the game keeps its save, then checks that the
 * trouble is reported, that progress in memory survives, and that the bad file is set aside by the
 * next save. The two theories take their bytes from Broken, while the facts set up their own
 * cases. Each test opens its own ProgressTestEngine, whose data folder, error list and Relaunch it
 * uses. PlayerData holds levels and gold in static members and the cars in the instance, so tests
 * check both. The order matters: a file meant for the first load has to be in place before
 * CreatePlayerData.
 */
using System.Runtime.InteropServices;
using TaigaHaul.Progress;
using TaigaHaul.Progress.Nrbf;

namespace Game.Tests.Progress;

/// <summary>Broken or odd save files never crash the game, never lose what is in memory, and are never silently destroyed.</summary>
public class SaveFileRobustnessTests
{
    /// <summary>
    /// Each name needs a case in Broken; one without a case ends in its ArgumentOutOfRangeException
    /// instead of testing anything.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new() { "empty", "truncated", "garbage", "other-root", "no-vehicles" };

    private static byte[] Broken(string kind)
    {
        // Only the truncated kind uses these bytes: a complete, valid save, so the cut is the
        // single thing wrong with it.
        var good = SaveFile.Encode(new GameData { missionLevel = 4, highestLevelStory = 11, cars = PlayerData.DefaultCars().ToArray() });
        switch (kind)
        {
            case "empty": return Array.Empty<byte>();
            case "truncated": return good[..(good.Length / 2)];
            case "garbage":
                // The fixed seed gives the same 300 bytes on each run, so a failure can be
                // repeated.
                var r = new Random(7);
                var b = new byte[300];
                r.NextBytes(b);
                return b;
            case "other-root":
            case "no-vehicles":
                // Both kinds are written as whole streams with header, library, one class record
                // and end marker, so it is their content that has to be refused, not a broken
                // layout.
                using (var ms = new MemoryStream())
                {
                    var w = new NrbfWriter(ms);
                    w.Header(1);
                    w.Library(2, "Game");
                    if (kind == "other-root")
                    {
                        w.ClassWithMembersAndTypesRecord(1, "PlayerCar", new[] { new NrbfMember("price", NrbfType.Int32) }, 2);
                        w.Int32(1);
                    }
                    else
                    {
                        // The values follow the order of this list: the loop writes 0 to 9, so
                        // missionLevel gets 2 and highestLevelStory gets 3, and the null then
                        // stands for cars. A load that copied the levels before noticing the
                        // missing cars would show up as 3 and 2 where the test during play expects
                        // 7 and 6.
                        var members = new[] { "currentCar", "playerLevel", "missionLevel", "highestLevelStory", "highestLevelCareer", "steeringType",
                            "tutorialCompleted", "tutorialCompletedLogging", "tutorialCompletedTow", "menuSteeringChoose" }
                            .Select(n => new NrbfMember(n, NrbfType.Int32)).Append(new NrbfMember("cars", NrbfType.Class("PlayerCar[]", 2))).ToList();
                        w.ClassWithMembersAndTypesRecord(1, "GameData", members, 2);
                        for (int i = 0; i < 10; i++) w.Int32(i);
                        w.Null();
                    }
                    w.End();
                    return ms.ToArray();
                }
        }
        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AnUnreadableFileAtStartKeepsTheGameRunningAndIsKeptAsideBeforeTheNextSave(string kind)
    {
        using var t = new ProgressTestEngine();
        // Gold is kept in the settings and not in the save, so this amount must come through
        // although the save cannot be read.
        Prefs.SetInt("GoldCurrent", 900);
        byte[] broken = Broken(kind);
        File.WriteAllBytes(t.SavePath, broken);

        var pd = t.CreatePlayerData();
        t.Engine.Tick(0.02f);

        Assert.Contains(t.Errors, e => e.Contains("playerDatav0_1.dat") && e.Contains("could not be read"));
        Assert.Equal(900, PlayerData.Gold);
        Assert.Equal(10, pd.playerCars.Count);          // a playable garage, not an empty one
        Assert.Equal(broken, File.ReadAllBytes(t.SavePath)); // untouched until the next save

        // A first start has level 1 here, so 2 in the written file proves that the new save holds
        // the current progress.
        PlayerData.highestLevelStory = 2;
        pd.SaveData();
        // The set-aside name has a varying suffix, hence the wildcard; the copy must match the
        // broken bytes exactly.
        var aside = Directory.GetFiles(t.DataDir, "playerDatav0_1.dat.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(broken, File.ReadAllBytes(aside[0]));
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(t.SavePath), out var written, out string error), error);
        Assert.Equal(2, written.highestLevelStory);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AFileThatBreaksDuringPlayLeavesTheProgressInMemoryAsItWas(string kind)
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.highestLevelStory = 7;
        PlayerData.missionLevel = 6;
        pd.playerCars[5].bought = true;
        pd.SaveData();
        // Keeps the reference, so Assert.Same below can tell an untouched list from one rebuilt
        // with equal cars.
        var cars = pd.playerCars;

        // The file and every copy of it break together, so there is nothing to restore from.
        foreach (var copy in Directory.GetFiles(t.DataDir, "playerDatav0_1.dat*")) File.WriteAllBytes(copy, Broken(kind));
        pd.LoadData();

        Assert.Equal(7, PlayerData.highestLevelStory);
        Assert.Equal(6, PlayerData.missionLevel);
        Assert.Same(cars, pd.playerCars);
        Assert.True(pd.playerCars[5].bought);
        // One failed load gives one error, even when several copies of the save were found broken.
        Assert.Single(t.Errors);
    }

    [Fact]
    public void AnOversizedFileIsNotReadIntoMemory()
    {
        using var t = new ProgressTestEngine();
        Prefs.SetInt("GoldCurrent", 5);
        // SetLength makes the file one byte over the limit without writing that much data from the
        // test.
        using (var fs = File.Create(t.SavePath)) fs.SetLength(SaveFile.MaxBytes + 1);
        t.CreatePlayerData();
        Assert.Contains(t.Errors, e => e.Contains($"{SaveFile.MaxBytes + 1} bytes, more than the {SaveFile.MaxBytes} allowed"));
    }

    [Fact]
    public void TwoUnreadableFilesInARowAreBothKept()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        pd.SaveData();
        for (int i = 0; i < 2; i++)
        {
            // The last byte is 0 and then 1, so the two bad files differ. The second round
            // overwrites the good save of the first, and its set-aside copy must get a name of its
            // own, or only one file would be left to count.
            File.WriteAllBytes(t.SavePath, new byte[] { 1, 2, (byte)i });
            pd.LoadData();
            pd.SaveData();
        }
        Assert.Equal(2, Directory.GetFiles(t.DataDir, "playerDatav0_1.dat.unreadable-*").Length);
    }

    [Fact]
    public void ATemporaryFileLeftByACrashedWriteNeverReplacesTheGoodSave()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.highestLevelCareer = 9;
        pd.SaveData();
        byte[] good = File.ReadAllBytes(t.SavePath);
        // What a write killed half way leaves behind: a partial temporary file beside the save.
        string leftover = Path.Combine(t.DataDir, ".playerDatav0_1.dat.99999.tmp");
        File.WriteAllBytes(leftover, good[..10]);

        // Starting again makes the load come from disk, so the 9 below cannot be a value left in
        // memory.
        t.Relaunch();
        t.CreatePlayerData();
        Assert.Equal(9, PlayerData.highestLevelCareer);
        Assert.Empty(t.Errors);
        Assert.Equal(good, File.ReadAllBytes(t.SavePath));
    }

    [Fact]
    public void AWriteThatFailsHalfWayLeavesTheOldSaveWholeAndReportsTheFailure()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.highestLevelStory = 5;
        pd.SaveData();
        byte[] good = File.ReadAllBytes(t.SavePath);

        // The temporary file cannot be created: the write fails before anything reaches the save.
        string tmp = AtomicFile.TempPathFor(t.SavePath, Environment.ProcessId);
        // A folder with this name stops a file from being created there. The path is built from
        // this process's id because the save made in the same process uses that id too.
        Directory.CreateDirectory(tmp);
        PlayerData.highestLevelStory = 6;
        pd.SaveData();
        Assert.StartsWith("Progress cannot be saved: ", ProgressStatus.Current.Message);
        Assert.Contains(t.Errors, e => e.Contains("Progress cannot be saved"));
        Assert.Equal(good, File.ReadAllBytes(t.SavePath));
        Directory.Delete(tmp);

        // Nothing is changed between the failed save and this one, so the 6 read back shows that
        // the failure left the progress in memory ready to be saved again.
        pd.SaveData();
        Assert.Null(ProgressStatus.Current.SaveFailure);
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(t.SavePath), out var back, out _));
        Assert.Equal(6, back.highestLevelStory);
    }

    /// <summary>
    /// mkfifo returns 0 on success. SetLastError keeps the error number of a failed call for
    /// Marshal.GetLastPInvokeError.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>
    /// Opening a pipe for reading normally blocks until something opens it for writing, and nothing
    /// does here. The work therefore runs on a second thread that the test waits for with a time
    /// limit.
    /// </summary>
    [LinuxFact]
    public void APipeAtTheSavePathIsUnreadableNotAHangAndIsKeptAsideBeforeTheNextSave()
    {
        // Set by the worker and read only after Join has succeeded, so the two threads do not race
        // for it. Exceptions are turned into this text as well, because one that escaped the
        // thread would end the test process.
        string? failure = null;
        var run = new Thread(() =>
        {
            try
            {
                using var t = new ProgressTestEngine();
                Prefs.SetInt(PlayerData.GoldKey, 10);
                // The mode is parsed as octal: 644 becomes 420, read and write for the owner and
                // read for others.
                if (MakeFifo(t.SavePath, Convert.ToUInt32("644", 8)) != 0) { failure = "mkfifo failed: " + Marshal.GetLastPInvokeError(); return; }
                var pd = t.CreatePlayerData();
                if (!t.Errors.Any(e => e.Contains("could not be read"))) failure = "the pipe was not reported";
                pd.SaveData();
                if (!SaveFile.TryDecode(File.ReadAllBytes(t.SavePath), out _, out _)) failure = "no save was written in its place";
                if (Directory.GetFiles(t.DataDir, "playerDatav0_1.dat.unreadable-*").Length != 1) failure = "the pipe was not kept aside";
            }
            catch (Exception ex) { failure = ex.ToString(); }
        }) { IsBackground = true };
        // The worker is a background thread, so one that stays blocked does not keep the test
        // process alive after the Join below gives up.
        run.Start();
        Assert.True(run.Join(TimeSpan.FromSeconds(30)), "loading the progress hung on a pipe at the save path");
        Assert.Null(failure);
    }
}
