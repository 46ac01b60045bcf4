/*
 * Damages the settings file between two runs and checks that levels and trucks still come from the
 * save while gold falls back to ProgressRules.StartGold. The theory plays one run, spoils the
 * settings during Relaunch and loads again, then saves and relaunches once more to see that the
 * recovered state lasts. The fact covers the neighbouring case, where neither file exists and no
 * loss may be reported.
 */
using TaigaHaul.Progress;

namespace Game.Tests.Progress;

/// <summary>The settings and the save live apart; losing the settings costs the gold at most, never the progress.</summary>
public class SettingsLossTests
{
    public static TheoryData<string> Losses => new() { "deleted", "unreadable", "no gold in it" };

    [Theory]
    [MemberData(nameof(Losses))]
    public void WithTheSettingsLostTheSaveFilesProgressIsLoadedWithTheStartingGold(string loss)
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.Gold = 4000;
        PlayerData.highestLevelStory = 7;
        PlayerData.highestLevelCareer = 5;
        pd.GetCarOfType(CarType.TRACK4)!.bought = true;
        pd.GetCarOfType(CarType.TRACK4)!.engineUpgrade = 6;
        pd.SaveData();

        t.Relaunch(() =>
        {
            switch (loss)
            {
                case "deleted": File.Delete(t.SettingsPath); break;
                // The JSON stops in the middle of an entry, so it cannot be parsed.
                case "unreadable": File.WriteAllText(t.SettingsPath, "{ \"GoldCurrent\": {\"type\": \"int\", "); break;
                // This one is valid JSON without a GoldCurrent entry, so the missing gold has to
                // be noticed by key and not by a parse error.
                case "no gold in it": File.WriteAllText(t.SettingsPath, "{ \"MusicVolume\": {\"type\": \"float\", \"value\": 0.5} }"); break;
            }
        });
        var back = t.CreatePlayerData();

        Assert.Equal((7, 5), (PlayerData.highestLevelStory, PlayerData.highestLevelCareer));
        var truck = back.GetCarOfType(CarType.TRACK4)!;
        Assert.Equal((true, 6), (truck.bought, truck.engineUpgrade));
        Assert.Equal(ProgressRules.StartGold, PlayerData.Gold);
        Assert.True(t.Engine.Log.Contains("No gold is stored"), "the log says why the gold starts over");

        // And the next save keeps all of it.
        back.SaveData();
        t.Relaunch();
        t.CreatePlayerData();
        Assert.Equal((7, ProgressRules.StartGold), (PlayerData.highestLevelStory, PlayerData.Gold));
    }

    [Fact]
    public void OnlyATrueFirstStartBeginsFromTheDefaultsAndWritesNothing()
    {
        using var t = new ProgressTestEngine();
        t.CreatePlayerData();
        Assert.Equal((1, 1, ProgressRules.StartGold), (PlayerData.highestLevelStory, PlayerData.highestLevelCareer, PlayerData.Gold));
        Assert.Empty(Directory.GetFiles(t.DataDir, "playerDatav0_1.dat*"));
        // Gold is missing here too, but with no save beside it that is normal, so the log must
        // stay quiet.
        Assert.False(t.Engine.Log.Contains("No gold is stored"));
    }
}
