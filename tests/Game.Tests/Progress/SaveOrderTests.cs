using TaigaHaul.Progress;

namespace Game.Tests.Progress;

/// <summary>
/// The gold (in the settings) and the purchases (in the save) are written one after the other. Whatever moment a
/// crash picks, the next start finds the progress before or after the purchase whole: never the gold paid without
/// the truck, never the truck without the gold paid.
/// </summary>
public class SaveOrderTests
{
    private const int Start = 3000;
    private const int Price = 2600;

    public static TheoryData<string, bool> CrashPoints => new()
    {
        { "before anything was written", false },
        { "after the settings, before the save", false },
        { "after the save, before its backup", true },
        { "after everything", true },
    };

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void ACrashBetweenTheTwoWritesLeavesTheOldOrTheNewProgressWhole(string crash, bool bought)
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.Gold = Start;
        pd.SaveData();
        var before = Files(t);
        PlayerData.Gold -= Price;
        pd.GetCarOfType(CarType.TRACK2)!.bought = true;
        pd.SaveData();
        var after = Files(t);

        t.Relaunch(() =>
        {
            // What each file holds at the moment of the crash: the writes go settings, save, backup.
            var atCrash = crash switch
            {
                "before anything was written" => before,
                "after the settings, before the save" => Mix(before, after, "settings.json"),
                "after the save, before its backup" => Mix(before, after, "settings.json", "playerDatav0_1.dat"),
                _ => after,
            };
            foreach (var f in Directory.GetFiles(t.DataDir)) File.Delete(f);
            foreach (var (name, bytes) in atCrash) File.WriteAllBytes(Path.Combine(t.DataDir, name), bytes);
        });
        var back = t.CreatePlayerData();

        Assert.Equal(bought, back.GetCarOfType(CarType.TRACK2)!.bought);
        Assert.Equal(bought ? Start - Price : Start, PlayerData.Gold);
        Assert.Null(ProgressStatus.Current.Message);
    }

    [Fact]
    public void ASaveThatFailsLeavesTheGoldOfTheSaveOnDisk()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.Gold = Start;
        pd.SaveData();

        // Every save of the purchase fails; the run then ends without one getting through.
        string tmp = AtomicFile.TempPathFor(t.SavePath, Environment.ProcessId);
        Directory.CreateDirectory(tmp);
        PlayerData.Gold -= Price;
        pd.GetCarOfType(CarType.TRACK2)!.bought = true;
        for (int i = 0; i < 8; i++)
        {
            pd.GetCarOfType(CarType.TRACK2)!.engineUpgrade = 1 + i % 3;
            pd.SaveData();
        }
        Assert.Equal(8, ProgressStatus.Current.FailedSaves);

        t.Relaunch(() => Directory.Delete(tmp));
        var back = t.CreatePlayerData();
        Assert.False(back.GetCarOfType(CarType.TRACK2)!.bought);
        Assert.Equal(Start, PlayerData.Gold);
    }

    private static Dictionary<string, byte[]> Files(ProgressTestEngine t) =>
        Directory.GetFiles(t.DataDir).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);

    private static Dictionary<string, byte[]> Mix(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after, params string[] fromAfter)
    {
        var mixed = new Dictionary<string, byte[]>(before);
        foreach (var name in fromAfter) mixed[name] = after[name];
        return mixed;
    }
}
