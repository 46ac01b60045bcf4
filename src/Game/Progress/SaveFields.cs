using TaigaHaul.Missions;

namespace TaigaHaul.Progress;

/// <summary>
/// The save file's fields, named in this one table: the writer and the reader walk it for the member names and
/// their order, the progress walks it to fill, restore, default and range-check the class-level values.
/// </summary>
internal static class SaveFields
{
    private const int Missions = MissionContent.MissionsPerMode;

    // Before the tables below: static fields are set in the order they are written.
    /// <summary>The number of vehicle kinds; the vehicle list holds one record of each.</summary>
    public static readonly int VehicleKinds = Enum.GetValues<CarType>().Length;

    /// <summary>The whole-number members of the root record, in file order; <see cref="Cars"/> follows them.</summary>
    public static readonly SaveInt[] Ints =
    {
        // Written as 0 whatever it holds; an index into the vehicle list, which always has one entry per kind.
        new(nameof(GameData.currentCar), d => d.currentCar, (d, v) => d.currentCar = v, 0, null, true, 0, VehicleKinds - 1),
        // Nothing reads it; it never passes the number of missions.
        new(nameof(GameData.playerLevel), d => d.playerLevel, (d, v) => d.playerLevel = v, 0, 1, true, 0, Missions),
        new(nameof(GameData.missionLevel), d => d.missionLevel, (d, v) => d.missionLevel = v, 1, null, true, 1, Missions),
        new(nameof(GameData.highestLevelStory), d => d.highestLevelStory, (d, v) => d.highestLevelStory = v, 0, 1, true, 1, Missions),
        new(nameof(GameData.highestLevelCareer), d => d.highestLevelCareer, (d, v) => d.highestLevelCareer = v, 0, 1, true, 1, Missions),
        // 0 until the player chose: 1 steering wheel, 2 tilt, 3 neither.
        new(nameof(GameData.steeringType), d => d.steeringType, (d, v) => d.steeringType = v, 0, null, true, 0, 3),
        new(nameof(GameData.tutorialCompleted), d => d.tutorialCompleted, (d, v) => d.tutorialCompleted = v, 0, 0, true, 0, 1),
        new(nameof(GameData.tutorialCompletedLogging), d => d.tutorialCompletedLogging, (d, v) => d.tutorialCompletedLogging = v, 0, null, false, 0, 1),
        new(nameof(GameData.tutorialCompletedTow), d => d.tutorialCompletedTow, (d, v) => d.tutorialCompletedTow = v, 0, null, false, 0, 1),
        new(nameof(GameData.menuSteeringChoose), d => d.menuSteeringChoose, (d, v) => d.menuSteeringChoose = v, 0, 1, true, 0, 1),
    };

    /// <summary>The last member of the root record: the vehicle list.</summary>
    public const string Cars = nameof(GameData.cars);

    /// <summary>The first member of a vehicle: its kind, stored as a small object holding the number.</summary>
    public const string CarTypeMember = nameof(PlayerCar.type);

    /// <summary>The one member of the stored kind object.</summary>
    public const string EnumValue = "value__";

    /// <summary>The whole-number members of a vehicle, in file order after its kind.</summary>
    public static readonly CarInt[] CarInts =
    {
        new(nameof(PlayerCar.engineUpgrade), c => c.engineUpgrade, (c, v) => c.engineUpgrade = v, 1, ProgressRules.MaxUpgradeLevel),
        new(nameof(PlayerCar.brakeUpgrade), c => c.brakeUpgrade, (c, v) => c.brakeUpgrade = v, 1, ProgressRules.MaxUpgradeLevel),
        new(nameof(PlayerCar.steerUpgrade), c => c.steerUpgrade, (c, v) => c.steerUpgrade = v, 1, ProgressRules.MaxUpgradeLevel),
        new(nameof(PlayerCar.price), c => c.price, (c, v) => c.price = v, 0, ProgressRules.MaxGold),
    };

    /// <summary>The yes-or-no members of a vehicle, in file order after its numbers.</summary>
    public static readonly CarFlag[] CarFlags =
    {
        new(nameof(PlayerCar.bought), c => c.bought, (c, v) => c.bought = v),
        new(nameof(PlayerCar.current), c => c.current, (c, v) => c.current = v),
    };

    /// <summary>The values of a process that has not loaded anything yet.</summary>
    public static GameData Initial()
    {
        var d = new GameData();
        foreach (var f in Ints) f.Set(d, f.Initial);
        return d;
    }

    /// <summary>Sets the fields a new player's defaults cover; the others keep what they hold.</summary>
    public static void ApplyDefaults(GameData d)
    {
        foreach (var f in Ints)
            if (f.Default is { } v) f.Set(d, v);
    }

    /// <summary>Copies the fields a load restores from a file's record into the class-level values.</summary>
    public static void Restore(GameData from, GameData into)
    {
        foreach (var f in Ints)
            if (f.Restored) f.Set(into, f.Get(from));
    }

    /// <summary>A copy of every field, as the writer takes it.</summary>
    public static GameData Copy(GameData from)
    {
        var d = new GameData();
        foreach (var f in Ints) f.Set(d, f.Get(from));
        return d;
    }
}
