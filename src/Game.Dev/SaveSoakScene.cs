using TaigaHaul.Progress;

namespace TaigaHaul.Dev;

/// <summary>
/// A development scene that buys and saves as fast as it can, for runs that are killed at random moments to show
/// that the gold and the purchases on disk always agree. Every frame it buys one vehicle or upgrade level with the
/// garage's and the upgrade screens' own rules, changes the steering choice and saves; when everything is bought it
/// starts over with a new player's gold and counts the round in the two highest missions. Whatever it leaves on
/// disk must satisfy: gold + everything bought = a development player's starting gold.
/// </summary>
public static class SaveSoakScene
{
    public const string Name = "SaveSoak";

    public static void Build(Scene scene)
    {
        if (!Application.isDevelopmentBuild)
        {
            // It spends the player's gold; a player's build never runs it.
            Log.Error($"The {Name} scene runs only in development builds (--dev)");
            return;
        }
        PlayerData.Ensure();
        new SceneObject("SaveSoak").AddComponent<SaveSoak>();
    }

    private const int Missions = TaigaHaul.Missions.MissionContent.MissionsPerMode;

    /// <summary>How many times everything was bought, kept in the two highest missions (each 1 to 20: 400 rounds).</summary>
    public static int Round() => (PlayerData.highestLevelStory - 1) * Missions + PlayerData.highestLevelCareer - 1;

    public static void SetRound(int round)
    {
        round = Math.Clamp(round, 0, Missions * Missions - 1);
        PlayerData.highestLevelStory = 1 + round / Missions;
        PlayerData.highestLevelCareer = 1 + round % Missions;
    }

    /// <summary>Everything the vehicle list says was bought: the vehicles' prices and every upgrade step taken.</summary>
    public static long Spent(IEnumerable<PlayerCar> cars)
    {
        long spent = 0;
        foreach (var c in cars)
        {
            if (c.bought) spent += c.price;
            foreach (int level in new[] { c.engineUpgrade, c.brakeUpgrade, c.steerUpgrade })
                for (int k = 1; k < level; k++) spent += ProgressRules.UpgradePrice(k);
        }
        return spent;
    }
}
