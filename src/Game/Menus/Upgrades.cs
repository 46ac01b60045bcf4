using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>
/// The purchase rule both upgrade screens share: the price of the next level comes from the track's table, and a
/// track whose level has no entry is at its maximum.
/// </summary>
public static class Upgrades
{
    public static IReadOnlyDictionary<int, int> Table(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Engine => PlayerData.EngineUpgrade,
        UpgradeTrack.Brakes => PlayerData.BreaksUpgrade,
        _ => PlayerData.SteerUpgrade,
    };

    public static int Level(PlayerCar car, UpgradeTrack track) => track switch
    {
        UpgradeTrack.Engine => car.engineUpgrade,
        UpgradeTrack.Brakes => car.brakeUpgrade,
        _ => car.steerUpgrade,
    };

    public static bool AtMaximum(PlayerCar? car, UpgradeTrack track) => car is null || Level(car, track) > Table(track).Count;

    /// <summary>The price of the next level, or null at the maximum.</summary>
    public static int? NextPrice(PlayerCar? car, UpgradeTrack track) =>
        car is not null && Table(track).TryGetValue(Level(car, track), out int price) ? price : null;

    /// <summary>Buys one level when the gold allows; false (and nothing changed) otherwise.</summary>
    public static bool TryBuy(PlayerCar? car, UpgradeTrack track)
    {
        if (car is null || Table(track).Count < Level(car, track)) return false;
        if (NextPrice(car, track) is not { } price || PlayerData.Gold < price) return false;
        PlayerData.Gold -= price;
        switch (track)
        {
            case UpgradeTrack.Engine: car.engineUpgrade++; break;
            case UpgradeTrack.Brakes: car.brakeUpgrade++; break;
            default: car.steerUpgrade++; break;
        }
        return true;
    }
}
