namespace TaigaHaul.Progress;

/// <summary>
/// The numbers the progress rules are made of, each named once: what a new player starts with, how far gold and
/// upgrades go, which truck a player always has and how many earlier saves are kept. The number of missions per
/// mode belongs to the mission tables (<see cref="Missions.MissionContent.MissionsPerMode"/>).
/// </summary>
public static class ProgressRules
{
    public const int StartGold = 1500;
    /// <summary>Development builds start rich so every vehicle and upgrade can be tried at once.</summary>
    public const int DevelopmentStartGold = 115200;

    /// <summary>
    /// Gold stops here. Far below the largest whole number, so adding any reward or bonus of the game to a full
    /// purse can never wrap round to a negative balance before the cap applies.
    /// </summary>
    public const int MaxGold = 999_999_999;

    /// <summary>A gold sum brought into 0..<see cref="MaxGold"/>; add in <c>long</c> and pass the result here.</summary>
    public static int Saturate(long gold) => (int)Math.Clamp(gold, 0L, MaxGold);

    /// <summary>Entries of each upgrade price table: levels 1 to 10 each have a next level for sale.</summary>
    public const int UpgradeSteps = 10;

    /// <summary>The level a track stands at after its last purchase; upgrade levels run from 1 to this.</summary>
    public const int MaxUpgradeLevel = UpgradeSteps + 1;

    /// <summary>The price of the step from <paramref name="level"/> to the next: 40 at level 1, 130 at level 10.</summary>
    public static int UpgradePrice(int level) => 30 + 10 * level;

    /// <summary>The truck every player owns: a new player drives it, and no save can take it away.</summary>
    public const CarType StarterTruck = CarType.TRACK1;

    /// <summary>How many earlier good saves are kept beside the save file.</summary>
    public const int BackupCount = 3;
}
