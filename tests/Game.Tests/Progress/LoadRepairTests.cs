/*
 * Covers saves that decode properly but hold values the game cannot play. Sound builds a valid
 * GameData, Damaged spoils it in one named way, and the real encoder writes it to the save path
 * before PlayerData is created, which loads and repairs it. AssertSound then checks the rules that
 * hold after every repair, and a switch checks the value expected for that case. Two further tests
 * cover a null vehicle passing through the encoder and decoder, and the limits on gold.
 */
using TaigaHaul.Progress;

namespace Game.Tests.Progress;

/// <summary>
/// A save file with impossible values in it (by damage, a hand edit or an older build) loads as the nearest progress
/// the game can play, says in the log what it changed, and the next save writes the repaired values.
/// </summary>
public class LoadRepairTests
{
    /// <summary>Each case: the damage, and the word its log line must carry.</summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "mission 0", "missionLevel" },
        { "mission 25", "missionLevel" },
        { "highest story mission -3", "highestLevelStory" },
        { "highest career mission 99", "highestLevelCareer" },
        { "steering type 7", "steeringType" },
        { "tutorial flag 2424832", "tutorialCompleted" },
        { "brake level 40961", "brakeUpgrade" },
        { "engine level 0", "engineUpgrade" },
        { "negative price", "price" },
        { "unknown vehicle type in place of TRACK4", "unknown type" },
        { "empty vehicle entry", "empty vehicle entry" },
        { "repeated vehicle", "second TRACK2" },
        { "no vehicle current", "now" },
        { "a vehicle for sale current", "not bought" },
        { "two vehicles current", "second current" },
        { "starting truck not bought", "marked bought" },
    };

    /// <summary>
    /// The baseline for each case. Missions 4, 6 and 3 differ from the default of 1, so a load that
    /// fell back to defaults would not pass for a repair.
    /// </summary>
    private static GameData Sound() => new()
    {
        playerLevel = 1, missionLevel = 4, highestLevelStory = 6, highestLevelCareer = 3, steeringType = 2,
        tutorialCompleted = 1, menuSteeringChoose = 0, cars = PlayerData.DefaultCars().ToArray(),
    };

    /// <summary>
    /// The names must match those in Damages and, for the expected results, the switch in the test
    /// below; an unknown name throws here.
    /// </summary>
    private static GameData Damaged(string kind)
    {
        var d = Sound();
        var cars = d.cars;
        cars[3].bought = true;   // TRACK4, so losing it would show
        switch (kind)
        {
            case "mission 0": d.missionLevel = 0; break;
            case "mission 25": d.missionLevel = 25; break;
            case "highest story mission -3": d.highestLevelStory = -3; break;
            case "highest career mission 99": d.highestLevelCareer = 99; break;
            case "steering type 7": d.steeringType = 7; break;
            case "tutorial flag 2424832": d.tutorialCompleted = 2424832; break;
            case "brake level 40961": cars[3].brakeUpgrade = 40961; break;
            case "engine level 0": cars[3].engineUpgrade = 0; break;
            case "negative price": cars[1].price = -5; break;
            // C# lets an enum variable hold a number with no named member, so this encodes like
            // any other type.
            case "unknown vehicle type in place of TRACK4": cars[3].type = (CarType)77; break;
            case "empty vehicle entry": cars[2] = null!; break;
            // Appends an eleventh record with a price of 1 and marked bought, easy to tell from
            // the genuine TRACK2 at index 1.
            case "repeated vehicle": d.cars = cars.Append(new PlayerCar(CarType.TRACK2, 1, true, false)).ToArray(); break;
            case "no vehicle current": cars[0].current = false; break;
            // Index 4 is not bought by default, so the file names a current vehicle the player
            // does not own.
            case "a vehicle for sale current": cars[0].current = false; cars[4].current = true; break;
            // Index 8 is bought by default, so the only thing wrong is that two records are
            // current.
            case "two vehicles current": cars[8].current = true; break;
            case "starting truck not bought": cars[0].bought = false; break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnImpossibleValueIsRepairedToTheNearestSoundOneAndLogged(string kind, string logged)
    {
        using var t = new ProgressTestEngine();
        // Gold lives in Prefs, not in the save file, and without this key the load skips the file
        // and takes the defaults. It must therefore be set before PlayerData is created.
        Prefs.SetInt(PlayerData.GoldKey, 700);
        File.WriteAllBytes(t.SavePath, SaveFile.Encode(Damaged(kind)));

        var pd = t.CreatePlayerData();

        // Tells a repair from a recovery: the file must count as readable, with only its values
        // changed.
        Assert.DoesNotContain(t.Errors, e => e.Contains("could not be read"));
        Assert.Contains(t.Engine.Log.Entries, e => e.Message.StartsWith("Save file repaired") && e.Message.Contains(logged));
        Assert.Equal(700, PlayerData.Gold);
        AssertSound(pd);
        var cars = pd.playerCars;
        switch (kind)
        {
            case "mission 0": Assert.Equal(1, PlayerData.missionLevel); break;
            // Numbers out of range go to the nearer end: 25 becomes 20, while 0 and -3 become 1.
            case "mission 25": Assert.Equal(20, PlayerData.missionLevel); break;
            case "highest story mission -3": Assert.Equal(1, PlayerData.highestLevelStory); break;
            case "highest career mission 99": Assert.Equal(20, PlayerData.highestLevelCareer); break;
            case "steering type 7": Assert.Equal(3, PlayerData.steeringType); break;
            case "tutorial flag 2424832": Assert.Equal(1, PlayerData.tutorialCompleted); break;
            case "brake level 40961": Assert.Equal(ProgressRules.MaxUpgradeLevel, cars[3].brakeUpgrade); break;
            case "engine level 0": Assert.Equal(1, cars[3].engineUpgrade); break;
            // A bad price is not moved to the nearest limit but replaced by the vehicle's default,
            // 2600 for TRACK2.
            case "negative price": Assert.Equal(2600, cars[1].price); break;
            case "unknown vehicle type in place of TRACK4": Assert.False(cars[3].bought, "TRACK4 comes back as a new, unbought record"); break;
            // The gap is filled with a default, unbought record at the same index, so the later
            // vehicles keep their places.
            case "empty vehicle entry": Assert.Equal((2950, false), (cars[2].price, cars[2].bought)); break;
            // The first record of a type wins; the appended one with price 1 is dropped.
            case "repeated vehicle": Assert.Equal((2600, false), (cars[1].price, cars[1].bought)); break;
            case "no vehicle current" or "a vehicle for sale current" or "two vehicles current":
                // All three faults end at TRACK1: it is the fallback when no usable vehicle is
                // current, and the first of the two when both are.
                Assert.Equal(CarType.TRACK1, pd.GetCurrentCar()!.type); break;
            case "starting truck not bought": Assert.True(cars[0].bought); break;
        }
        // What was left alone stays as the file had it.
        if (kind != "mission 0" && kind != "mission 25") Assert.Equal(4, PlayerData.missionLevel);
        if (kind != "unknown vehicle type in place of TRACK4") Assert.True(cars[3].bought);

        // The repaired progress is what the next save writes, and it reads back without a repair.
        pd.SaveData();
        t.Relaunch();
        var back = t.CreatePlayerData();
        // The log read here belongs to the new session, so the repair line from the first load
        // cannot show up in it.
        Assert.DoesNotContain(t.Engine.Log.Entries, e => e.Message.StartsWith("Save file repaired"));
        // The list from before the relaunch is still held in cars; comparing texts checks the
        // contents, since the records are different objects.
        Assert.Equal(cars.Select(c => c.ToString()), back.playerCars.Select(c => c.ToString()));
    }

    [Fact]
    public void AFileWithAnEmptyVehicleEntryWrittenByTheWriterIsReadByTheReader()
    {
        var d = Sound();
        d.cars[5] = null!;
        // Decoding alone repairs nothing, so the null entry comes back as null; filling it is the
        // job of the load.
        Assert.True(SaveFile.TryDecode(SaveFile.Encode(d), out var back, out string error), error);
        Assert.Equal(10, back.cars.Length);
        Assert.Null(back.cars[5]);
        // The entry after the gap must still be TRACK7. A reader that took the wrong number of
        // bytes for a null would shift it.
        Assert.Equal(CarType.TRACK7, back.cars[6].type);
    }

    [Fact]
    public void StoredGoldOutOfRangeIsBroughtIntoRangeAndGoldNeverWraps()
    {
        using var t = new ProgressTestEngine();
        Prefs.SetInt(PlayerData.GoldKey, -40);
        File.WriteAllBytes(t.SavePath, SaveFile.Encode(Sound()));
        t.CreatePlayerData();
        Assert.Equal(0, PlayerData.Gold);
        Assert.Contains(t.Engine.Log.Entries, e => e.Message.Contains("Stored gold -40"));

        // Only 47 below the largest int, so adding 550 to it unclamped would wrap to a negative
        // number.
        PlayerData.Gold = 2147483600;
        Assert.Equal(ProgressRules.MaxGold, PlayerData.Gold);
        // The sum is formed as an int before the setter sees it, so MaxGold has to leave room for
        // such additions; a wrapped sum would end as 0, not MaxGold.
        PlayerData.Gold += 550;
        Assert.Equal(ProgressRules.MaxGold, PlayerData.Gold);
        // Works out as -10, which the setter raises to 0.
        PlayerData.Gold -= ProgressRules.MaxGold + 10;
        Assert.Equal(0, PlayerData.Gold);
    }

    /// <summary>
    /// The rules any loaded progress must meet: one record per CarType in enum order, missions from
    /// 1 to 20, TRACK1 owned, and exactly one current vehicle, itself owned. Other checks index
    /// playerCars by position and rely on that order.
    /// </summary>
    private static void AssertSound(PlayerData pd)
    {
        Assert.Equal(Enum.GetValues<CarType>(), pd.playerCars.Select(c => c.type));
        Assert.InRange(PlayerData.missionLevel, 1, 20);
        Assert.InRange(PlayerData.highestLevelStory, 1, 20);
        Assert.InRange(PlayerData.highestLevelCareer, 1, 20);
        Assert.True(pd.GetCarOfType(CarType.TRACK1)!.bought);
        var current = Assert.Single(pd.playerCars, c => c.current);
        Assert.True(current.bought);
        Assert.All(pd.playerCars, c => Assert.InRange(c.brakeUpgrade, 1, ProgressRules.MaxUpgradeLevel));
    }
}
