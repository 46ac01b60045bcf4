/*
 * Checks how saves are backed up and recovered, on real files in a ProgressTestEngine's data
 * folder. A test saves known progress, uses Relaunch to end the session and spoil or delete files
 * before the next one, then creates PlayerData again, which loads and recovers. The outcome is
 * read from the static PlayerData, from ProgressStatus and the log, and from the files left on
 * disk. Backup 1 is the newest copy and higher numbers are older.
 */
using TaigaHaul.Progress;

namespace Game.Tests.Progress;

/// <summary>The last good saves are kept beside the save file, and a damaged save comes back from the newest good one.</summary>
public class BackupTests
{
    private static string Backup(ProgressTestEngine t, int n) => $"{t.SavePath}.backup-{n}";

    /// <summary>
    /// Decodes a file directly, without PlayerData, so a backup can be inspected without loading it
    /// as the current progress.
    /// </summary>
    private static GameData Read(string path)
    {
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(path), out var d, out string error), $"{path}: {error}");
        return d;
    }

    [Fact]
    public void EveryGoodSaveBecomesTheNewestBackupAndTheThreeBackupsHoldDifferentSaves()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        for (int highest = 2; highest <= 6; highest++)
        {
            PlayerData.highestLevelStory = highest;
            pd.SaveData();
            pd.SaveData();   // the same save again keeps the older states
        }

        Assert.Equal(File.ReadAllBytes(t.SavePath), File.ReadAllBytes(Backup(t, 1)));
        // Five different states are saved twice each, and the last three remain. If a repeated
        // save also moved the backups along, they would read 6, 6, 5.
        Assert.Equal(new[] { 6, 5, 4 }, Enumerable.Range(1, 3).Select(n => Read(Backup(t, n)).highestLevelStory));
        Assert.False(File.Exists(Backup(t, 4)));
    }

    /// <summary>Damage done to the save file while the game was closed, at a few places of the file.</summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "cut to 1 byte", "cut to 20 bytes", "cut in half", "last byte cut",
        "flip in the header", "flip in a member name", "flip in the mission number", "flip in the last vehicle", "garbage",
    };

    private static byte[] Damage(byte[] good, string kind)
    {
        // The flips work on a copy, since the caller still needs the good bytes to compare with
        // the restored file.
        var b = (byte[])good.Clone();
        switch (kind)
        {
            case "empty": return Array.Empty<byte>();
            case "cut to 1 byte": return good[..1];
            case "cut to 20 bytes": return good[..20];
            case "cut in half": return good[..(good.Length / 2)];
            case "last byte cut": return good[..^1];
            case "flip in the header": b[1] ^= 0x5A; return b;
            // Offset 3 is the "y" of "playerLevel"; flipping its lowest bit makes it "x", so the
            // name no longer matches although the length is unchanged.
            case "flip in a member name": b[IndexOf(good, "playerLevel") + 3] ^= 0x01; return b;
            // The mission number is the third whole number after the member types: 4 -> 5, still a sound value.
            case "flip in the mission number": b[IndexOfValues(good) + 8] ^= 0x01; return b;
            case "flip in the last vehicle": b[^3] ^= 0x01; return b;
            // The fixed seed gives the same garbage on each run, as long as the good save.
            case "garbage": new Random(3).NextBytes(b); return b;
        }
        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedSaveIsRestoredFromTheNewestBackupKeptAsideAndThePlayerIsTold(string kind)
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.missionLevel = 4;
        PlayerData.highestLevelStory = 9;
        PlayerData.Gold = 2222;
        pd.GetCarOfType(CarType.TRACK6)!.bought = true;
        pd.SaveData();
        byte[] good = File.ReadAllBytes(t.SavePath);
        byte[] bad = Damage(good, kind);

        // Quitting saves the progress, so the damage goes into the callback; written before
        // Relaunch, it would be overwritten by that save.
        t.Relaunch(() => File.WriteAllBytes(t.SavePath, bad));
        var back = t.CreatePlayerData();

        // Mission 4 matters here: the flip to 5 is a playable value, so only a check of the file's
        // integrity, not of its ranges, can bring 4 back.
        Assert.Equal((4, 9, 2222), (PlayerData.missionLevel, PlayerData.highestLevelStory, PlayerData.Gold));
        Assert.True(back.GetCarOfType(CarType.TRACK6)!.bought);
        Assert.Contains("restored from the backup", ProgressStatus.Current.Message);
        Assert.True(t.Engine.Log.Contains("progress restored from the backup"), "the log names the backup");
        Assert.Equal(good, File.ReadAllBytes(t.SavePath));
        // Leaving out the save and its backups, exactly one file may remain: the damaged bytes,
        // kept unchanged.
        var aside = Assert.Single(Directory.GetFiles(t.DataDir, "playerDatav0_1.dat.*"), f => f != t.SavePath && !f.Contains(".backup-"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }

    [Fact]
    public void AnOlderBackupComesBackWithTheGoldItWasSavedWith()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.Gold = 3000;
        pd.SaveData();
        PlayerData.Gold = 400;
        pd.GetCarOfType(CarType.TRACK2)!.bought = true;
        // After this save backup 1 holds 400 gold with TRACK2 bought, and backup 2 holds 3000 gold
        // without it.
        pd.SaveData();

        // The save and its newest copy are both gone bad: the one before the purchase is all there is.
        t.Relaunch(() =>
        {
            File.WriteAllBytes(t.SavePath, new byte[] { 0, 1, 2 });
            File.WriteAllBytes(Backup(t, 1), new byte[] { 3, 4 });
        });
        var back = t.CreatePlayerData();

        Assert.False(back.GetCarOfType(CarType.TRACK2)!.bought);
        // Gold and vehicles must come from the same moment. Keeping 400 gold with TRACK2 unbought
        // would cost the player both.
        Assert.Equal(3000, PlayerData.Gold);
    }

    [Fact]
    public void AMissingSaveFileComesBackFromItsBackup()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.highestLevelCareer = 8;
        pd.SaveData();

        // Deleted in the callback for the same reason as the damage above: the save on quitting
        // would create the file again.
        t.Relaunch(() => File.Delete(t.SavePath));
        t.CreatePlayerData();

        Assert.Equal(8, PlayerData.highestLevelCareer);
        Assert.Contains("was missing", ProgressStatus.Current.Message);
        Assert.True(File.Exists(t.SavePath));
    }

    /// <summary>
    /// Finds the first occurrence of the text. The check matters because callers add an offset: -1
    /// + 3 would quietly flip byte 2 instead of the intended one.
    /// </summary>
    private static int IndexOf(byte[] bytes, string text)
    {
        var needle = System.Text.Encoding.UTF8.GetBytes(text);
        int i = bytes.AsSpan().IndexOf(needle);
        Assert.True(i >= 0, $"'{text}' is not in the file");
        return i;
    }

    /// <summary>Where the root record's whole numbers start: after the array class name and the two library ids.</summary>
    private static int IndexOfValues(byte[] bytes) => IndexOf(bytes, "PlayerCar[]") + "PlayerCar[]".Length + 8;
}
