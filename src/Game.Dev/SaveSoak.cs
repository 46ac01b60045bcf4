/*
 * Each frame Update makes one random affordable purchase through BuyOne, or resets gold and cars
 * for a new round when none succeeds, then changes the steering type and saves once, so gold and
 * cars reach SaveData together.
 */
using TaigaHaul.Menus;
using TaigaHaul.Progress;

namespace TaigaHaul.Dev;

/// <summary>The buying and saving of <see cref="SaveSoakScene"/>.</summary>
public class SaveSoak : Behaviour
{
    private readonly Random random = new();
    private int step;

    public override void Start()
    {
        var pd = PlayerData.instance;
        Log.Info($"SaveSoak: round {SaveSoakScene.Round()}, gold {PlayerData.Gold}, spent {SaveSoakScene.Spent(pd.playerCars)}");
    }

    public override void Update()
    {
        var pd = PlayerData.instance;
        if (pd is null) return;
        step++;
        if (!BuyOne(pd))
        {
            SaveSoakScene.SetRound(SaveSoakScene.Round() + 1);
            PlayerData.Gold = ProgressRules.DevelopmentStartGold;
            pd.playerCars = PlayerData.DefaultCars();
        }
        // Cycles through 1 to 3: step 1 gives 2, step 2 gives 3, step 3 gives 1.
        PlayerData.steeringType = 1 + step % 3;
        pd.SaveData();
    }

    /// <summary>
    /// Gathers the affordable purchases as delegates and runs just one; false means nothing was
    /// affordable or the chosen upgrade was refused.
    /// </summary>
    private bool BuyOne(PlayerData pd)
    {
        var choices = new List<Func<bool>>();
        foreach (var car in pd.playerCars)
        {
            if (!car.bought)
            {
                if (PlayerData.Gold >= car.price)
                    choices.Add(() => { car.bought = true; PlayerData.Gold -= car.price; return true; });
                // An unbought car offers no upgrades.
                continue;
            }
            foreach (var track in Enum.GetValues<UpgradeTrack>())
                if (!Upgrades.AtMaximum(car, track) && Upgrades.NextPrice(car, track) <= PlayerData.Gold)
                    choices.Add(() => Upgrades.TryBuy(car, track));
        }
        return choices.Count > 0 && choices[random.Next(choices.Count)]();
    }
}
